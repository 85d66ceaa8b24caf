using Skyflop.Platform.Scene;

namespace Skyflop.Platform.Character;

/// <summary>Sits on every ragdoll body part and hands damage dealt to it to the listener on the character's root; it applies none itself.</summary>
public sealed class BodyPartDamageReceiver : Component
{
    private GameObject? root;

    /// <inheritdoc />
    protected internal override void Awake() => root = CharacterRoot.Of(Transform);

    /// <inheritdoc />
    protected internal override void OnCloned() => root = null;

    /// <summary>Passes the damage on; nothing happens when the root has no listener.</summary>
    public void TakeDamage(Damage damage)
    {
        if (root is { IsDestroyed: false } r) r.GetComponent<IRagdollDamageListener>()?.ApplyDamage(damage);
    }
}
