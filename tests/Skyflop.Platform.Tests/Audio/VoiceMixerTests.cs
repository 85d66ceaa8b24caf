/*
 * Renders VoiceMixer output into arrays and checks it sample by sample for clicks, position and
 * loudness. The clips are made for this: a flat one shows any jump in volume, and two rising ones
 * have samples that tell how far the mixer has read. Render pulls sound from the mixer in chunks
 * and moves its voices on, so successive calls continue one another and their results can be
 * joined.
 */
using Skyflop.Platform.Audio;
using Skyflop.Platform.Audio.Mixing;

namespace Skyflop.Platform.Tests.Audio;

public sealed class VoiceMixerTests
{
    // A held level is the worst case for a click: any step in loudness shows as a jump between two samples.
    private static readonly AudioClip Level = new("Level", Enumerable.Repeat(0.5f, 4410).ToArray());
    /// <summary>
    /// Sample i is i / 1000, so a value in the output gives away the position it was read from.
    /// </summary>
    private static readonly AudioClip Ramp = new("Ramp", Enumerable.Range(0, 1000).Select(i => i / 1000f).ToArray());
    private static readonly AudioClip Slope = new("Slope", Enumerable.Range(0, 10000).Select(i => i / 10000f).ToArray());
    /// <summary>
    /// The share of a centred sound that goes to the left channel. The left output of one settled
    /// voice at volume 1 is the clip's sample times this.
    /// </summary>
    private static readonly float Centre = PanLaw.Gains(0f).Left;

    /// <summary>
    /// Frames are left and right pairs, so the array holds twice as many floats. The last chunk is
    /// cut to fit: 5000 frames in chunks of 4096 are read as 4096 and 904.
    /// </summary>
    private static float[] Render(VoiceMixer mixer, int frames, int chunk = 256)
    {
        var output = new float[frames * 2];
        for (var at = 0; at < frames; at += chunk) mixer.Mix(output.AsSpan(at * 2, Math.Min(chunk, frames - at) * 2));
        return output;
    }

    private static float Left(float[] stereo, int frame) => stereo[frame * 2];

    private static float LargestStep(float[] stereo)
    {
        var largest = 0f;
        // Compares with the value two places back, which is the same channel one frame earlier;
        // direct neighbours are left and right.
        for (var i = 2; i < stereo.Length; i++) largest = MathF.Max(largest, MathF.Abs(stereo[i] - stereo[i - 2]));
        return largest;
    }

    [Theory]
    [InlineData(1)]
    [InlineData(97)]
    [InlineData(4096)]
    public void A_loop_plays_on_through_its_seam_in_reads_of_any_size(int chunk)
    {
        var mixer = new VoiceMixer();
        mixer.Play(0, Ramp, 1f, 1f, 0f, loop: true);

        var output = Render(mixer, 5000, chunk);

        // After the fade-in every frame is the clip's own sample, round and round.
        for (var f = VoiceMixer.RampFrames; f < 5000; f++)
            Assert.Equal(Ramp.Samples[f % 1000] * Centre, Left(output, f), 1e-5f);
    }

    [Theory]
    [InlineData("stop")]
    [InlineData("pause")]
    [InlineData("mute")]
    [InlineData("unmute")]
    [InlineData("start")]
    [InlineData("pan")]
    public void Every_change_of_loudness_ramps_instead_of_stepping(string change)
    {
        var mixer = new VoiceMixer();
        if (change != "start") mixer.Play(0, Level, change == "unmute" ? 0f : 1f, 1f, 0f, loop: true);
        // For "start" nothing plays yet, so this part is silence and the join shows whether a loop
        // fades in.
        var before = Render(mixer, 1000);

        switch (change)
        {
            case "stop": mixer.Stop(0); break;
            case "pause": mixer.Pause(0); break;
            case "mute": mixer.Update(0, 0f, 1f, 0f, loop: true); break;
            case "unmute": mixer.Update(0, 1f, 1f, 0f, loop: true); break;
            case "start": mixer.Play(0, Level, 1f, 1f, 0f, loop: true); break;
            case "pan": mixer.Update(0, 1f, 1f, 1f, loop: true); break;
        }
        var after = Render(mixer, 1000);

        var joined = before.Concat(after).ToArray();
        // A ramp from 0 to 0.5 over RampFrames moves at most 0.5 / RampFrames a frame, with 1% to
        // spare for rounding.
        Assert.True(LargestStep(joined) < 0.5f / VoiceMixer.RampFrames * 1.01f, $"a step of {LargestStep(joined)}");
        var settled = Left(after, 999);
        // Panned fully right, the left channel ends silent as well. A thousand frames on, the
        // ramps are over.
        var expected = change switch { "stop" or "pause" or "mute" => 0f, "pan" => 0f, _ => 0.5f * Centre };
        Assert.Equal(expected, settled, 1e-5f);
    }

