using System.Numerics;
using Skyflop.Game.Scenes.Play.Town;

namespace Skyflop.Game.Scenes.Play.Course;

/// <summary>Where a piece may stand: on the town's land inside the quay wall, from the road up to well over the tallest roof.</summary>
internal static class CourseBounds
{
    /// <summary>Lowest a piece may stand: the road is at 0, the water below the quay.</summary>
    public const float MinHeight = -1f;

    /// <summary>Highest a piece may stand: the tallest roofs are some 32 m up.</summary>
    public const float MaxHeight = 60f;

    /// <summary>True when the point is a number on every axis and on the town's land.</summary>
    public static bool Contains(Vector3 p) =>
        float.IsFinite(p.X) && float.IsFinite(p.Y) && float.IsFinite(p.Z) &&
        MathF.Abs(p.X) <= TownLayout.LandHalfSize && MathF.Abs(p.Z) <= TownLayout.LandHalfSize &&
        p.Y >= MinHeight && p.Y <= MaxHeight;
}
