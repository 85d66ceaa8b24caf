/*
 * Maps numbered voices onto raylib sounds and music streams. Initialize must succeed first, since
 * IsAudible gates the rest. Play then borrows a sound or stream from the clip's RaylibClip and
 * records it in the voice's slot; Update, Pause and Resume reach it through that slot, and Stop
 * hands it back. Tick has to run regularly while voices play, because it refills the streams and
 * repeats looping sounds. Dispose stops the voices before it frees the clips they point into.
 */
using Skyflop.Platform.Audio;
using Skyflop.Platform.Diagnostics;
using RL = Raylib_cs.Raylib;

namespace Skyflop.Platform.Raylib.Audio;

/// <summary>
/// Sound through raylib's audio device. One-off voices play sounds (aliases let a clip overlap itself);
/// looping voices play music streams, which repeat without a gap. With no sound device every call is a
/// quiet no-op and the game plays on in silence.
/// </summary>
public sealed class RaylibAudioBackend : IAudioBackend
{
    private readonly Logger? log;
    private readonly Dictionary<AudioClip, RaylibClip> clips = [];
    /// <summary>
    /// Indexed by voice number; Play grows it when a higher number arrives.
    /// </summary>
    private VoiceState[] voices = new VoiceState[32];
    private bool opened;

    /// <summary>Creates the backend; <see cref="Initialize"/> opens the device.</summary>
    public RaylibAudioBackend(Logger? log = null) => this.log = log;

    /// <inheritdoc />
    public bool IsAudible { get; private set; }

    /// <summary>Opens the default sound device; false (and silence) when there is none.</summary>
    public bool Initialize()
    {
        if (opened) return IsAudible;
        // Set before the attempt, so a failed opening is not retried and later calls just return
        // IsAudible.
        opened = true;
        RL.InitAudioDevice();
        IsAudible = RL.IsAudioDeviceReady();
        log?.Info(IsAudible ? "Audio: sound device ready." : "Audio: no sound device; the game plays silently.");
        return IsAudible;
    }

    /// <inheritdoc />
    public void Upload(AudioClip clip) => Prepared(clip);

    /// <inheritdoc />
    public void Play(int voice, AudioClip clip, float volume, float pitch, bool loop)
    {
        if (!IsAudible) return;
        // Stopping comes first, so even a clip with no samples silences what the voice played
        // before.
        Stop(voice);
        var device = Prepared(clip);
        if (device is null) return;
        // At least doubles: from 32 slots, voice 32 gives 64, while voice 100 gives 101.
        if (voice >= voices.Length) Array.Resize(ref voices, Math.Max(voice + 1, voices.Length * 2));
        ref var v = ref voices[voice];
        // A fresh state also clears Paused, which would otherwise make Tick skip the new playback.
        v = new VoiceState { Clip = device, Active = true, Loop = loop, IsMusic = loop };
        if (loop)
        {
            v.Index = device.TakeMusic();
            // Taken by reference because Music is a struct: Looping must be set on the stored
            // element, not on a copy.
            ref var music = ref device.Music(v.Index);
            music.Looping = true;
            RL.SetMusicVolume(music, volume);
            RL.SetMusicPitch(music, pitch);
            RL.PlayMusicStream(music);
        }
        else
        {
            v.Index = device.TakeSound();
            var sound = device.Sound(v.Index);
            RL.SetSoundVolume(sound, volume);
            RL.SetSoundPitch(sound, pitch);
            RL.PlaySound(sound);
        }
    }

    /// <inheritdoc />
    public void Update(int voice, float volume, float pitch, bool loop)
    {
        if (!IsLive(voice)) return;
        ref var v = ref voices[voice];
        v.Loop = loop;
        // IsMusic stays as Play chose it, whatever loop becomes: a stream told to stop looping
        // remains a stream, and a sound told to loop is repeated by Tick.
        if (v.IsMusic)
        {
            ref var music = ref v.Clip!.Music(v.Index);
            music.Looping = loop;
            RL.SetMusicVolume(music, volume);
            RL.SetMusicPitch(music, pitch);
        }
        else
        {
            var sound = v.Clip!.Sound(v.Index);
            RL.SetSoundVolume(sound, volume);
            RL.SetSoundPitch(sound, pitch);
        }
    }

    /// <inheritdoc />
    public void Pause(int voice)
    {
        if (!IsLive(voice)) return;
        ref var v = ref voices[voice];
        v.Paused = true;
        if (v.IsMusic) RL.PauseMusicStream(v.Clip!.Music(v.Index));
        else RL.PauseSound(v.Clip!.Sound(v.Index));
    }

    /// <inheritdoc />
    public void Resume(int voice)
    {
        if (!IsLive(voice)) return;
        ref var v = ref voices[voice];
        v.Paused = false;
        if (v.IsMusic) RL.ResumeMusicStream(v.Clip!.Music(v.Index));
        else RL.ResumeSound(v.Clip!.Sound(v.Index));
    }

    /// <inheritdoc />
    public void Stop(int voice)
    {
        if (!IsLive(voice)) return;
        ref var v = ref voices[voice];
        if (v.IsMusic)
        {
            RL.StopMusicStream(v.Clip!.Music(v.Index));
            v.Clip.ReleaseMusic(v.Index);
        }
        else
        {
            RL.StopSound(v.Clip!.Sound(v.Index));
            v.Clip.ReleaseSound(v.Index);
        }
        // Clearing Active makes a second Stop do nothing, so it cannot release an index that
        // another voice has taken since.
        v = default;
    }

    /// <summary>Feeds the music streams and restarts one-off sounds that were switched to looping.</summary>
    public void Tick()
    {
        if (!IsAudible) return;
        for (var i = 0; i < voices.Length; i++)
        {
            ref var v = ref voices[i];
            // raylib reports a paused sound as not playing, so without the Paused test a looping
            // one would be restarted here.
            if (!v.Active || v.Paused) continue;
            if (v.IsMusic) RL.UpdateMusicStream(v.Clip!.Music(v.Index));
            else if (v.Loop && !RL.IsSoundPlaying(v.Clip!.Sound(v.Index))) RL.PlaySound(v.Clip.Sound(v.Index));
        }
    }

    /// <summary>Stops every voice, frees the clips and closes the device.</summary>
    public void Dispose()
    {
        // Must run while IsAudible is still true, as Stop ignores voices otherwise.
        for (var i = 0; i < voices.Length; i++) Stop(i);
        foreach (var clip in clips.Values) clip.Dispose();
        clips.Clear();
        if (IsAudible) RL.CloseAudioDevice();
        IsAudible = false;
    }

    /// <summary>
    /// Returns the clip's device copy, made on first use and kept until Dispose, or null when there
    /// is no device or the clip is empty.
    /// </summary>
    private RaylibClip? Prepared(AudioClip clip)
    {
        if (!IsAudible || clip.SampleCount == 0) return null;
        if (!clips.TryGetValue(clip, out var device))
        {
            device = new RaylibClip(clip);
            clips.Add(clip, device);
        }
        return device;
    }

    /// <summary>
    /// The unsigned cast rejects negative numbers too: -1 becomes 4294967295, beyond any array
    /// length.
    /// </summary>
    private bool IsLive(int voice) => IsAudible && (uint)voice < (uint)voices.Length && voices[voice].Active;

    private struct VoiceState
    {
        public RaylibClip? Clip;
        /// <summary>
        /// Position in the clip's music list if IsMusic is set, otherwise in its sound list.
        /// </summary>
        public int Index;
        public bool Active;
        public bool IsMusic;
        public bool Loop;
        public bool Paused;
    }
}
