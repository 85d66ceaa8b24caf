/*
 * Turns a recipe into finished samples: each layer is rendered and added into one shared buffer,
 * then the whole buffer is cleaned of offset, closed as a loop or faded out, and scaled to the
 * recipe's peak. Within a layer, each sample goes from source to filter to drive to envelope, with
 * the small structs at the bottom carrying noise, wobble and flutter state between samples. The
 * random draws happen in a fixed order, so moving a call that draws changes the sound of existing
 * recipes. Mixing and joining work on finished clips and skip these steps.
 */
namespace Skyflop.Platform.Audio.Synthesis;

/// <summary>
/// Makes clips from recipes: oscillators and noise with pitch glides, vibrato and random wander, swept
/// filters, flutter and drive, shaped by envelopes and mixed; plus mixing and joining of finished clips.
/// Pure and deterministic: the same recipe gives the same samples.
/// </summary>
public static class ClipSynth
{
    private const float Rate = AudioClip.SampleRate;
    private const float ClickGuard = 0.003f;
    private const int FilterRetune = 8;

    /// <summary>Renders a recipe into a clip.</summary>
    public static AudioClip Render(SoundRecipe recipe)
    {
        ArgumentNullException.ThrowIfNull(recipe);
        var length = recipe.Length > 0f ? recipe.Length : AutoLength(recipe.Layers);
        var loopSamples = Math.Max(1, (int)MathF.Round(length * Rate));
        // A loop is rendered longer than it plays; the extra tail, 0.1 s or a quarter of a shorter
        // loop, is what CrossfadeLoop blends into the start. A 0.2 s loop has 8820 samples and
        // gets a tail of 2205.
        var fade = recipe.Loop ? Math.Min((int)(0.1f * Rate), loopSamples / 4) : 0;
        var buffer = new float[loopSamples + fade];

        for (var i = 0; i < recipe.Layers.Count; i++)
        {
            // Each layer draws from its own stream, set by the recipe's seed and the layer's
            // index, so appending a layer leaves the earlier ones unchanged while reordering
            // layers does not.
            var seed = (ulong)(uint)recipe.Seed * 0x100000001B3UL + (ulong)i * 0x9E3779B97F4A7C15UL + 1;
            RenderLayer(recipe.Layers[i], buffer, new SynthRandom(seed), recipe.Loop);
        }

        // Runs before the loop is closed so that the filter passes unbroken from the loop's end
        // into the tail. Normalize comes last because the blend and the fade both change the peak.
        RemoveDc(buffer);
        float[] samples;
        if (recipe.Loop)
        {
            samples = CrossfadeLoop(buffer, loopSamples, fade);
            RotateToZeroCrossing(samples);
        }
        else
        {
            samples = buffer;
            FadeOut(samples);
        }
        Normalize(samples, recipe.Peak);
        return new AudioClip(recipe.Name, samples);
    }

    /// <summary>Mixes clips, each placed at an offset in seconds with a gain; the result is as long as the last one ends.</summary>
    public static AudioClip Mix(string name, params ReadOnlySpan<(AudioClip Clip, float Offset, float Gain)> parts)
    {
        var total = 0;
        foreach (var (clip, offset, _) in parts) total = Math.Max(total, OffsetSamples(offset) + clip.SampleCount);
        var mix = new float[total];
        foreach (var (clip, offset, gain) in parts)
        {
            var at = OffsetSamples(offset);
            var src = clip.Samples;
            for (var i = 0; i < src.Length; i++) mix[at + i] += src[i] * gain;
        }
        // Sums beyond full scale are clipped, not scaled down, so the gains must leave headroom.
        for (var i = 0; i < mix.Length; i++) mix[i] = Math.Clamp(mix[i], -1f, 1f);
        return new AudioClip(name, mix);
    }

