using System.Collections;
using System.Numerics;
using Skyflop.Game.Audio;
using Skyflop.Platform.Audio;
using Skyflop.Platform.Physics;
using Skyflop.Platform.Scene;
using Skyflop.Platform.Timing;

namespace Skyflop.Game.BallGames;

/// <summary>
/// The shot a release zone gives a ball it frees, lofted up by <see cref="loftDegrees"/> and just hard enough
/// that a ball thrown at the zone's hoop drops through the ring. A camera looking within
/// <see cref="AimAssistDegrees"/> of the hoop sends the ball from where it is let go straight at the ring (the
/// camera looks from behind and beside the ball, so its own line would miss); farther off, the ball flies
/// where the camera looks. For a moment the ball passes through the thrower, who is still running into the
/// zone behind it.
/// </summary>
internal sealed class BasketballThrow : Behaviour
{
    /// <summary>Seconds of game time the thrown ball goes through its thrower.</summary>
    public const float ClearOfThrowerSeconds = 0.6f;

    /// <summary>Slowest throw, in metres per second.</summary>
    public const float MinSpeed = 2f;

    /// <summary>Fastest throw, in metres per second.</summary>
    public const float MaxSpeed = 14f;

    /// <summary>How far under the ring's centre the arc is aimed: a ball dropping at that depth is well inside the scoring volume.</summary>
    public const float AimBelowRing = 0.15f;

    /// <summary>How far off the hoop (degrees, level) the camera may look for the ball to go at the ring.</summary>
    public const float AimAssistDegrees = 10f;

    /// <summary>Where the shot aims: the follow camera.</summary>
    public Transform? aim;

    /// <summary>The centre of the hoop's ring, whose distance sets the strength.</summary>
    public Transform? hoop;

    /// <summary>Angle of the throw above the level, in degrees; a high arc drops into the ring from above.</summary>
    public float loftDegrees = 55f;

    /// <summary>Loudness of the throw's swish on the effect pool.</summary>
    public const float ThrowVolume = 0.8f;

    /// <summary>The swish as the ball leaves the hands.</summary>
    public AudioClip? throwClip;

    /// <summary>Throws the freed ball along the camera's aim, clear of <paramref name="thrower"/>.</summary>
    public void Throw(Basketball ball, Transform thrower)
    {
        if (ball.rigidbody is not { } body || aim is null || hoop is null) return;
        var from = ball.Transform.Position;
        var toHoop = (hoop.Position - from) with { Y = 0f };
        var level = aim.Forward with { Y = 0f };
        if (level.LengthSquared() < 1e-6f) level = toHoop;
        if (level.LengthSquared() < 1e-6f) return;
        level = Vector3.Normalize(level);
        if (LooksAtHoop(level) && toHoop.LengthSquared() > 1e-6f) level = Vector3.Normalize(toHoop);

        var loft = loftDegrees * MathF.PI / 180f;
        var speed = SpeedToReach(hoop.Position - new Vector3(0f, AimBelowRing, 0f) - from, loft, -Engine.Physics.Gravity.Y);
        body.Velocity = (level * MathF.Cos(loft) + Vector3.UnitY * MathF.Sin(loft)) * speed;
        AllAudioManager.instance?.PlayClip(throwClip, ThrowVolume);
        if (ball.collider is { } solid) StartCoroutine(ClearOf(solid, thrower.GetComponentsInChildren<Collider>()));
    }

    // Whether the camera, from where it stands, looks within the assist's angle of the hoop (level).
    private bool LooksAtHoop(Vector3 level)
    {
        var seen = (hoop!.Position - aim!.Position) with { Y = 0f };
        return seen.LengthSquared() > 1e-6f && Vector3.Dot(level, Vector3.Normalize(seen)) >= MathF.Cos(AimAssistDegrees * MathF.PI / 180f);
    }

    private IEnumerator ClearOf(Collider ball, Collider[] thrower)
    {
        var physics = Engine.Physics;
        foreach (var part in thrower)
            if (!part.IsTrigger) physics.IgnoreCollision(ball, part);
        yield return new WaitForSeconds(ClearOfThrowerSeconds);
        foreach (var part in thrower)
            if (!part.IsDestroyed && !ball.IsDestroyed && !part.IsTrigger) physics.IgnoreCollision(ball, part, ignore: false);
    }

    /// <summary>
    /// The launch speed at angle <paramref name="loft"/> whose arc under <paramref name="gravity"/> passes
    /// through a point <paramref name="offset"/> away (level distance and height), within the zone's limits.
    /// </summary>
    public static float SpeedToReach(Vector3 offset, float loft, float gravity)
    {
        var distance = new Vector2(offset.X, offset.Z).Length();
        var rise = distance * MathF.Tan(loft) - offset.Y;
        if (gravity <= 0f || distance < 0.1f || rise <= 0.05f) return MaxSpeed;
        var cos = MathF.Cos(loft);
        var speed = MathF.Sqrt(gravity * distance * distance / (2f * cos * cos * rise));
        return Math.Clamp(speed, MinSpeed, MaxSpeed);
    }
}
