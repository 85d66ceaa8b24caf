namespace Skyflop.Platform.Character;

/// <summary>A named set-up of the follow camera: how high above the target it looks, how far it may zoom, how far it may tilt.</summary>
public sealed record CameraState(string Name)
{
    /// <summary>Height of the point looked at above the target's origin, metres.</summary>
    public float Height { get; init; } = 1.5f;

    /// <summary>Sideways shift of the camera, metres (positive to the right).</summary>
    public float Right { get; init; }

    /// <summary>Nearest the camera may zoom in, metres.</summary>
    public float MinDistance { get; init; } = 1.5f;

    /// <summary>Farthest the camera may zoom out, metres.</summary>
    public float MaxDistance { get; init; } = 8f;

    /// <summary>Lowest tilt, degrees (negative looks up from below).</summary>
    public float MinPitch { get; init; } = -30f;

    /// <summary>Highest tilt, degrees (positive looks down from above).</summary>
    public float MaxPitch { get; init; } = 75f;

    /// <summary>Field of view, degrees.</summary>
    public float FieldOfView { get; init; } = 60f;
}
