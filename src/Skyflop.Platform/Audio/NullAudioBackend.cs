namespace Skyflop.Platform.Audio;

/// <summary>
/// The silent backend of headless runs and tests: it makes no sound and records what each voice was told,
/// so tests can see which clips sound, at what volume and pitch.
/// </summary>
public sealed class NullAudioBackend : IAudioBackend
{
    // Sized like a busy scene, so a headless run's first sounds allocate nothing that a window's would not.
    private readonly Dictionary<int, NullVoice> voices = new(64);
    private readonly HashSet<AudioClip> uploaded = new(128);

    /// <inheritdoc />
    public bool IsAudible => false;

    /// <summary>The voices currently sounding or paused, by voice number.</summary>
    public IReadOnlyCollection<NullVoice> Voices => voices.Values;

    /// <summary>Clips uploaded so far.</summary>
    public IReadOnlyCollection<AudioClip> Uploaded => uploaded;

    /// <summary>How many voices were started in all.</summary>
    public int PlayCount { get; private set; }

    /// <inheritdoc />
    public void Upload(AudioClip clip) => uploaded.Add(clip);

    /// <inheritdoc />
    public void Play(int voice, AudioClip clip, float volume, float pitch, float pan, bool loop)
    {
        Upload(clip);
        PlayCount++;
        voices[voice] = new NullVoice(voice, clip, volume, pitch, pan, loop, false);
    }

    /// <inheritdoc />
    public void Update(int voice, float volume, float pitch, float pan, bool loop)
    {
        if (voices.TryGetValue(voice, out var v)) voices[voice] = v with { Volume = volume, Pitch = pitch, Pan = pan, Loop = loop };
    }

    /// <inheritdoc />
    public void Pause(int voice)
    {
        if (voices.TryGetValue(voice, out var v)) voices[voice] = v with { Paused = true };
    }

    /// <inheritdoc />
    public void Resume(int voice)
    {
        if (voices.TryGetValue(voice, out var v)) voices[voice] = v with { Paused = false };
    }

    /// <inheritdoc />
    public void Stop(int voice) => voices.Remove(voice);

    /// <inheritdoc />
    public void Tick() { }

    /// <inheritdoc />
    public void Dispose() => voices.Clear();
}
