using Skyflop.Platform.Physics;
using Skyflop.Platform.Scene;

namespace Skyflop.Game.BallGames;

/// <summary>
/// A basketball, held or free. A held ball rides in the holder's container, kinematic with its colliders and
/// pickup off; releasing it lets it fall from where it is into the world. Balls lie on
/// <see cref="BallLayer"/>, by which hoops know them.
/// </summary>
internal sealed class Basketball : Behaviour
{
    /// <summary>The layer of basketballs.</summary>
    public const int BallLayer = 22;

    /// <summary>The solid ball.</summary>
    public Collider? collider;

    /// <summary>The volume a player touches to pick the ball up.</summary>
    public Collider? trigger;

    public Rigidbody? rigidbody;
    public BasketballPickup? basketballPickup;

    protected override void Awake() => FindParts();

    /// <summary>Lets go of the ball: it falls from where it is, with no push, and can be picked up again.</summary>
    public void ReleaseBall()
    {
        // The scene lays its free balls out by releasing them before they first become active.
        FindParts();
        if (rigidbody is not null) rigidbody.IsKinematic = false;
        if (collider is not null) collider.Enabled = true;
        if (trigger is not null) trigger.Enabled = true;
        if (basketballPickup is not null) basketballPickup.Enabled = true;
        Transform.SetParent(null);
    }

    private void FindParts()
    {
        rigidbody ??= GetComponent<Rigidbody>();
        basketballPickup ??= GetComponent<BasketballPickup>();
    }
}
