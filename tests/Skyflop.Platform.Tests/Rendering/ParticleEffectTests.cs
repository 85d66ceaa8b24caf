/*
 * Runs a particle effect on a headless host at 0.02 s per frame and checks how bursts begin, age,
 * loop and are cleared. Effect makes the object and applies a test's settings; the test then plays
 * the effect, steps the host and reads the live particles.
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
    /// AddComponent enables the effect before setup runs, so settings that act on enabling come too
    /// late here and need the effect switched off and on again.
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
        // Zero speed leaves gravity alone to move the particles, so their height after half a
        // second can be predicted: 5 - 1.2 is about 3.8.
        var fx = Effect(f => { f.MinSpeed = f.MaxSpeed = 0f; f.Colors = [Color.Red, Color.Blue]; });
        fx.Play();
        Assert.Equal(12, fx.ParticleCount);
        Assert.True(fx.IsPlaying);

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
        host.Step(10);
        Assert.Equal(before, fx.Particles[0].Position);
        host.TimeScale = 1f;

        // Longer than one lifetime, so an effect without the loop would have ended by now.
        host.StepSeconds(1.5f);
        Assert.True(fx.IsPlaying); // the loop has burst again
        fx.Stop();
        Assert.False(fx.IsPlaying);

        fx.Play();
        fx.Enabled = false;
        Assert.Equal(0, fx.ParticleCount);
        // Playing while switched off must not burst, or particles would exist that the disabling
        // had just cleared.
        fx.Play();
        Assert.Equal(0, fx.ParticleCount);
    }

    [Fact]
    public void Play_on_awake_bursts_when_switched_on()
    {
        var fx = Effect(f => f.PlayOnAwake = true);
        Assert.Equal(0, fx.ParticleCount); // added already on: the flag came after its enable
        fx.Enabled = false;
        fx.Enabled = true;
        Assert.Equal(12, fx.ParticleCount);
    }
}
