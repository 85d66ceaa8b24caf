namespace Skyflop.Platform.Audio;

/// <summary>
/// Sound output the audio system drives. Voices are numbered by the system; a voice plays one clip at a
/// volume (source volume × listener volume, 0–1), a pitch (playback speed, 1 = normal) and a pan (−1 left, 0
/// centre, 1 right). The system keeps the playback clocks itself, so a backend only makes the sound and never
/// decides when a voice is done.
/// </summary>
public interface IAudioBackend : IDisposable
{
    /// <summary>True when sound actually reaches a device; false for silent backends.</summary>
    bool IsAudible { get; }

    /// <summary>Prepares a clip ahead of its first play; calling it again for the same clip does nothing.</summary>
    void Upload(AudioClip clip);

    /// <summary>Starts a voice from the beginning of its clip.</summary>
    void Play(int voice, AudioClip clip, float volume, float pitch, float pan, bool loop);

    /// <summary>Changes a playing voice's volume, pitch, pan and looping.</summary>
    void Update(int voice, float volume, float pitch, float pan, bool loop);

    /// <summary>Holds a voice where it is.</summary>
    void Pause(int voice);

    /// <summary>Continues a held voice.</summary>
    void Resume(int voice);

    /// <summary>Ends a voice; its number may be reused afterwards.</summary>
    void Stop(int voice);

    /// <summary>Once a frame: streaming and other upkeep.</summary>
    void Tick();
}