    [Fact]
    public void A_stopped_voice_fades_out_while_its_number_plays_the_next_clip_and_a_pause_resumes_where_it_was()
    {
        var mixer = new VoiceMixer();
        mixer.Play(0, Level, 1f, 1f, 0f, loop: true);
        Render(mixer, 1000);
        mixer.Stop(0);
        // Played under the same number with nothing rendered in between, so the old voice's fade
        // must live on apart from the new clip.
        mixer.Play(0, Ramp, 1f, 1f, 0f, loop: false);

        var output = Render(mixer, 1000);

        // The new clip starts as made (a one-off sound is not faded in) under the old one's fading tail.
        var tailAt10 = 0.5f * Centre * (1f - 11f / VoiceMixer.RampFrames);
        // Frame 10 is the eleventh frame of the fade, hence the 11 in the tail.
        Assert.Equal(Ramp.Samples[10] * Centre + tailAt10, Left(output, 10), 1e-4f);
        Assert.Equal(Ramp.Samples[500] * Centre, Left(output, 500), 1e-5f);

        // Paused after 1000 frames, the clip reads on through the fade-out, holds, and goes on from there.
        mixer.Play(1, Slope, 1f, 1f, 0f, loop: false);
        Render(mixer, 1000);
        mixer.Pause(1);
        Render(mixer, 1000);
        mixer.Resume(1);
        var resumed = Render(mixer, 300);
        // Undoes the gain and the slope to turn the sample back into a clip position.
        var heldAt = Left(resumed, 299) / Centre * Slope.SampleCount;
        // 1000 frames played, RampFrames read while fading out, and 299 since the resume. The rest
        // of the paused render adds nothing.
        Assert.Equal(1000 + VoiceMixer.RampFrames + 299, heldAt, 1f);
    }

    [Fact]
    public void Stopping_everything_fades_every_voice_out_and_then_the_mixer_is_silent()
    {
        var mixer = new VoiceMixer();
        mixer.Play(0, Level, 1f, 1f, 0f, loop: true);
        mixer.Play(1, Level, 1f, 1f, 0f, loop: true);
        var before = Render(mixer, 500);
        Assert.False(mixer.IsSilent);

        mixer.StopAll();
        var after = Render(mixer, 500);

        // Two equal voices fade together, so the allowed step is twice that of one: 2 × 0.5 /
        // RampFrames.
        Assert.True(LargestStep(before.Concat(after).ToArray()) < 1f / VoiceMixer.RampFrames * 1.01f);
        Assert.True(mixer.IsSilent);
    }

    [Fact]
    public void The_limiter_keeps_a_loud_sum_under_the_ceiling_and_leaves_a_quiet_one_alone()
    {
        var mixer = new VoiceMixer();
        // A one-off of 4410 samples, so it is still sounding at the end of the 4000 frames
        // rendered in this test.
        mixer.Play(0, Level, 1f, 1f, 0f, loop: false);
        var quiet = Render(mixer, 2000);
        Assert.Equal(0.5f * Centre, Left(quiet, 1500), 1e-6f);
        Assert.Equal(1f, mixer.LimiterGain);

        // Five more voices, all fully left, pile up on one channel to push the sum over the
        // ceiling.
        for (var v = 1; v < 6; v++) mixer.Play(v, Level, 1f, 1f, -1f, loop: false);
        var loud = Render(mixer, 2000);

        Assert.All(loud, s => Assert.InRange(s, -VoiceMixer.Ceiling, VoiceMixer.Ceiling));
        Assert.True(Left(loud, 1999) > 0.85f, "the limiter should hold the sum at the ceiling, not duck it far below");
        Assert.True(mixer.LimiterGain < 0.5f);
    }

    [Fact]
    public void Pitch_reads_the_clip_faster_and_a_one_off_sound_ends_with_its_clip()
    {
        var mixer = new VoiceMixer();
        mixer.Play(0, Ramp, 1f, 2f, 0f, loop: false);

        var output = Render(mixer, 1000);

        // At pitch 2, frame 200 reads sample 400.
        Assert.Equal(Ramp.Samples[400] * Centre, Left(output, 200), 1e-5f);
        // 1000 samples at double speed last 500 frames, which is 1000 floats in stereo; from there
        // on the output must be exactly zero.
        Assert.All(output.Skip(1000), s => Assert.Equal(0f, s));
    }
}
