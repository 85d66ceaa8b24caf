/*
 * Plays particle effects on a headless host and checks the live particles after simulated time has
 * passed. Each test gets its effect from one helper, which places it 5 units up and applies the
 * test's own settings, then steps the host in frames of 0.02 s and reads position, velocity,
 * colour or rotation back. xUnit builds a new instance of the class for each test, so no host or
 * scene is shared between them.
 */
using System.Numerics;
using Skyflop.Platform.Hosting;
using Skyflop.Platform.Rendering;

namespace Skyflop.Platform.Tests.Rendering;

public sealed class ParticleEffectTests : IDisposable
{
    private readonly HeadlessHost host = new() { FrameDelta = 0.02f };

    public void Dispose() => host.Dispose();

    /// <summary>
    /// The setup runs after AddComponent, so the component has already been enabled when the
    /// settings arrive; the play-on-awake test depends on this order.
    /// </summary>
    private ParticleEffect Effect(Action<ParticleEffect>? setup = null)
    {
        var go = host.Scene.CreateObject("fx");
        go.Transform.Position = new Vector3(0f, 5f, 0f);
        var fx = go.AddComponent<ParticleEffect>();
        fx.BurstCount = 12;
        fx.Lifetime = 1f;
        setup?.Invoke(fx);
        return fx;
    }

    [Fact]
    public void A_burst_flies_falls_and_dies_after_its_lifetime()
    {
        var fx = Effect(f => { f.MinSpeed = f.MaxSpeed = 0f; f.Colors = [Color.Red, Color.Blue]; });
        fx.Play();
        Assert.Equal(12, fx.ParticleCount);
        Assert.True(fx.IsPlaying);

        // Starting at rest from y = 5, a fall of about 1.2 leaves the particles near 3.8; the
        // range below leaves room for the error of integrating in steps.
        host.StepSeconds(0.5f);
        Assert.Equal(12, fx.ParticleCount);
        Assert.All(fx.Particles.ToArray(), p =>
        {
            Assert.InRange(p.Position.Y, 3.5f, 4.2f); // free fall for half a second: about 1.2 m
            Assert.Contains(p.Color, new[] { Color.Red, Color.Blue });
        });

        // Brings the total to 1.1 s, just past the lifetime of 1 s.
        host.StepSeconds(0.6f);
        Assert.Equal(0, fx.ParticleCount);
        Assert.False(fx.IsPlaying);
    }

    [Fact]
    public void Stopping_or_switching_off_clears_and_a_paused_game_freezes_particles()
    {
        var fx = Effect(f => f.Loop = true);
        fx.Play();
        host.TimeScale = 0f;
        var before = fx.Particles[0].Position;
        // With a time scale of zero the frames still run but no game time passes, so the position
        // must match exactly.
        host.Step(10);
        Assert.Equal(before, fx.Particles[0].Position);
        host.TimeScale = 1f;

        // Longer than the one-second lifetime, so without the loop the effect would have ended by
        // now.
        host.StepSeconds(1.5f);
        Assert.True(fx.IsPlaying); // the loop has burst again
        fx.Stop();
        Assert.False(fx.IsPlaying);

        fx.Play();
        fx.Enabled = false;
        Assert.Equal(0, fx.ParticleCount);
        // Play on a switched-off effect must leave it empty rather than store up a burst.
        fx.Play();
        Assert.Equal(0, fx.ParticleCount);
    }

    [Fact]
    public void Play_on_awake_bursts_when_switched_on()
    {
        var fx = Effect(f => f.PlayOnAwake = true);
        Assert.Equal(0, fx.ParticleCount); // added already on: the flag came after its enable
        // Going off and on again repeats the enable, this time with the flag already set.
        fx.Enabled = false;
        fx.Enabled = true;
        Assert.Equal(12, fx.ParticleCount);
    }

