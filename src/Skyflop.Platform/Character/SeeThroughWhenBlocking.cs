using Skyflop.Platform.Rendering;
using Skyflop.Platform.Scene;

namespace Skyflop.Platform.Character;

/// <summary>
/// A moving prop (a car, the hover car) that turns see-through while it stands between the follow camera and
/// the character, so the character shows through it instead of vanishing behind it. The camera does not pull
/// in before such props: they come and go too fast for that.
/// </summary>
public sealed class SeeThroughWhenBlocking : Behaviour
{
    private readonly List<MeshRenderer> renderers = new(8);
    private Material?[] own = [];
    private Material[] clear = [];
    private int blockedFrame = int.MinValue;
    private bool seeThrough;

    /// <summary>How opaque the prop is while it blocks the view.</summary>
    public float Opacity { get; set; } = 0.3f;

    /// <summary>Told by the camera each frame the prop blocks its view; it turns solid again the frame after the last.</summary>
    public void Block()
    {
        blockedFrame = Time.FrameCount;
        if (!seeThrough) Apply(true);
    }

    /// <inheritdoc />
    protected internal override void Start()
    {
        // The see-through copies are made once, so turning see-through allocates nothing.
        GameObject.GetComponentsInChildren(renderers, includeInactive: true);
        own = new Material?[renderers.Count];
        clear = new Material[renderers.Count];
        for (var i = 0; i < renderers.Count; i++)
        {
            var material = renderers[i].Material;
            own[i] = material;
            var color = material?.Color ?? Color.White;
            clear[i] = new Material(color with { A = color.A * Opacity }) { Texture = material?.Texture, Unlit = material?.Unlit ?? false };
        }
    }

    /// <inheritdoc />
    protected internal override void Update()
    {
        if (seeThrough && Time.FrameCount - blockedFrame > 1) Apply(false);
    }

    /// <inheritdoc />
    protected internal override void OnDisable()
    {
        if (seeThrough) Apply(false);
    }

    private void Apply(bool through)
    {
        seeThrough = through;
        for (var i = 0; i < renderers.Count; i++)
            if (!renderers[i].IsDestroyed) renderers[i].Material = through ? clear[i] : own[i];
    }
}
