using Skyflop.Platform.Physics;
using Skyflop.Platform.Scene;

namespace Skyflop.Platform.Character;

/// <summary>
/// Sits on every ragdoll body part and passes each collision to the listener on the character's root while
/// that listener says it wants them; the ragdoll's parts touching one another are not passed on. It applies no damage. The root is found when the part wakes, so the
/// part keeps forwarding after the ragdoll moves it out of the character's hierarchy.
/// </summary>
public sealed class BodyPartCollisionForwarder : Behaviour, ICollisionListener
{
    private GameObject? root;

    /// <summary>The character's root this part reports to.</summary>
    public GameObject? Root => root;

    /// <inheritdoc />
    protected internal override void Awake() => root = CharacterRoot.Of(Transform);

    /// <inheritdoc />
    protected internal override void OnCloned() => root = null;

    /// <inheritdoc />
    public void OnCollisionEnter(Collision collision)
    {
        if (!Enabled || root is null || root.IsDestroyed) return;
        if (root.GetComponent<IRagdollCollisionListener>() is not { ReceivesRagdollCollisions: true } listener) return;
        if (collision.Rigidbody?.GetComponent<BodyPartCollisionForwarder>()?.root == root) return;
        listener.OnRagdollCollisionEnter(new RagdollCollision(GameObject, collision, collision.RelativeVelocity.Length()));
    }
}
