using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Skyflop.Platform.Physics;

/// <summary>
/// A static triangle mesh (ground, buildings) given in the object's own space. It never moves with a
/// rigid body: scenery only. A triangle is solid from its front, the side (b − a) × (c − a) points to;
/// rays and bodies coming from behind pass through.
/// </summary>
public sealed class MeshCollider : Collider
{
    private Vector3[] vertices = [];
    private int[] indices = [];

    /// <summary>Vertex positions in the object's own space.</summary>
    public Vector3[] Vertices => vertices;

    /// <summary>Triangle corner indices, three per triangle.</summary>
    public int[] Indices => indices;

    /// <summary>Sets the mesh; the collider is rebuilt when it is in the world.</summary>
    public void SetMesh(Vector3[] meshVertices, int[] meshIndices)
    {
        ArgumentNullException.ThrowIfNull(meshVertices);
        ArgumentNullException.ThrowIfNull(meshIndices);
        if (meshIndices.Length % 3 != 0) throw new ArgumentException("Indices come three per triangle.", nameof(meshIndices));
        foreach (var i in meshIndices)
            if ((uint)i >= (uint)meshVertices.Length) throw new ArgumentException($"Index {i} is outside the {meshVertices.Length} vertices.", nameof(meshIndices));
        vertices = meshVertices;
        indices = meshIndices;
        ShapeChanged();
    }

    internal override bool StaticOnly => true;

    internal override void CreateShapes(List<RigidBodyShape> output, Vector3 position, Quaternion rotation, Vector3 scale)
    {
        if (indices.Length == 0) return;
        var points = new JVector[vertices.Length];
        for (var i = 0; i < vertices.Length; i++)
            points[i] = (position + Vector3.Transform((vertices[i] + Center) * scale, rotation)).ToJitter();
        // Zero-area triangles cannot collide: they are left out instead of failing the whole mesh.
        var mesh = new TriangleMesh(points, indices, true);
        if (mesh.Indices.Length == 0) return;
        for (var i = 0; i < mesh.Indices.Length; i++) output.Add(new ColliderTriangleShape(this, mesh, i));
    }
}
