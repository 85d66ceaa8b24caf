namespace Skyflop.Platform.Traffic;

/// <summary>What a traffic light shows.</summary>
public enum LightState
{
    /// <summary>Stop.</summary>
    Red,

    /// <summary>Stop unless too close to stop comfortably.</summary>
    Yellow,

    /// <summary>Go.</summary>
    Green,
}
