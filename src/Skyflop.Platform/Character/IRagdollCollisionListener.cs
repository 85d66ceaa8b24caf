namespace Skyflop.Platform.Character;

/// <summary>The component on the character's root that hears its body parts' collisions.</summary>
public interface IRagdollCollisionListener
{
    /// <summary>Whether collisions are passed on now (the ragdoll is active).</summary>
    bool ReceivesRagdollCollisions { get; }

    /// <summary>A body part hit something.</summary>
    void OnRagdollCollisionEnter(RagdollCollision report);
}
