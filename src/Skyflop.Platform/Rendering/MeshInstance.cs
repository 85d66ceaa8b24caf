using System.Numerics;

namespace Skyflop.Platform.Rendering;

/// <summary>One mesh placed and tinted, as input to <see cref="Mesh.Merge"/>.</summary>
/// <param name="Mesh">The shape.</param>
/// <param name="Transform">Where it goes (row vectors: p' = p × M), e.g. a scene object's LocalToWorldMatrix.</param>
/// <param name="Color">Tint multiplied into the vertex colours.</param>
public readonly record struct MeshInstance(Mesh Mesh, Matrix4x4 Transform, Color Color);
