using System.Numerics;
using Skyflop.Platform.Physics;
using Skyflop.Platform.Rendering;
using Skyflop.Platform.Scene;

namespace Skyflop.Game.Core.Character;

/// <summary>
/// The dust a landing raises where the body strikes the ground, by how fast the body (its <see cref="body"/>,
/// the hips) was falling as it struck: none for a step off a kerb, a small ring for a jump, a big cloud for a
/// flight. The body's fall is read before every physics step, so the speed is the one it hit with, not what
/// is left after the ground stopped it. One landing raises one lot of dust: the limbs' slaps that follow it
/// within <see cref="SettleSeconds"/> raise none. The bursts are made once and fired again at each landing.
/// </summary>
internal sealed class LandingDust : Behaviour
{
    /// <summary>Falling speed (m/s) from which a landing raises a ring: a 0.15 m kerb gives about 1.7, a drop of a metre and a half 2.5, a jump's landing about 7.</summary>
    public const float RingSpeed = 3.5f;

    /// <summary>Falling speed (m/s) from which a landing raises a cloud: a flight's landing comes down at 11 to 12, near the body's most in the town's air.</summary>
    public const float CloudSpeed = 9f;

    /// <summary>Seconds after a landing's dust in which further contacts raise none.</summary>
    public const float SettleSeconds = 0.6f;

    /// <summary>The body whose fall is measured: the hips.</summary>
    public Rigidbody? body;

    /// <summary>The jump's ring.</summary>
    public ParticleEffect? ring;

    /// <summary>The flight's wide ring and its billowing cloud.</summary>
    public ParticleEffect? wideRing;
    public ParticleEffect? cloud;

    private float fallSpeed;
    private double quietUntil = double.NegativeInfinity;

    /// <summary>How much dust a body falling at <paramref name="fallSpeed"/> m/s raises when it strikes the ground.</summary>
    public static LandingDustSize SizeFor(float fallSpeed) =>
        fallSpeed >= CloudSpeed ? LandingDustSize.Cloud : fallSpeed >= RingSpeed ? LandingDustSize.Ring : LandingDustSize.None;

    protected override void FixedUpdate() => fallSpeed = body is { IsDestroyed: false } b ? MathF.Max(0f, -b.Velocity.Y) : 0f;

    /// <summary>The body struck the ground at <paramref name="at"/>: raises the dust its fall calls for, and says which.</summary>
    public LandingDustSize Land(Vector3 at)
    {
        if (Time.TimeAsDouble < quietUntil) return LandingDustSize.None;
        var size = SizeFor(fallSpeed);
        if (size == LandingDustSize.None) return size;
        quietUntil = Time.TimeAsDouble + SettleSeconds;
        Transform.Position = at;
        if (size == LandingDustSize.Ring) ring?.Play();
        else
        {
            wideRing?.Play();
            cloud?.Play();
        }
        return size;
    }
}
