using System.Numerics;
using Skyflop.Platform.Physics;
using Skyflop.Platform.Rendering;
using Skyflop.Platform.Scene;

namespace Skyflop.Platform.Character;

/// <summary>
/// A prop (a car, the hover car, the cannon) that turns see-through while what it shows stands between the
/// follow camera and the character, so the character shows through it instead of vanishing behind it. The
/// camera does not pull in before such props, moving or standing: a moving one comes and goes too fast for
/// that, and a standing one the size of a car would put the camera against the character's back. Only the
/// look changes: its colliders and bodies are left as they are.
/// </summary>
public sealed class SeeThroughWhenBlocking : Behaviour
{
    private readonly List<MeshRenderer> renderers = new(8);
    private Material?[] own = [];
    private Material[] clear = [];
    // Each renderer's mesh as a box in the renderer's own axes, found once from its corners.
    private (Vector3 Min, Vector3 Max)[] boxes = [];
    private int blockedFrame = int.MinValue;
    private bool seeThrough;
    private bool prepared;

    /// <summary>How opaque the prop is while it blocks the view.</summary>
    public float Opacity { get; set; } = 0.3f;

    /// <summary>Told by the camera each frame the prop blocks its view; it turns solid again the frame after the last.</summary>
    public void Block()
    {
        blockedFrame = Time.FrameCount;
        if (!seeThrough) Apply(true);
    }

    /// <summary>The switched-on see-through prop <paramref name="collider"/> belongs to, or null: cameras look through it.</summary>
    public static SeeThroughWhenBlocking? Of(Collider collider) =>
        collider.GetComponentInParent<SeeThroughWhenBlocking>() is { Enabled: true } prop ? prop : null;

    /// <summary>Whether the line from <paramref name="from"/> to <paramref name="to"/> passes through a shape the prop shows now.</summary>
    public bool Hides(Vector3 from, Vector3 to)
    {
        for (var i = 0; i < renderers.Count; i++)
        {
            var renderer = renderers[i];
            if (renderer.IsDestroyed || !renderer.Enabled || !renderer.GameObject.ActiveInHierarchy || renderer.Mesh is null) continue;
            if (!Matrix4x4.Invert(renderer.Transform.LocalToWorldMatrix, out var toLocal)) continue;
            if (SegmentMeetsBox(Vector3.Transform(from, toLocal), Vector3.Transform(to, toLocal), boxes[i].Min, boxes[i].Max)) return true;
        }
        return false;
    }

    /// <inheritdoc />
    protected internal override void OnEnable()
    {
        Prepare();
        Engine.Get<SeeThroughProps>().Add(this);
    }

    /// <inheritdoc />
    protected internal override void Update()
    {
        if (seeThrough && Time.FrameCount - blockedFrame > 1) Apply(false);
    }

    /// <inheritdoc />
    protected internal override void OnDisable()
    {
        Engine.Get<SeeThroughProps>().Remove(this);
        if (seeThrough) Apply(false);
    }

    // The see-through copies and the boxes are made once, the first time the prop is switched on (its parts are
    // built by then), so turning see-through allocates nothing.
    private void Prepare()
    {
        if (prepared) return;
        prepared = true;
        GameObject.GetComponentsInChildren(renderers, includeInactive: true);
        own = new Material?[renderers.Count];
        clear = new Material[renderers.Count];
        boxes = new (Vector3, Vector3)[renderers.Count];
        for (var i = 0; i < renderers.Count; i++)
        {
            var material = renderers[i].Material;
            own[i] = material;
            var color = material?.Color ?? Color.White;
            clear[i] = new Material(color with { A = color.A * Opacity }) { Texture = material?.Texture, Unlit = material?.Unlit ?? false };
            boxes[i] = Box(renderers[i].Mesh);
        }
    }

    private static (Vector3 Min, Vector3 Max) Box(Mesh? mesh)
    {
        if (mesh is null || mesh.Vertices.Length == 0) return (Vector3.Zero, Vector3.Zero);
        var (min, max) = (mesh.Vertices[0], mesh.Vertices[0]);
        foreach (var v in mesh.Vertices) (min, max) = (Vector3.Min(min, v), Vector3.Max(max, v));
        return (min, max);
    }

    // The slab test: the part of the segment inside each pair of the box's faces, narrowed axis by axis.
    private static bool SegmentMeetsBox(Vector3 from, Vector3 to, Vector3 min, Vector3 max)
    {
        var (enter, leave) = (0f, 1f);
        var along = to - from;
        for (var axis = 0; axis < 3; axis++)
        {
            var start = from[axis];
            var step = along[axis];
            if (MathF.Abs(step) < 1e-6f)
            {
                if (start < min[axis] || start > max[axis]) return false;
                continue;
            }
            var near = (min[axis] - start) / step;
            var far = (max[axis] - start) / step;
            if (near > far) (near, far) = (far, near);
            enter = MathF.Max(enter, near);
            leave = MathF.Min(leave, far);
            if (enter > leave) return false;
        }
        return true;
    }

    private void Apply(bool through)
    {
        seeThrough = through;
        for (var i = 0; i < renderers.Count; i++)
            if (!renderers[i].IsDestroyed) renderers[i].Material = through ? clear[i] : own[i];
    }
}
