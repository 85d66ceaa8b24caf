using System.Numerics;

namespace Skyflop.Platform.Rendering;

/// <summary>The scene's sun, sky light and fog; a scene sets its own, a newly loaded scene starts from the defaults.</summary>
public sealed class SceneLighting
{
    /// <summary>The direction sunlight travels (from the sun towards the ground).</summary>
    public Vector3 SunDirection { get; set; } = Vector3.Normalize(new Vector3(-0.4f, -1f, 0.6f));

    /// <summary>Sunlight colour and strength.</summary>
    public Color SunColor { get; set; } = new(1f, 0.96f, 0.88f);

    /// <summary>Ambient light from above (the sky).</summary>
    public Color SkyAmbient { get; set; } = new(0.46f, 0.52f, 0.62f);

    /// <summary>Ambient light from below (light bounced off the ground).</summary>
    public Color GroundAmbient { get; set; } = new(0.30f, 0.28f, 0.25f);

    /// <summary>Whether distant things fade into <see cref="FogColor"/>.</summary>
    public bool FogEnabled { get; set; } = true;

    /// <summary>The colour far things fade to.</summary>
    public Color FogColor { get; set; } = new(0.70f, 0.82f, 0.95f);

    /// <summary>Where the fog starts, as a fraction of the view distance.</summary>
    public float FogStartFraction { get; set; } = 0.45f;

    /// <summary>Hills on the horizon behind everything, or null for an open horizon.</summary>
    public DistantHills? Hills { get; set; }
}
