using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Raylib_cs;
using Skyflop.Platform.Audio;
using Skyflop.Platform.Audio.Mixing;
using Skyflop.Platform.Diagnostics;
using RL = Raylib_cs.Raylib;

namespace Skyflop.Platform.Raylib.Audio;

/// <summary>
/// Sound through raylib's audio device: one stereo stream that the device's own thread fills from the game's
/// <see cref="VoiceMixer"/> whenever it needs samples, so nothing the game's frames do (a long frame, a
/// screenshot) can starve a loop, and no raylib sound is ever loaded, changed or freed while it plays. With no
/// sound device every call is a quiet no-op and the game plays on in silence.
/// </summary>
public sealed unsafe class RaylibAudioBackend : IAudioBackend
{
    // raylib plays a stream at its centre pan 3.25 dB down on each side; the stream's volume gives that back,
    // so the mixer's levels (and its limiter's ceiling) are what reaches the speakers.
    private const float CentrePanLoss = 0.6875f;

    // The device has one thread and raylib one device: the mixer it reads lives here while the stream plays.
    private static VoiceMixer? deviceMixer;

    // Long enough for the device to read a fade's few milliseconds, short enough not to hold a quit up.
    private static readonly TimeSpan TailWait = TimeSpan.FromMilliseconds(100);

    private readonly Logger? log;
    private readonly VoiceMixer mixer = new();
    private AudioStream stream;
    private bool opened;

    /// <summary>Creates the backend; <see cref="Initialize"/> opens the device.</summary>
    public RaylibAudioBackend(Logger? log = null) => this.log = log;

    /// <inheritdoc />
    public bool IsAudible { get; private set; }

    /// <summary>Opens the default sound device and starts the mixed stream; false (and silence) when there is none.</summary>
    public bool Initialize()
    {
        if (opened) return IsAudible;
        opened = true;
        RL.InitAudioDevice();
        IsAudible = RL.IsAudioDeviceReady() && deviceMixer is null;
        if (IsAudible)
        {
            deviceMixer = mixer;
            stream = RL.LoadAudioStream(VoiceMixer.SampleRate, 32, 2);
            RL.SetAudioStreamCallback(stream, &Fill);
            RL.SetAudioStreamVolume(stream, 1f / CentrePanLoss);
            RL.PlayAudioStream(stream);
        }
        log?.Info(IsAudible ? "Audio: sound device ready." : "Audio: no sound device; the game plays silently.");
        return IsAudible;
    }

    /// <inheritdoc />
    public void Upload(AudioClip clip) { }

    /// <inheritdoc />
    public void Play(int voice, AudioClip clip, float volume, float pitch, float pan, bool loop)
    {
        if (IsAudible) mixer.Play(voice, clip, volume, pitch, pan, loop);
    }

    /// <inheritdoc />
    public void Update(int voice, float volume, float pitch, float pan, bool loop)
    {
        if (IsAudible) mixer.Update(voice, volume, pitch, pan, loop);
    }

    /// <inheritdoc />
    public void Pause(int voice)
    {
        if (IsAudible) mixer.Pause(voice);
    }

    /// <inheritdoc />
    public void Resume(int voice)
    {
        if (IsAudible) mixer.Resume(voice);
    }

    /// <inheritdoc />
    public void Stop(int voice)
    {
        if (IsAudible) mixer.Stop(voice);
    }

    /// <inheritdoc />
    public void Tick() { }

    /// <summary>Fades out whatever still sounds, then stops the stream and closes the device.</summary>
    public void Dispose()
    {
        if (!IsAudible) return;
        IsAudible = false;
        // A game quitting mid-sound ends on a fade too: the device's thread plays the tails out (a few ms).
        mixer.StopAll();
        SpinWait.SpinUntil(() => mixer.IsSilent, TailWait);
        RL.StopAudioStream(stream);
        RL.UnloadAudioStream(stream);
        deviceMixer = null;
        mixer.Clear();
        RL.CloseAudioDevice();
    }

    // Runs on the device's thread: nothing may escape into native code, so a failure plays silence.
    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void Fill(void* buffer, uint frames)
    {
        var samples = new Span<float>(buffer, (int)frames * 2);
        try
        {
            if (deviceMixer is { } m) m.Mix(samples);
            else samples.Clear();
        }
#pragma warning disable CA1031 // an exception here would take the whole game down from a foreign thread
        catch (Exception)
#pragma warning restore CA1031
        {
            samples.Clear();
        }
    }
}
