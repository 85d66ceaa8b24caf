using Skyflop.Platform.Physics;
using Skyflop.Platform.Scene;

namespace Skyflop.Game.BallGames;

/// <summary>
/// Brings a free basketball back to its court's rack when it has left the court, or has lain still off the
/// court for <see cref="BallRack.StillSeconds"/>: missed and scored balls roll on into the street otherwise
/// and never come back. A held ball stays with its holder.
/// </summary>
internal sealed class BasketballReturn : Behaviour
{
    /// <summary>Below this speed (m/s) a ball counts as lying still.</summary>
    public const float StillSpeed = 0.2f;

    public BallRack? rack;

    private Rigidbody? body;
    private float stillFor;

    protected override void OnEnable() => rack?.Join(this);

    protected override void OnDisable() => rack?.Leave(this);

    protected override void Start() => body = GetComponent<Rigidbody>();

    protected override void FixedUpdate()
    {
        if (rack is null || body is null || body.IsKinematic)
        {
            stillFor = 0f;
            return;
        }
        var at = Transform.Position;
        if (!rack.Covers(at, BallRack.LeaveMargin))
        {
            Return();
            return;
        }
        var lyingOff = !rack.Covers(at, 0f) && body.Velocity.LengthSquared() < StillSpeed * StillSpeed;
        stillFor = lyingOff ? stillFor + Time.DeltaTime : 0f;
        if (stillFor >= BallRack.StillSeconds) Return();
    }

    private void Return()
    {
        stillFor = 0f;
        GameObject.Teleport(rack!.FreeSpot(this));
    }
}
