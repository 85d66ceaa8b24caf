using System.Numerics;
using Skyflop.Platform.Scene;

namespace Skyflop.Platform.Character;

/// <summary>A hit on the character: how much health it takes and whether it may throw the character into its ragdoll.</summary>
/// <param name="Amount">Health taken.</param>
public sealed record Damage(float Amount)
{
    /// <summary>Whether this hit may switch the character to its ragdoll.</summary>
    public bool AllowsRagdoll { get; init; } = true;

    /// <summary>What dealt the hit, when known.</summary>
    public GameObject? Sender { get; init; }

    /// <summary>Where the hit landed, when known.</summary>
    public Vector3? HitPoint { get; init; }
}
