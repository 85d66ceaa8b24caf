namespace Skyflop.Platform.Audio;

/// <summary>
/// A named mono sound at 44.1 kHz, kept as float samples in −1…1. Clips are made once (synthesized at
/// start-up) and never change, so a backend may upload them once.
/// </summary>
public sealed class AudioClip
{
    /// <summary>Samples per second of every clip.</summary>
    public const int SampleRate = 44100;

    private readonly float[] samples;

    /// <summary>Creates a clip that takes ownership of the samples.</summary>
    public AudioClip(string name, float[] samples)
    {
        ArgumentNullException.ThrowIfNull(name);
        ArgumentNullException.ThrowIfNull(samples);
        Name = name;
        this.samples = samples;
    }

    /// <summary>The clip's name, as the sound library knows it.</summary>
    public string Name { get; }

    /// <summary>The samples, −1…1.</summary>
    public ReadOnlySpan<float> Samples => samples;

    /// <summary>Number of samples (mono frames).</summary>
    public int SampleCount => samples.Length;

    /// <summary>Length in seconds at normal pitch.</summary>
    public float Length => samples.Length / (float)SampleRate;

    /// <summary>Creates a clip from 16-bit samples.</summary>
    public static AudioClip FromPcm16(string name, ReadOnlySpan<short> pcm)
    {
        var data = new float[pcm.Length];
        for (var i = 0; i < pcm.Length; i++) data[i] = pcm[i] / 32768f;
        return new AudioClip(name, data);
    }

    /// <summary>Writes the clip as 16-bit samples (clipped to range) into a buffer of <see cref="SampleCount"/> values.</summary>
    public void CopyPcm16(Span<short> destination)
    {
        if (destination.Length < samples.Length)
            throw new ArgumentException("The buffer is shorter than the clip.", nameof(destination));
        for (var i = 0; i < samples.Length; i++)
        {
            var s = samples[i];
            destination[i] = float.IsFinite(s) ? (short)Math.Round(Math.Clamp(s, -1f, 1f) * 32767f) : (short)0;
        }
    }

    /// <inheritdoc />
    public override string ToString() => $"{Name} ({Length:0.###} s)";
}
