using System.Numerics;
using Skyflop.Platform.Scene;

namespace Skyflop.Platform.Audio;

/// <summary>
/// Plays clips on its scene object: one clip at a time through <see cref="Play"/> (a new play cuts the old
/// one off) plus any number of overlapping <see cref="PlayOneShot"/>s. Switching the source or its object
/// off, or destroying it, silences everything it plays. Sound runs on real time, so it goes on while the
/// game is paused.
/// </summary>
public sealed class AudioSource : Behaviour
{
    /// <summary>Lowest pitch; slower playback than this counts as stopped sound and is not offered.</summary>
    public const float MinPitch = 0.01f;

    /// <summary>Highest pitch.</summary>
    public const float MaxPitch = 3f;

    private AudioSystem? system;
    private int mainVoice = -1;
    private bool paused;
    private float volume = 1f;
    private float pitch = 1f;
    private bool loop;
    private bool mute;
    private bool ignoreListenerVolume;
    private float farthestGain = SpatialSound.FarthestGain;
    private AudioGroup group;
    internal int voiceCount;

    /// <summary>Which of the player's volume settings this source follows; changes apply to what is playing.</summary>
    public AudioGroup Group
    {
        get => group;
        set
        {
            if (group == value) return;
            group = value;
            system?.RefreshOwned(this);
        }
    }

    /// <summary>The clip <see cref="Play"/> starts.</summary>
    public AudioClip? Clip { get; set; }

    /// <summary>Loudness 0–1; changes apply to what is playing.</summary>
    public float Volume
    {
        get => volume;
        set => Set(ref volume, float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : 0f);
    }

    /// <summary>Playback speed (1 = normal, 2 = an octave up and twice as fast), 0.01–3; changes apply to what is playing.</summary>
    public float Pitch
    {
        get => pitch;
        set => Set(ref pitch, float.IsFinite(value) ? Math.Clamp(value, MinPitch, MaxPitch) : 1f);
    }

    /// <summary>Whether <see cref="Play"/> repeats the clip until stopped.</summary>
    public bool Loop
    {
        get => loop;
        set => Set(ref loop, value);
    }

    /// <summary>Silences the source without stopping it.</summary>
    public bool Mute
    {
        get => mute;
        set => Set(ref mute, value);
    }

    /// <summary>Whether the source plays on while the listener volume (the game's mute) is down: the mute button's own sound.</summary>
    public bool IgnoreListenerVolume
    {
        get => ignoreListenerVolume;
        set => Set(ref ignoreListenerVolume, value);
    }

    /// <summary>Whether the source's sounds come from where its object is: panned and softened with distance from the listener.</summary>
    public bool Spatial { get; set; }

    /// <summary>The softest the source's world sounds get far off (0 lets a passing car fade away); 0–1.</summary>
    public float FarthestGain
    {
        get => farthestGain;
        set => farthestGain = float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : SpatialSound.FarthestGain;
    }

    /// <summary>
    /// A world point the next sounds started come from, instead of the source's object (a shared source playing
    /// an explosion where it went off); null for sounds that come from nowhere in particular. A sound keeps the
    /// point it started with.
    /// </summary>
    public Vector3? SoundPosition { get; set; }

    /// <summary>Whether the clip starts by itself each time the source is switched on (off by default).</summary>
    public bool PlayOnAwake { get; set; }

    /// <summary>True while the clip or a one-shot of this source sounds (false while paused).</summary>
    public bool IsPlaying => voiceCount > 0 && !paused;

    /// <summary>Seconds into the clip started by <see cref="Play"/>, 0 when it is not playing.</summary>
    public float PlaybackTime => system?.PositionOf(mainVoice) ?? 0f;

    private AudioSystem Audio => system ??= Engine.Get<AudioSystem>();

    /// <summary>Starts <see cref="Clip"/> from the beginning, cutting off what the last play started. Ignored while switched off.</summary>
    public void Play()
    {
        if (!IsActiveAndEnabled) return;
        ResumeIfPaused();
        Audio.Stop(mainVoice);
        mainVoice = Clip is null ? -1 : Audio.Start(this, Clip, 1f, oneShot: false);
    }

    /// <summary>Plays a clip over whatever the source is playing, at the source's volume × <paramref name="volumeScale"/>.</summary>
    public void PlayOneShot(AudioClip? clip, float volumeScale = 1f)
    {
        if (clip is null || !IsActiveAndEnabled) return;
        ResumeIfPaused();
        Audio.Start(this, clip, float.IsFinite(volumeScale) ? Math.Max(0f, volumeScale) : 0f, oneShot: true);
    }

    /// <summary>Ends the clip and every one-shot of this source.</summary>
    public void Stop()
    {
        paused = false;
        if (voiceCount > 0) system?.StopOwned(this);
        mainVoice = -1;
    }

    /// <summary>Holds everything the source plays where it is.</summary>
    public void Pause()
    {
        if (paused || voiceCount == 0) return;
        paused = true;
        system?.SetPausedOwned(this, true);
    }

    /// <summary>Continues after <see cref="Pause"/>.</summary>
    public void UnPause() => ResumeIfPaused();

    /// <inheritdoc />
    protected internal override void OnEnable()
    {
        if (PlayOnAwake) Play();
    }

    /// <inheritdoc />
    protected internal override void OnDisable() => Stop();

    /// <inheritdoc />
    protected internal override void OnCloned()
    {
        system = null;
        mainVoice = -1;
        voiceCount = 0;
        paused = false;
    }

    private void ResumeIfPaused()
    {
        if (!paused) return;
        paused = false;
        system?.SetPausedOwned(this, false);
    }

    private void Set<T>(ref T field, T value) where T : IEquatable<T>
    {
        if (field.Equals(value)) return;
        field = value;
        if (voiceCount > 0) system?.RefreshOwned(this);
    }
}
