namespace Skyflop.Platform.Scene;

/// <summary>A component that must react when its object is teleported (a rigid body stops and jumps along).</summary>
public interface ITeleportListener
{
    /// <summary>Called after the object's transform has been moved by a teleport.</summary>
    void OnTeleported();
}
