namespace Skyflop.Platform.Animation;

/// <summary>How a state keeps the body on the ground under the character's root.</summary>
public enum GroundContact
{
    /// <summary>The pose is taken as it is (falling, sitting on a seat).</summary>
    None = 0,
    /// <summary>The hips are raised or lowered so the lowest point of the body touches the ground.</summary>
    Planted = 1,
    /// <summary>The hips are raised when the body would reach into the ground, never lowered (running has flight phases).</summary>
    NotBelow = 2,
}
