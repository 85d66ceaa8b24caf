using System.Numerics;
using Skyflop.Platform.Scene;

namespace Skyflop.Platform.Physics;

/// <summary>
/// A collision report, seen from the collider receiving it. One instance is reused for every callback
/// (it is valid only during the callback), so collision callbacks allocate nothing.
/// </summary>
public sealed class Collision
{
    /// <summary>Most contact points one report carries (Jitter keeps up to four per shape pair).</summary>
    public const int MaxContacts = 4;

    private readonly ContactPoint[] contacts = new ContactPoint[MaxContacts];

    internal Collision() { }

    /// <summary>The other collider.</summary>
    public Collider Collider { get; private set; } = null!;

    /// <summary>The collider of the object receiving the report.</summary>
    public Collider ThisCollider { get; private set; } = null!;

    /// <summary>The other collider's object.</summary>
    public GameObject GameObject => Collider.GameObject;

    /// <summary>The other collider's transform.</summary>
    public Transform Transform => Collider.Transform;

    /// <summary>The other collider's rigid body, or null for static scenery.</summary>
    public Rigidbody? Rigidbody => Collider.AttachedRigidbody;

    /// <summary>
    /// Velocity of the other surface relative to this one at the first contact, just before impact. Its
    /// length is the impact speed.
    /// </summary>
    public Vector3 RelativeVelocity { get; private set; }

    /// <summary>Number of contact points (0 in an exit report).</summary>
    public int ContactCount { get; private set; }

    /// <summary>The contact points.</summary>
    public ReadOnlySpan<ContactPoint> Contacts => contacts.AsSpan(0, ContactCount);

    /// <summary>One contact point.</summary>
    public ContactPoint GetContact(int index)
    {
        ArgumentOutOfRangeException.ThrowIfGreaterThanOrEqual((uint)index, (uint)ContactCount, nameof(index));
        return contacts[index];
    }

    internal void Set(Collider self, Collider other, Vector3 relativeVelocity, ReadOnlySpan<ContactPoint> points, bool flip)
    {
        ThisCollider = self;
        Collider = other;
        RelativeVelocity = flip ? -relativeVelocity : relativeVelocity;
        ContactCount = Math.Min(points.Length, MaxContacts);
        for (var i = 0; i < ContactCount; i++)
        {
            var p = points[i];
            contacts[i] = flip ? new ContactPoint(p.Point, -p.Normal, p.Separation) : p;
        }
    }

    internal void Clear()
    {
        Collider = ThisCollider = null!;
        ContactCount = 0;
    }
}
