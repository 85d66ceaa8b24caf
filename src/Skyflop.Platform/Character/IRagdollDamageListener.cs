namespace Skyflop.Platform.Character;

/// <summary>The component on the character's root that is handed the damage its body parts receive.</summary>
public interface IRagdollDamageListener
{
    /// <summary>A body part was hit.</summary>
    void ApplyDamage(Damage damage);
}
