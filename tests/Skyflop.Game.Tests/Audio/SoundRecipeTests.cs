/*
 * Checks every recipe in SoundRecipes.All as a rendered clip: level and length, silent edges for
 * one-off sounds, a smooth seam for loops, and the balance of the mix. One SoundLibrary is
 * rendered into a static field and only read by the tests, which share it. The Loop flag splits
 * the recipe names into two theory sources, so a new recipe is tested without a change here. Rms
 * feeds Loudness, which the mix test compares in dB, and MedianStep gives the loop test its
 * measure of a normal step.
 */
using Skyflop.Game.Audio;
using Skyflop.Game.World;
using Skyflop.Game.World.Launchers;
using Skyflop.Platform.Audio;

namespace Skyflop.Game.Tests.Audio;

public sealed class SoundRecipeTests
{
    private static readonly SoundLibrary Library = SoundLibrary.Build(SoundRecipes.All);

    public static TheoryData<string> OneOffSounds() => [.. SoundRecipes.All.Where(r => !r.Loop).Select(r => r.Name)];

    public static TheoryData<string> Loops() => [.. SoundRecipes.All.Where(r => r.Loop).Select(r => r.Name)];

    /// <summary>
    /// Sums in double, so that many tiny squares are not lost to float rounding; an empty span
    /// gives 0 instead of a division by zero.
    /// </summary>
    private static float Rms(ReadOnlySpan<float> s)
    {
        var sum = 0.0;
        foreach (var v in s) sum += v * v;
        return (float)Math.Sqrt(sum / Math.Max(1, s.Length));
    }

    // How loud a sound is to the ear: its loudest tenth of a second, in dB, at the volume its caller plays it.
    private static float Loudness(string name, float volume = 1f)
    {
        var s = Library.Get(name).Samples;
        const int window = AudioClip.SampleRate / 10;
        var loudest = 0f;
        // Windows start every hundredth of a second, and the last ones are cut short at the clip's
        // end. A clip shorter than half a window, such as one of 0.04 s, still gets one pass from
        // sample 0 over its whole length.
        for (var start = 0; start < Math.Max(1, s.Length - window / 2); start += window / 10)
            loudest = MathF.Max(loudest, Rms(s.Slice(start, Math.Min(window, s.Length - start))));
        return 20f * MathF.Log10(loudest * volume);
    }

    /// <summary>
    /// Takes the median because a few large jumps hardly move it. Needs at least two samples; with
    /// an even count of steps, such as 4, it takes the upper middle one, index 2.
    /// </summary>
    private static float MedianStep(ReadOnlySpan<float> s)
    {
        var steps = new float[s.Length - 1];
        for (var i = 1; i < s.Length; i++) steps[i - 1] = MathF.Abs(s[i] - s[i - 1]);
        Array.Sort(steps);
        return steps[steps.Length / 2];
    }

    [Theory]
    [MemberData(nameof(OneOffSounds))]
    [MemberData(nameof(Loops))]
    public void Every_game_sound_is_finite_audible_and_scaled_to_its_peak(string name)
    {
        var recipe = SoundRecipes.All.Single(r => r.Name == name);
        var clip = Library.Get(name);
        var peak = 0f;
        foreach (var s in clip.Samples)
        {
            Assert.True(float.IsFinite(s), $"{name} has a non-finite sample");
            peak = Math.Max(peak, MathF.Abs(s));
        }
        Assert.Equal(recipe.Peak, peak, 1e-4f);
        Assert.True(Rms(clip.Samples) > 0.05f * recipe.Peak, $"{name} is nearly silent");
        Assert.InRange(clip.Length, 0.04f, 3f);
    }

    [Theory]
    [MemberData(nameof(OneOffSounds))]
    public void One_off_sounds_start_and_end_on_silence(string name)
    {
        var s = Library.Get(name).Samples;
        Assert.True(MathF.Abs(s[0]) < 1e-3f && MathF.Abs(s[^1]) < 1e-3f, $"{name} starts at {s[0]} and ends at {s[^1]}");
    }

    [Theory]
    [MemberData(nameof(Loops))]
    public void Loops_start_on_an_upward_zero_crossing_and_run_on_into_themselves(string name)
    {
        var recipe = SoundRecipes.All.Single(r => r.Name == name);
        var s = Library.Get(name).Samples;
        Assert.Equal((int)MathF.Round(recipe.Length * AudioClip.SampleRate), s.Length);
        // A last sample below zero and a first one at or above it mean the wave rises through zero
        // as it repeats.
        Assert.True(s[0] >= 0f && s[^1] < 0f, $"{name} wraps from {s[^1]} to {s[0]}");
        Assert.True(MathF.Abs(s[0]) < 0.02f && MathF.Abs(s[^1]) < 0.02f);
        // The step across the seam is no bigger than the steps inside the clip.
        Assert.True(s[0] - s[^1] <= 4f * MedianStep(s), $"{name} seam step {s[0] - s[^1]}");
    }

    [Fact]
    public void Every_named_sound_has_its_recipe()
    {
        // IsLiteral keeps the public constants, each of which must be a string for the cast to
        // hold. Both lists are sorted, so only a missing, extra or doubled name fails.
        var names = typeof(SoundRecipes).GetFields().Where(f => f.IsLiteral).Select(f => (string)f.GetRawConstantValue()!);
        Assert.Equal(names.Order(), Library.Names.Order());
    }

    [Fact]
    public void The_mix_puts_engines_under_effects_shots_over_whooshes_and_launches_level_with_landings()
    {
        var explosion = Loudness(SoundRecipes.Explosion);
        var engineFlatOut = Loudness(SoundRecipes.CarEngineLoop, 0.9f); // the car's engine note at full revs
        var jet = Loudness(SoundRecipes.HoverJetLoop);
        var shot = Loudness(SoundRecipes.Gunshot, AssaultRiffle.ShotVolume);
        var whoosh = Loudness(SoundRecipes.JumpWhoosh);
        var boing = Loudness(SoundRecipes.TrampolineBoing, Trampoline.JumpVolume);
        var hardLanding = Loudness(SoundRecipes.ImpactThud);

        // A difference in dB is a ratio: 8 to 14 dB means about 2.5 to 5 times the amplitude.
        Assert.InRange(explosion - engineFlatOut, 8f, 14f);
        Assert.InRange(explosion - jet, 8f, 14f);
        Assert.InRange(MathF.Abs(Loudness(SoundRecipes.CannonBoom) - explosion), 0f, 1.5f);
        Assert.InRange(shot - whoosh, 2f, 8f);
        Assert.InRange(boing - hardLanding, -1.5f, 1.5f);
    }
}