    [Fact]
    public void Bouncing_chunks_never_sink_below_their_ground_settle_on_it_and_tumble_while_they_fly()
    {
        // Burst 5 m up with the ground at the foot: without a bounce they fall through it.
        var falling = Effect(f => { f.Lifetime = 10f; f.MinSpeed = f.MaxSpeed = 0f; f.FloorOffset = -5f; });
        var bouncing = Effect(f => { f.Lifetime = 10f; f.MinSpeed = f.MaxSpeed = 0f; f.FloorOffset = -5f; f.Bounce = 0.4f; f.MaxSpin = 10f; });
        falling.Play();
        bouncing.Play();
        var turned = bouncing.Particles[0].Rotation;
        var lowest = float.MaxValue;
        var rebounded = false;
        // 200 steps are 4 s, well short of the 10 s lifetime, so index 0 stays valid throughout.
        for (var i = 0; i < 200; i++)
        {
            host.Step();
            lowest = MathF.Min(lowest, bouncing.Particles[0].Position.Y);
            // The particles start with no speed, so one that moves upwards above the ground can
            // only have bounced.
            rebounded |= bouncing.Particles[0].Position.Y > 0.5f && bouncing.Particles[0].Velocity.Y > 0f;
        }

        Assert.True(falling.Particles[0].Position.Y < -10f);
        // The effect stands at y = 5 and its floor offset is -5, which puts the ground at y = 0.
        Assert.Equal(0f, lowest, 1e-4f);
        Assert.True(rebounded, "a chunk bounces back up off the ground");
        Assert.All(bouncing.Particles.ToArray(), p => Assert.Equal(Vector3.Zero, p.Velocity));
        // A quaternion and its negative are the same rotation, hence the absolute value; a result
        // of 1 would mean no turn at all.
        Assert.True(MathF.Abs(Quaternion.Dot(turned, bouncing.Particles[0].Rotation)) < 0.9999f, "it tumbled");
    }

    [Fact]
    public void A_streak_spans_its_two_ends_where_it_was_drawn_and_fades_out_after_its_lifetime()
    {
        var fx = Effect(f => { f.Lifetime = 0.1f; f.Colors = [Color.Yellow, Color.Red]; f.Gravity = Vector3.Zero; });
        var (from, to) = (new Vector3(1f, 2f, 3f), new Vector3(-4f, 1f, 30f));
        fx.EmitStreak(from, to);
        // Three steps are 0.06 s, inside the 0.1 s lifetime; the three further down make it 0.12 s
        // and end the streak.
        host.Step(3);

        var streak = Assert.Single(fx.Particles.ToArray());
        Assert.Equal(to, streak.Position);
        // The position is the far end, and the tail is the offset from there back to the start.
        Assert.Equal(from, streak.Position + streak.Tail);
        Assert.Equal(Color.Yellow, streak.Color);
        host.Step(3);
        Assert.Equal(0, fx.ParticleCount);

        fx.Enabled = false;
        fx.EmitStreak(from, to);
        Assert.Equal(0, fx.ParticleCount);
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(0.3f)]
    public void A_ring_throws_every_particle_across_the_forward_tilted_by_the_spread(float spread)
    {
        var fx = Effect(f => { f.BurstCount = 40; f.MinSpeed = f.MaxSpeed = 2f; f.Gravity = Vector3.Zero; f.Ring = true; f.Spread = spread; });
        // Turning the effect makes sure the ring follows its forward and is not laid in a fixed
        // world plane.
        fx.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, -MathF.PI / 2f);
        fx.Play();

        var up = fx.Transform.Forward;
        Assert.All(fx.Particles.ToArray(), p =>
        {
            var direction = Vector3.Normalize(p.Velocity);
            // A unit vector across the forward plus spread times the forward makes an angle of
            // atan(spread) with the ring's plane. The dot product with the forward is the sine of
            // that angle: 0 for a spread of 0, about 0.287 for 0.3.
            Assert.Equal(MathF.Sin(MathF.Atan(spread)), Vector3.Dot(direction, up), 1e-3f);
        });
    }
}