    /// <summary>Joins clips one after another.</summary>
    public static AudioClip Concat(string name, params ReadOnlySpan<AudioClip> clips)
    {
        var total = 0;
        foreach (var clip in clips) total += clip.SampleCount;
        var joined = new float[total];
        var at = 0;
        foreach (var clip in clips)
        {
            clip.Samples.CopyTo(joined.AsSpan(at));
            at += clip.SampleCount;
        }
        return new AudioClip(name, joined);
    }

    /// <summary>
    /// Negative times count as 0; 0.5 s gives 22050.
    /// </summary>
    private static int OffsetSamples(float seconds) => Math.Max(0, (int)MathF.Round(seconds * Rate));

    /// <summary>
    /// A layer without a positive duration adds only its start time, since it runs to whatever end
    /// the others set. The result is at least one sample long.
    /// </summary>
    private static float AutoLength(IReadOnlyList<SynthLayer> layers)
    {
        var end = 0f;
        foreach (var layer in layers) end = Math.Max(end, layer.Start + Math.Max(0f, layer.Duration));
        return Math.Max(end, 1f / Rate);
    }

    private static void RenderLayer(SynthLayer layer, float[] mix, SynthRandom random, bool loop)
    {
        var start = OffsetSamples(layer.Start);
        if (start >= mix.Length) return;
        var toEnd = layer.Duration <= 0f;
        // An open-ended layer also fills the loop's tail; a timed one is cut at the buffer's end.
        // The duration is then recomputed from the count, so envelope, glide and end guard fit the
        // part that is really rendered.
        var count = toEnd ? mix.Length - start : Math.Min(mix.Length - start, Math.Max(1, (int)MathF.Round(layer.Duration * Rate)));
        var duration = count / Rate;
        // Open-ended layers of a loop get no edge ramps, because a dip to silence there would be
        // heard on every pass; the crossfade joins their ends instead.
        var guardIn = loop && toEnd ? 0f : ClickGuard;
        var guardOut = loop && toEnd ? 0f : ClickGuard;

        // The lower limits on frequency and cutoff keep the ratios used by the exponential sweeps
        // finite and positive. A NaN end value means no sweep.
        var f0 = Math.Max(1f, layer.Frequency);
        var f1 = float.IsNaN(layer.EndFrequency) ? f0 : Math.Max(1f, layer.EndFrequency);
        var c0 = Math.Max(10f, layer.Cutoff);
        var c1 = float.IsNaN(layer.EndCutoff) ? c0 : Math.Max(10f, layer.EndCutoff);
        var harmonics = layer.Harmonics;
        var harmonicSum = 0f;
        if (harmonics is not null)
            foreach (var h in harmonics) harmonicSum += MathF.Abs(h);

        var noise = new NoiseSource(layer.Wave);
        var wobble = new SmoothRandom(layer.WobbleRate);
        var flutter = new Flutter(layer.FlutterRate, layer.FlutterDepth, layer.FlutterJitter);
        var filter = new StateVariableFilter();
        // Scales the tanh curve so that an input of ±1 still comes out as ±1, whatever the drive.
        var driveNorm = layer.Drive > 0f ? 1f / MathF.Tanh(1f + layer.Drive) : 1f;
        var phase = 0.0;

        for (var n = 0; n < count; n++)
        {
            var t = n / Rate;
            var u = duration > 0f ? t / duration : 0f;
            float x;
            if (noise.IsNoise) x = noise.Next(ref random);
            else
            {
                var semis = layer.VibratoDepth * MathF.Sin(2f * MathF.PI * layer.VibratoRate * t)
                            + layer.WobbleDepth * wobble.Next(ref random);
                // The glide is even in pitch, not in hertz: from 200 to 800 with a curve of 1, the
                // halfway point is 400.
                var glide = f0 == f1 ? f0 : f0 * MathF.Pow(f1 / f0, MathF.Pow(u, layer.GlideCurve));
                x = Oscillate(layer, phase, harmonics, harmonicSum);
                // Accumulating phase, rather than computing it from time, keeps the wave
                // continuous while the pitch moves. Twelve semitones double the step, and wrapping
                // to 0–1 keeps precision on long sounds.
                phase += glide * MathF.Pow(2f, semis / 12f) / Rate;
                phase -= Math.Floor(phase);
            }

            if (layer.Filter != FilterMode.None)
            {
                // Retuning only every eighth sample saves work, and n = 0 makes sure the filter is
                // tuned before its first use.
                if (n % FilterRetune == 0) filter.Tune(c0 == c1 ? c0 : c0 * MathF.Pow(c1 / c0, u), layer.Resonance);
                x = filter.Process(x, layer.Filter);
            }
            if (layer.Drive > 0f) x = MathF.Tanh(x * (1f + layer.Drive)) * driveNorm;

            // Loudness is applied after the drive, so the amount of distortion does not change as
            // the envelope falls.
            var level = layer.Envelope.At(t, duration) * flutter.Next(ref random);
            if (t < guardIn) level *= t / guardIn;
            var left = duration - t;
            if (left < guardOut) level *= left / guardOut;
            mix[start + n] += x * level * layer.Gain;
        }
    }

