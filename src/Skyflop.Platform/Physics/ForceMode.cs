namespace Skyflop.Platform.Physics;

/// <summary>How a force or torque passed to a rigid body is applied.</summary>
public enum ForceMode
{
    /// <summary>A continuous force in newtons acting over the next physics step (change = force × step ÷ mass).</summary>
    Force,

    /// <summary>A continuous acceleration acting over the next physics step, whatever the mass.</summary>
    Acceleration,

    /// <summary>An instant impulse in newton-seconds (change = impulse ÷ mass).</summary>
    Impulse,

    /// <summary>An instant change of velocity, whatever the mass.</summary>
    VelocityChange,
}
