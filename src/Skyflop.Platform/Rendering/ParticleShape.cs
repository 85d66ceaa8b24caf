namespace Skyflop.Platform.Rendering;

/// <summary>What each particle of an effect is drawn as.</summary>
public enum ParticleShape
{
    /// <summary>A flat square facing the camera (smoke, flashes).</summary>
    Quad,
    /// <summary>A small lit cube (debris).</summary>
    Cube,
}
