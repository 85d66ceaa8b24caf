using System.Numerics;

namespace Skyflop.Platform.Physics;

/// <summary>One contact point of a collision, seen from the collider receiving the report.</summary>
public readonly record struct ContactPoint(Vector3 Point, Vector3 Normal, float Separation)
{
    /// <summary>World position of the contact, midway between the two surfaces.</summary>
    public Vector3 Point { get; } = Point;

    /// <summary>World contact normal, pointing from the other collider towards this one.</summary>
    public Vector3 Normal { get; } = Normal;

    /// <summary>Distance between the surfaces along the normal; negative when they overlap.</summary>
    public float Separation { get; } = Separation;
}
