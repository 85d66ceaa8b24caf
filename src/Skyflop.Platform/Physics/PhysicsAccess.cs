namespace Skyflop.Platform.Physics;

/// <summary>Reaches an engine's physics: <c>Engine.Physics.Raycast(…)</c> from any component.</summary>
public static class PhysicsAccess
{
    extension(Engine engine)
    {
        /// <summary>The engine's physics world.</summary>
        public PhysicsWorld Physics => engine.PhysicsWorld;
    }
}
