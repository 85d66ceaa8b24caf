using Skyflop.Platform.Physics;
using Skyflop.Platform.Scene;

namespace Skyflop.Platform.Character;

/// <summary>
/// A body part of the ragdoll hit something. Valid only during the call that receives it: the collision
/// report is reused by the physics engine afterwards.
/// </summary>
/// <param name="BodyPart">The body part's scene object.</param>
/// <param name="Collision">The contact.</param>
/// <param name="ImpactSpeed">The magnitude of the relative velocity at the contact, m/s.</param>
public readonly record struct RagdollCollision(GameObject BodyPart, Collision Collision, float ImpactSpeed);
