using System.Numerics;
using RlMesh = Raylib_cs.Mesh;

namespace Skyflop.Platform.Raylib.Rendering;

/// <summary>
/// One uploaded piece of a mesh. When <see cref="Facing"/> is an axis, every face in it is turned along that
/// axis (in the mesh's own space) and no corner of them lies below <see cref="Plane"/> along it.
/// </summary>
internal readonly record struct GpuChunk(RlMesh Mesh, Vector3 Facing, float Plane)
{
    /// <summary>
    /// True when every face of the chunk turns its back on (or its edge to) an eye at that point in the mesh's
    /// own space, so none of it would be drawn; never for a chunk of faces turned every way.
    /// </summary>
    public bool TurnedAwayFrom(Vector3 localEye) => Vector3.Dot(Facing, localEye) <= Plane;
}
