using Skyflop.Platform;
using Skyflop.Platform.Physics;

/// <summary>
/// Looks at every rigid body after every physics step: a state that is not a number, whether the physics
/// guard caught and reset it or it is still there, counts.
/// </summary>
internal sealed class NonFiniteWatch(Engine engine) : IEngineSystem
{
    private int seenNow;

    /// <inheritdoc />
    public SystemPhase Phase => SystemPhase.Game;

    /// <summary>Bodies found not finite after a step, plus those the guard had to reset.</summary>
    public int Count => seenNow + engine.Physics.NonFiniteResets;

    /// <inheritdoc />
    public void FixedStep(float deltaTime) => seenNow += engine.Physics.CountNonFiniteBodies();
}
