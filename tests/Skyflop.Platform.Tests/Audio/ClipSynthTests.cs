using Skyflop.Platform.Audio;
using Skyflop.Platform.Audio.Synthesis;

namespace Skyflop.Platform.Tests.Audio;

public sealed class ClipSynthTests
{
    private static readonly SoundLibrary Library = SoundLibrary.Build();

    public static TheoryData<string> OneOffSounds() => [.. SoundRecipes.All.Where(r => !r.Loop).Select(r => r.Name)];

    public static TheoryData<string> Loops() => [.. SoundRecipes.All.Where(r => r.Loop).Select(r => r.Name)];

    private static float Rms(ReadOnlySpan<float> s)
    {
        var sum = 0.0;
        foreach (var v in s) sum += v * v;
        return (float)Math.Sqrt(sum / Math.Max(1, s.Length));
    }

    private static int ZeroCrossings(ReadOnlySpan<float> s)
    {
        var count = 0;
        for (var i = 1; i < s.Length; i++)
            if ((s[i - 1] < 0f) != (s[i] < 0f)) count++;
        return count;
    }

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
        Assert.True(s[0] >= 0f && s[^1] < 0f, $"{name} wraps from {s[^1]} to {s[0]}");
        Assert.True(MathF.Abs(s[0]) < 0.02f && MathF.Abs(s[^1]) < 0.02f);
        // The step across the seam is no bigger than the steps inside the clip.
        Assert.True(s[0] - s[^1] <= 4f * MedianStep(s), $"{name} seam step {s[0] - s[^1]}");
    }

    [Fact]
    public void The_same_recipe_gives_the_same_samples_and_another_seed_other_noise()
    {
        foreach (var recipe in SoundRecipes.All)
            Assert.True(ClipSynth.Render(recipe).Samples.SequenceEqual(Library.Get(recipe.Name).Samples), recipe.Name);

        var explosion = SoundRecipes.All.Single(r => r.Name == SoundRecipes.Explosion);
        Assert.False(ClipSynth.Render(explosion with { Seed = 7 }).Samples.SequenceEqual(Library.Get(explosion.Name).Samples));
    }

    [Fact]
    public void Clips_are_as_long_as_asked_or_as_their_last_layer()
    {
        SynthLayer tone = new() { Duration = 0.2f, Start = 0.1f };
        Assert.Equal(13230, ClipSynth.Render(new SoundRecipe("auto", 1, [tone])).SampleCount);
        Assert.Equal(22050, ClipSynth.Render(new SoundRecipe("fixed", 1, [tone]) { Length = 0.5f }).SampleCount);
        Assert.Equal(4410, ClipSynth.Render(new SoundRecipe("cut", 1, [tone]) { Length = 0.1f }).SampleCount);
    }

    [Fact]
    public void A_pitch_sweep_rises_and_a_low_pass_takes_the_hiss_out_of_noise()
    {
        var sweep = ClipSynth.Render(new SoundRecipe("sweep", 1, [new SynthLayer { Frequency = 200f, EndFrequency = 800f, Duration = 1f, Envelope = Envelope.Hold }])).Samples;
        var tenth = sweep.Length / 10;
        var ratio = ZeroCrossings(sweep[^tenth..]) / (float)ZeroCrossings(sweep[..tenth]);
        Assert.InRange(ratio, 3f, 4.6f);

        SynthLayer noise = new() { Wave = Waveform.WhiteNoise, Duration = 0.5f, Envelope = Envelope.Hold };
        var raw = ClipSynth.Render(new SoundRecipe("raw", 3, [noise])).Samples;
        var dull = ClipSynth.Render(new SoundRecipe("dull", 3, [noise with { Filter = FilterMode.LowPass, Cutoff = 400f }])).Samples;
        Assert.True(ZeroCrossings(dull) * 8 < ZeroCrossings(raw));
    }

    [Fact]
    public void Mixing_places_clips_at_offsets_and_joining_runs_them_in_turn()
    {
        var a = new AudioClip("a", [0.5f, 0.5f]);
        var b = new AudioClip("b", [0.25f, 0.75f, 1f]);
        var mixed = ClipSynth.Mix("mix", (a, 0f, 1f), (b, 1f / AudioClip.SampleRate, 1f));
        Assert.Equal([0.5f, 0.75f, 0.75f, 1f], mixed.Samples.ToArray());
        Assert.Equal([0.5f, 0.5f, 0.25f, 0.75f, 1f], ClipSynth.Concat("ab", a, b).Samples.ToArray());
    }

    [Fact]
    public void The_library_finds_every_named_sound_and_rejects_unknown_and_doubled_names()
    {
        var names = typeof(SoundRecipes).GetFields().Where(f => f.IsLiteral).Select(f => (string)f.GetRawConstantValue()!);
        Assert.Equal(names.Order(), Library.Names.Order());
        Assert.Throws<KeyNotFoundException>(() => Library.Get("Kazoo"));
        Assert.False(Library.TryGet("Kazoo", out _));

        var recipe = SoundRecipes.All[0];
        Assert.Throws<ArgumentException>(() => SoundLibrary.Build([recipe, recipe with { Seed = 2 }]));
    }

    [Fact]
    public void Wav_encoding_keeps_the_samples_at_16_bits()
    {
        var clip = new AudioClip("c", [0f, 0.5f, -1f, 2f, float.NaN]);
        var bytes = WavFile.Encode(clip);
        Assert.Equal("RIFF", System.Text.Encoding.ASCII.GetString(bytes, 0, 4));
        Assert.Equal(WavFile.HeaderSize + 10, bytes.Length);
        var pcm = new short[5];
        Buffer.BlockCopy(bytes, WavFile.HeaderSize, pcm, 0, 10);
        Assert.Equal([0, 16384, -32767, 32767, 0], pcm.Select(v => (int)v).ToArray());
        Assert.Equal(0.5f, AudioClip.FromPcm16("back", pcm).Samples[1], 1e-3f);
    }
}
