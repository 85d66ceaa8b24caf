using System.Numerics;
using Skyflop.Platform.Scene;
using Skyflop.Platform.UI;

namespace Skyflop.Game.UI.Effects;

/// <summary>The placement a transform effect blends: position, Euler angles, local scale and, for layout rectangles, size.</summary>
internal readonly record struct TransformPose(Vector3 Position, Vector3 EulerAngles, Vector3 LocalScale, Vector2? Size)
{
    /// <summary>Reads an object's placement.</summary>
    public static TransformPose Of(GameObject obj) =>
        new(obj.Transform.Position, obj.Transform.EulerAngles, obj.Transform.LocalScale, obj.GetComponent<RectTransform>()?.SizeDelta);

    /// <summary>The blend of two placements by the factor; the size blends only when both have one.</summary>
    public static TransformPose Lerp(in TransformPose a, in TransformPose b, float t) => new(
        Vector3.Lerp(a.Position, b.Position, t),
        Vector3.Lerp(a.EulerAngles, b.EulerAngles, t),
        Vector3.Lerp(a.LocalScale, b.LocalScale, t),
        a.Size is { } sa && b.Size is { } sb ? Vector2.Lerp(sa, sb, t) : a.Size ?? b.Size);

    /// <summary>Moves an object to this placement.</summary>
    public void ApplyTo(GameObject obj)
    {
        obj.Transform.Position = Position;
        obj.Transform.EulerAngles = EulerAngles;
        obj.Transform.LocalScale = LocalScale;
        if (Size is { } size && obj.GetComponent<RectTransform>() is { } rect) rect.SizeDelta = size;
    }
}