    private static float Oscillate(SynthLayer layer, double phase, IReadOnlyList<float>? harmonics, float harmonicSum)
    {
        var p = (float)phase;
        switch (layer.Wave)
        {
            case Waveform.Triangle:
                // The 0.75 shift makes the triangle start at 0 and rise like the sine: phases 0,
                // 0.25, 0.5 and 0.75 give 0, 1, 0 and −1.
                return 4f * MathF.Abs((p + 0.75f) % 1f - 0.5f) - 1f;
            case Waveform.Square:
                return p < layer.PulseWidth ? 1f : -1f;
            case Waveform.Saw:
                return 2f * p - 1f;
            default:
                if (harmonics is null || harmonicSum <= 0f) return MathF.Sin(2f * MathF.PI * p);
                var sum = 0f;
                for (var k = 0; k < harmonics.Count; k++) sum += harmonics[k] * MathF.Sin(2f * MathF.PI * (k + 1) * p);
                // Dividing by the sum of absolute weights keeps any mix of harmonics within ±1.
                return sum / harmonicSum;
        }
    }

    private static void RemoveDc(float[] samples)
    {
        float x1 = 0f, y1 = 0f;
        for (var i = 0; i < samples.Length; i++)
        {
            // A one-pole high-pass: a constant input dies away by a factor of 0.9985 per sample,
            // while audible pitches pass nearly untouched.
            var y = samples[i] - x1 + 0.9985f * y1;
            x1 = samples[i];
            samples[i] = y1 = y;
        }
    }

    /// <summary>Blends the rendered overhang into the start, so the last sample flows into the first.</summary>
    private static float[] CrossfadeLoop(float[] buffer, int loopSamples, int fade)
    {
        var loop = new float[loopSamples];
        Array.Copy(buffer, loop, loopSamples);
        for (var i = 0; i < fade; i++)
        {
            var w = (i + 0.5f) / fade;
            // The squares of the two weights add up to 1, which holds the loudness of unrelated
            // signals such as noise steady; halfway, both are about 0.71.
            var a = MathF.Sqrt(w);
            var b = MathF.Sqrt(1f - w);
            loop[i] = buffer[i] * a + buffer[loopSamples + i] * b;
        }
        return loop;
    }

    /// <summary>Starts a loop where it crosses zero going up, so starting and stopping it makes no click.</summary>
    private static void RotateToZeroCrossing(float[] loop)
    {
        var best = 0;
        var bestJump = float.MaxValue;
        for (var i = 0; i < loop.Length; i++)
        {
            var prev = loop[(i + loop.Length - 1) % loop.Length];
            // Only upward crossings count, and index 0 is compared with the last sample because
            // the loop wraps. The smallest step wins; without any crossing the loop stays as it
            // is.
            if (prev >= 0f || loop[i] < 0f) continue;
            var jump = loop[i] - prev;
            if (jump < bestJump)
            {
                bestJump = jump;
                best = i;
            }
        }
        if (best == 0) return;
        var rotated = new float[loop.Length];
        Array.Copy(loop, best, rotated, 0, loop.Length - best);
        Array.Copy(loop, 0, rotated, loop.Length - best, best);
        rotated.CopyTo(loop, 0);
    }

