using System.Numerics;
using Skyflop.Platform.Animation;

namespace Skyflop.Game.UI;

/// <summary>
/// A piece a skin adds to the body (a cap's crown, a cape, a helmet's visor): its shape on a bone, and which of
/// the skin's extra colours paints it.
/// </summary>
/// <param name="Bone">The bone it moves with.</param>
/// <param name="Shape">Box or capsule or sphere, sized as the body's own pieces are.</param>
/// <param name="Size">Box: full side lengths; capsule: radius and full height; sphere: radius in X.</param>
/// <param name="Center">Its centre in the bone's frame.</param>
/// <param name="Accent">0 for the skin's first extra colour, 1 for its second.</param>
/// <param name="Tilt">Radians about the bone's sideways axis, positive leaning the top back.</param>
internal readonly record struct SkinExtra(HumanBodyBones Bone, BodyShape Shape, Vector3 Size, Vector3 Center, int Accent = 0, float Tilt = 0f);
