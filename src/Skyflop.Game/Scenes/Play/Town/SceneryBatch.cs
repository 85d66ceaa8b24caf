using System.Numerics;
using System.Runtime.InteropServices;
using Skyflop.Platform;
using Skyflop.Platform.Physics;
using Skyflop.Platform.Rendering;
using Skyflop.Platform.Scene;

namespace Skyflop.Game.Scenes.Play.Town;

/// <summary>
/// Collects placed, tinted shapes of static scenery and bakes them into one merged mesh, so a whole district
/// costs one draw; solid pieces also get a static box collider under the scenery's root.
/// </summary>
internal sealed class SceneryBatch(TownShapes shapes, GameObject colliderRoot)
{
    private readonly List<MeshInstance> parts = [];

    public TownShapes Shapes => shapes;

    /// <summary>Shapes collected since the last bake.</summary>
    public int Count => parts.Count;

    /// <summary>A box standing on <paramref name="bottom"/>'s height, turned by <paramref name="yaw"/> degrees; solid unless told otherwise.</summary>
    public void Box(Vector3 bottom, Vector3 size, Color color, float yaw = 0f, bool solid = true)
    {
        var center = bottom + new Vector3(0f, size.Y * 0.5f, 0f);
        var turn = Matrix4x4.CreateRotationY(yaw * Mathf.Deg2Rad);
        parts.Add(new MeshInstance(shapes.Box, Matrix4x4.CreateScale(size) * turn * Matrix4x4.CreateTranslation(center), color));
        if (solid) Collider(center, size, yaw);
    }

    /// <summary>
    /// A box standing on <paramref name="bottom"/>'s height and set into a wall on its <paramref name="wall"/> side
    /// (a unit axis), so the face inside the wall is left out; drawn only.
    /// </summary>
    public void Pane(Vector3 bottom, Vector3 size, Color color, Vector3 wall) =>
        parts.Add(new MeshInstance(shapes.PaneInto(wall), Matrix4x4.CreateScale(size) * Matrix4x4.CreateTranslation(bottom + new Vector3(0f, size.Y * 0.5f, 0f)), color));

    /// <summary>Any mesh, placed by a full transform; drawn only.</summary>
    public void Add(Mesh mesh, Matrix4x4 transform, Color color) => parts.Add(new MeshInstance(mesh, transform, color));

    /// <summary>A static box collider with no drawing of its own, on the default layer unless told otherwise.</summary>
    public void Collider(Vector3 center, Vector3 size, float yaw = 0f, int layer = 0)
    {
        var holder = colliderRoot.CreateChild("Collider");
        holder.IsStatic = true;
        holder.Layer = layer;
        holder.Transform.Position = center;
        if (yaw != 0f) holder.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, yaw * Mathf.Deg2Rad);
        holder.AddComponent<BoxCollider>().Size = size;
    }

    /// <summary>Bakes the collected shapes into one static mesh object under <paramref name="parent"/> and starts a new batch.</summary>
    public GameObject Bake(GameObject parent, string name)
    {
        var baked = parent.CreateChild(name);
        baked.IsStatic = true;
        baked.AddComponent<MeshRenderer>().Mesh = Mesh.Merge(CollectionsMarshal.AsSpan(parts), name);
        parts.Clear();
        return baked;
    }
}