    /// <summary>Ends a one-off sound on silence, whatever the filters still ring with.</summary>
    private static void FadeOut(float[] samples)
    {
        var n = Math.Min(samples.Length, (int)(ClickGuard * Rate));
        // Counts back from the end, so the last sample becomes exactly 0.
        for (var i = 0; i < n; i++) samples[samples.Length - 1 - i] *= i / (float)n;
    }

    private static void Normalize(float[] samples, float peak)
    {
        var max = 0f;
        foreach (var s in samples) max = Math.Max(max, MathF.Abs(s));
        // Near-silence is left alone, as scaling it would divide by almost nothing.
        if (max <= 1e-9f) return;
        var scale = Math.Clamp(peak, 0f, 1f) / max;
        for (var i = 0; i < samples.Length; i++) samples[i] *= scale;
    }

    /// <summary>White, pink or brown noise, or nothing for oscillator layers.</summary>
    private struct NoiseSource(Waveform wave)
    {
        private float b0, b1, b2;

        public readonly bool IsNoise => wave is Waveform.WhiteNoise or Waveform.PinkNoise or Waveform.BrownNoise;

        public float Next(ref SynthRandom random)
        {
            var white = random.NextSigned();
            switch (wave)
            {
                case Waveform.PinkNoise:
                    // Three leaky integrators approximating a −3 dB/octave slope.
                    b0 = 0.99765f * b0 + white * 0.0990460f;
                    b1 = 0.96300f * b1 + white * 0.2965164f;
                    b2 = 0.57000f * b2 + white * 1.0526913f;
                    return (b0 + b1 + b2 + white * 0.1848f) * 0.25f;
                case Waveform.BrownNoise:
                    // The slight leak stops the running sum from drifting without limit; the
                    // factor of 8 makes up for its low level.
                    b0 = (b0 + 0.02f * white) / 1.02f;
                    return b0 * 8f;
                default:
                    return white;
            }
        }
    }

    /// <summary>A random value wandering smoothly in −1…1, taking a new target <c>rate</c> times a second.</summary>
    private struct SmoothRandom(float rate)
    {
        /// <summary>
        /// A phase of 1 forces a target on the first call, and the wander sets out from 0.
        /// </summary>
        private float from, to, phase = 1f;

        public float Next(ref SynthRandom random)
        {
            if (rate <= 0f) return 0f;
            if (phase >= 1f)
            {
                phase -= 1f;
                from = to;
                to = random.NextSigned();
            }
            var eased = 0.5f - 0.5f * MathF.Cos(MathF.PI * phase);
            phase += rate / Rate;
            return from + (to - from) * eased;
        }
    }

    /// <summary>Loudness puffs: a train of rounded bursts at a rate, each a little different when jittered.</summary>
    private struct Flutter(float rate, float depth, float jitter)
    {
        private float phase, step, puff = 1f;

        public float Next(ref SynthRandom random)
        {
            if (rate <= 0f || depth <= 0f) return 1f;
            // A step of 0 marks the first call. New speed and height are picked only between
            // puffs, where the squared sine is 0, so the level does not jump.
            if (step == 0f || phase >= 1f)
            {
                phase = phase >= 1f ? phase - 1f : 0f;
                step = rate * (1f + jitter * 0.6f * random.NextSigned()) / Rate;
                puff = 1f - jitter * 0.5f * random.Next01();
            }
            var s = MathF.Sin(MathF.PI * phase);
            phase += step;
            // Depth sets the floor between puffs: 0.4 never drops below 0.6, and 1 falls to
            // silence.
            return 1f - depth + depth * s * s * puff;
        }
    }
}
