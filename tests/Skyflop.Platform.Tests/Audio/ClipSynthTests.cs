/*
 * Checks that recipes render to repeatable audio clips, and that clips can be mixed, joined,
 * looked up by name and encoded as 16-bit WAV. Each test renders short clips and compares sample
 * counts, exact samples or a rough pitch measure, so no audio device is involved. Two recipes and
 * the library built from them are shared as static fields, and the tests only read them.
 */
using Skyflop.Platform.Audio;
using Skyflop.Platform.Audio.Synthesis;

namespace Skyflop.Platform.Tests.Audio;

public sealed class ClipSynthTests
{
    private static readonly SoundRecipe Hiss = new("Hiss", 5, [new SynthLayer { Wave = Waveform.WhiteNoise, Duration = 0.3f, Envelope = Envelope.Hit(0.1f) }]);
    private static readonly SoundRecipe Beep = new("Beep", 6, [new SynthLayer { Frequency = 440f, Duration = 0.2f, Envelope = Envelope.Hit(0.05f) }]);
    private static readonly SoundLibrary Library = SoundLibrary.Build([Hiss, Beep]);

    /// <summary>
    /// Stands in for a frequency measurement, since a plain tone crosses zero twice per cycle. Zero
    /// counts as non-negative, so 0.2, -0.1, 0, 0.3 gives 2 crossings, and a span of fewer than two
    /// samples gives 0.
    /// </summary>
    private static int ZeroCrossings(ReadOnlySpan<float> s)
    {
        var count = 0;
        for (var i = 1; i < s.Length; i++)
            if ((s[i - 1] < 0f) != (s[i] < 0f)) count++;
        return count;
    }

    [Fact]
    public void The_same_recipe_gives_the_same_samples_and_another_seed_other_noise()
    {
        foreach (var recipe in new[] { Hiss, Beep })
            Assert.True(ClipSynth.Render(recipe).Samples.SequenceEqual(Library.Get(recipe.Name).Samples), recipe.Name);
        Assert.False(ClipSynth.Render(Hiss with { Seed = 7 }).Samples.SequenceEqual(Library.Get(Hiss.Name).Samples));
    }

    [Fact]
    public void Clips_are_as_long_as_asked_or_as_their_last_layer()
    {
        SynthLayer tone = new() { Duration = 0.2f, Start = 0.1f };
        // At 44100 samples a second the layer ends at 0.1 + 0.2 = 0.3 s, which is 13230 samples. A
        // set Length overrides that, longer or shorter.
        Assert.Equal(13230, ClipSynth.Render(new SoundRecipe("auto", 1, [tone])).SampleCount);
        Assert.Equal(22050, ClipSynth.Render(new SoundRecipe("fixed", 1, [tone]) { Length = 0.5f }).SampleCount);
        Assert.Equal(4410, ClipSynth.Render(new SoundRecipe("cut", 1, [tone]) { Length = 0.1f }).SampleCount);
    }

    [Fact]
    public void A_pitch_sweep_rises_and_a_low_pass_takes_the_hiss_out_of_noise()
    {
        var sweep = ClipSynth.Render(new SoundRecipe("sweep", 1, [new SynthLayer { Frequency = 200f, EndFrequency = 800f, Duration = 1f, Envelope = Envelope.Hold }])).Samples;
        var tenth = sweep.Length / 10;
        // Over the first and last tenth a linear sweep would average about 230 and 770 Hz, a ratio
        // near 3.3; the range also leaves room for a curved sweep.
        var ratio = ZeroCrossings(sweep[^tenth..]) / (float)ZeroCrossings(sweep[..tenth]);
        Assert.InRange(ratio, 3f, 4.6f);

        SynthLayer noise = new() { Wave = Waveform.WhiteNoise, Duration = 0.5f, Envelope = Envelope.Hold };
        var raw = ClipSynth.Render(new SoundRecipe("raw", 3, [noise])).Samples;
        // Same seed and layer as the raw clip, so only the filter can lower the crossing count.
        var dull = ClipSynth.Render(new SoundRecipe("dull", 3, [noise with { Filter = FilterMode.LowPass, Cutoff = 400f }])).Samples;
        Assert.True(ZeroCrossings(dull) * 8 < ZeroCrossings(raw));
    }

    [Fact]
    public void Mixing_places_clips_at_offsets_and_joining_runs_them_in_turn()
    {
        var a = new AudioClip("a", [0.5f, 0.5f]);
        var b = new AudioClip("b", [0.25f, 0.75f, 1f]);
        // An offset of one sample period puts b at index 1, so the overlap is 0.5 + 0.25 = 0.75
        // and the result has 1 + 3 samples.
        var mixed = ClipSynth.Mix("mix", (a, 0f, 1f), (b, 1f / AudioClip.SampleRate, 1f));
        Assert.Equal([0.5f, 0.75f, 0.75f, 1f], mixed.Samples.ToArray());
        Assert.Equal([0.5f, 0.5f, 0.25f, 0.75f, 1f], ClipSynth.Concat("ab", a, b).Samples.ToArray());
    }

    [Fact]
    public void The_library_finds_its_sounds_by_name_and_rejects_unknown_and_doubled_names()
    {
        Assert.Equal(["Beep", "Hiss"], Library.Names.Order());
        Assert.Throws<KeyNotFoundException>(() => Library.Get("Kazoo"));
        Assert.False(Library.TryGet("Kazoo", out _));
        // The seeds differ, so it is the name alone that makes these two clash.
        Assert.Throws<ArgumentException>(() => SoundLibrary.Build([Hiss, Hiss with { Seed = 2 }]));
    }

    [Fact]
    public void Wav_encoding_keeps_the_samples_at_16_bits()
    {
        // Covers rounding (0.5 × 32767 = 16383.5 becomes 16384), clamping of 2 to 32767, and NaN,
        // which must come out as silence.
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
