namespace Skyflop.Platform.Audio.Mixing;

/// <summary>
/// The game's own mixer, run by the sound device's thread whenever it wants samples: every voice is read
/// straight from its clip's samples, so a loop never runs dry however long a frame takes. Every change of
/// loudness (a start of a loop, a stop, a pause, a mute, a volume or pan move) ramps over
/// <see cref="RampSeconds"/> instead of stepping, a stopped voice fades out on a spare slot while its number
/// is used again at once, and a limiter on the sum keeps the output under <see cref="Ceiling"/>.
/// Calls from the game and the device's reads take turns on one lock, held only briefly either way.
/// </summary>
public sealed class VoiceMixer
{
    /// <summary>Output samples per second.</summary>
    public const int SampleRate = AudioClip.SampleRate;

    /// <summary>How long a change of loudness takes: short enough to be heard as instant, long enough not to click.</summary>
    public const float RampSeconds = 0.005f;

    /// <summary>The highest level the output reaches (−1 dBFS).</summary>
    public const float Ceiling = 0.891f;

    /// <summary>How long the limiter takes to let the level back up after a peak.</summary>
    public const float ReleaseSeconds = 0.2f;

    internal const int RampFrames = (int)(RampSeconds * SampleRate);

    private const int TailCount = 64;

    private readonly Lock gate = new();
    private readonly MixVoice[] voices;
    private readonly MixVoice[] tails = new MixVoice[TailCount];
    private readonly float release = 1f - MathF.Exp(-1f / (ReleaseSeconds * SampleRate));
    private float limiterGain = 1f;

    /// <summary>Creates a mixer for voice numbers below <paramref name="voiceCount"/>.</summary>
    public VoiceMixer(int voiceCount = AudioSystem.MaxVoices) => voices = new MixVoice[voiceCount];

    /// <summary>The limiter's gain now: 1 while the mix stays under the ceiling.</summary>
    public float LimiterGain
    {
        get
        {
            lock (gate) return limiterGain;
        }
    }

    /// <summary>Starts a voice at the beginning of its clip; a loop fades in, a one-off sound starts as it was made.</summary>
    public void Play(int voice, AudioClip clip, float volume, float pitch, float pan, bool loop)
    {
        if (!Valid(voice) || clip.SampleCount == 0) return;
        lock (gate)
        {
            ref var v = ref voices[voice];
            if (v.IsSounding) ToTail(ref v);
            v = new MixVoice { Clip = clip, Pitch = pitch, Volume = Level(volume), Pan = pan, Loop = loop };
            v.Retarget();
            if (loop) return;
            (v.GainLeft, v.GainRight, v.RampFrames) = (v.TargetLeft, v.TargetRight, 0);
        }
    }

    /// <summary>Changes a voice's volume, pitch, pan and looping; the loudness ramps to the new level.</summary>
    public void Update(int voice, float volume, float pitch, float pan, bool loop)
    {
        if (!Valid(voice)) return;
        lock (gate)
        {
            ref var v = ref voices[voice];
            if (!v.IsSounding) return;
            v.Pitch = pitch;
            v.Loop = loop;
            var level = Level(volume);
            if (level == v.Volume && pan == v.Pan) return;
            (v.Volume, v.Pan) = (level, pan);
            v.Retarget();
        }
    }

    /// <summary>Fades a voice out and holds it where it is.</summary>
    public void Pause(int voice) => SetPaused(voice, true);

    /// <summary>Fades a held voice back in from where it was.</summary>
    public void Resume(int voice) => SetPaused(voice, false);

    /// <summary>Fades a voice out; its number is free for the next play at once.</summary>
    public void Stop(int voice)
    {
        if (!Valid(voice)) return;
        lock (gate)
        {
            ref var v = ref voices[voice];
            if (v.IsSounding) ToTail(ref v);
        }
    }

    /// <summary>True once nothing sounds any more, fading tails included.</summary>
    public bool IsSilent
    {
        get
        {
            lock (gate)
            {
                foreach (ref readonly var v in voices.AsSpan())
                    if (v.IsSounding) return false;
                foreach (ref readonly var t in tails.AsSpan())
                    if (t.IsSounding) return false;
                return true;
            }
        }
    }

