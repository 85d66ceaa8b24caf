namespace Skyflop.Platform.Rendering;

/// <summary>
/// A view into the scene from its object's transform, looking along +Z. Of the switched-on cameras,
/// the one with the highest <see cref="Depth"/> draws.
/// </summary>
public sealed class Camera : RenderComponent
{
    /// <summary>Vertical field of view in degrees.</summary>
    public float FieldOfView { get; set; } = 60f;

    /// <summary>Nearest distance drawn.</summary>
    public float NearClip { get; set; } = 0.1f;

    /// <summary>Farthest distance drawn (the render quality's draw distance can shorten it).</summary>
    public float FarClip { get; set; } = 1000f;

    /// <summary>Priority among switched-on cameras: the highest draws.</summary>
    public float Depth { get; set; }

    /// <summary>What the empty sky shows.</summary>
    public Color BackgroundColor { get; set; } = new(0.53f, 0.75f, 0.95f);

    /// <summary>
    /// Whether the open sky lies behind what it sees: a gradient from the haze on the horizon up to a deeper
    /// blue, and the scene's distant hills. Off for a stage of its own, which shows the plain background.
    /// </summary>
    public bool OpenSky { get; set; } = true;

    /// <summary>The switched-on camera that draws this frame, or null when none is on.</summary>
    public static Camera? Current(Engine engine)
    {
        var cameras = engine.RenderWorld.Cameras;
        Camera? best = null;
        for (var i = 0; i < cameras.Count; i++)
        {
            var c = cameras[i];
            if (c.GameObject.Scene != engine.Scene) continue;
            if (best is null || c.Depth > best.Depth) best = c;
        }
        return best;
    }

    internal override void Join(RenderWorld world) => world.Cameras.Add(this);

    internal override void Leave(RenderWorld world) => world.Cameras.Remove(this);
}
