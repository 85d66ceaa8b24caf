using System.Numerics;
using Skyflop.Platform.Scene;

namespace Skyflop.Platform.Rendering;

/// <summary>One piece of a character's body: a mesh carried by a bone, coloured by a slot of the skin.</summary>
/// <param name="Bone">The bone it follows.</param>
/// <param name="Mesh">Its shape.</param>
/// <param name="Offset">Its placement in the bone's space (row vectors).</param>
/// <param name="ColorSlot">Which colour of the skin paints it.</param>
public readonly record struct BodyPart(Transform Bone, Mesh Mesh, Matrix4x4 Offset, int ColorSlot);