    /// <summary>Fades every voice out, as a stop does each one (the game is closing).</summary>
    public void StopAll()
    {
        lock (gate)
        {
            for (var i = 0; i < voices.Length; i++)
                if (voices[i].IsSounding) ToTail(ref voices[i]);
        }
    }

    /// <summary>Ends every voice at once, tails included (the device is closing).</summary>
    public void Clear()
    {
        lock (gate)
        {
            Array.Clear(voices);
            Array.Clear(tails);
        }
    }

    /// <summary>Fills interleaved stereo samples (left, right) with the mix of every voice, limited.</summary>
    public void Mix(Span<float> stereo)
    {
        stereo.Clear();
        lock (gate)
        {
            for (var i = 0; i < voices.Length; i++)
                if (voices[i].IsSounding) Render(ref voices[i], stereo, tail: false);
            for (var i = 0; i < tails.Length; i++)
                if (tails[i].IsSounding) Render(ref tails[i], stereo, tail: true);
            Limit(stereo);
        }
    }

    private void SetPaused(int voice, bool paused)
    {
        if (!Valid(voice)) return;
        lock (gate)
        {
            ref var v = ref voices[voice];
            if (!v.IsSounding || v.Paused == paused) return;
            v.Paused = paused;
            v.Retarget();
        }
    }

    private void ToTail(ref MixVoice v)
    {
        var slot = 0;
        var quietest = float.MaxValue;
        for (var i = 0; i < tails.Length; i++)
        {
            if (!tails[i].IsSounding) { slot = i; break; }
            var loudness = MathF.Max(tails[i].GainLeft, tails[i].GainRight);
            if (loudness < quietest) (quietest, slot) = (loudness, i);
        }
        tails[slot] = v;
        tails[slot].Paused = false;
        if (v.Paused && v.RampFrames == 0) tails[slot] = default; // already silent
        else tails[slot].FadeOut();
        v = default;
    }

    private static void Render(ref MixVoice v, Span<float> stereo, bool tail)
    {
        var samples = v.Clip!.Samples;
        var length = samples.Length;
        var frames = stereo.Length / 2;
        for (var f = 0; f < frames; f++)
        {
            if (v.RampFrames > 0)
            {
                v.GainLeft += v.StepLeft;
                v.GainRight += v.StepRight;
                if (--v.RampFrames == 0) (v.GainLeft, v.GainRight) = (v.TargetLeft, v.TargetRight);
            }
            else if (v.Paused) return;
            else if (tail)
            {
                v = default;
                return;
            }

            var index = (int)v.Position;
            var frac = (float)(v.Position - index);
            var next = index + 1 < length ? samples[index + 1] : v.Loop ? samples[0] : 0f;
            var s = samples[index] + (next - samples[index]) * frac;
            stereo[2 * f] += s * v.GainLeft;
            stereo[2 * f + 1] += s * v.GainRight;

            v.Position += v.Pitch;
            if (v.Position < length) continue;
            if (!v.Loop)
            {
                v = default;
                return;
            }
            v.Position %= length;
        }
    }

    private void Limit(Span<float> stereo)
    {
        var gain = limiterGain;
        for (var i = 0; i < stereo.Length; i += 2)
        {
            var left = float.IsFinite(stereo[i]) ? stereo[i] : 0f;
            var right = float.IsFinite(stereo[i + 1]) ? stereo[i + 1] : 0f;
            gain += (1f - gain) * release;
            var peak = MathF.Max(MathF.Abs(left), MathF.Abs(right));
            if (peak * gain > Ceiling) gain = Ceiling / peak;
            stereo[i] = Math.Clamp(left * gain, -Ceiling, Ceiling);
            stereo[i + 1] = Math.Clamp(right * gain, -Ceiling, Ceiling);
        }
        limiterGain = gain;
    }

    private bool Valid(int voice) => (uint)voice < (uint)voices.Length;

    private static float Level(float volume) => float.IsFinite(volume) ? Math.Clamp(volume, 0f, 1f) : 0f;
}
