using System.Numerics;
namespace Skyflop.Platform.Audio;

/// <summary>
/// The engine's sound: every playing clip is a voice owned by an audio source. The system keeps each voice's
/// playback clock in real time (sound goes on while the game is paused), ends voices that reach the end of a
/// non-looping clip, applies the global listener volume, and tells the backend what to play.
/// </summary>
public sealed class AudioSystem : IOnDemandSystem<AudioSystem>, IDisposable
{
    /// <summary>Most voices that sound at once; a play request beyond it is dropped.</summary>
    public const int MaxVoices = 256;

    private const int SlotBits = 8;
    private const int SlotMask = (1 << SlotBits) - 1;

    private readonly Engine engine;
    private Voice[] voices = new Voice[32];
    private int[] freeSlots = new int[32];
    private int freeCount;
    private int usedSlots;
    private readonly float[] groupVolumes = [1f, 1f];
    private float listenerVolume = 1f;
    private float masterVolume = 1f;
    private bool positional = true;
    private bool warnedFull;
    private bool disposed;

    /// <summary>Creates the system on a backend (silent when none is given); the host adds it to the engine.</summary>
    public AudioSystem(Engine engine, IAudioBackend? backend = null)
    {
        this.engine = engine;
        Backend = backend ?? new NullAudioBackend();
    }

    /// <summary>Made with a silent backend when the host set none up.</summary>
    static AudioSystem IOnDemandSystem<AudioSystem>.Create(Engine engine) => new(engine);

    /// <inheritdoc />
    public SystemPhase Phase => SystemPhase.Audio;

    /// <summary>Where the sound goes.</summary>
    public IAudioBackend Backend { get; }

    /// <summary>The global volume every voice is multiplied by, 0–1 (the game's mute sets it to 0).</summary>
    public float ListenerVolume
    {
        get => listenerVolume;
        set
        {
            var v = float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : 0f;
            if (v == listenerVolume) return;
            listenerVolume = v;
            for (var i = 0; i < usedSlots; i++)
                if (voices[i].Owner is not null) PushSettings(i);
        }
    }

    /// <summary>The player's master volume, 0–1, on top of <see cref="ListenerVolume"/> (which the mute switch owns).</summary>
    public float MasterVolume
    {
        get => masterVolume;
        set => SetLevel(ref masterVolume, value);
    }

    /// <summary>The player's volume for one kind of sound, 0–1.</summary>
    public float GetGroupVolume(AudioGroup group) => groupVolumes[(int)group];

    /// <summary>Sets the player's volume for one kind of sound, 0–1; playing voices follow at once.</summary>
    public void SetGroupVolume(AudioGroup group, float volume) => SetLevel(ref groupVolumes[(int)group], volume);

    /// <summary>
    /// Whether world sounds (from a <see cref="AudioSource.Spatial"/> source or a <see cref="AudioSource.SoundPosition"/>)
    /// are panned and softened by where they are against the camera; off, every sound plays centred at its volume.
    /// </summary>
    public bool Positional
    {
        get => positional;
        set
        {
            if (positional == value) return;
            positional = value;
            PlacePositionalVoices();
        }
    }

    /// <summary>Voices sounding or paused now.</summary>
    public int ActiveVoices { get; private set; }

    /// <summary>Uploads a clip ahead of its first play so that starting it later costs nothing.</summary>
    public void Preload(AudioClip clip) => Backend.Upload(clip);

    /// <summary>Ends every voice.</summary>
    public void StopAll()
    {
        for (var i = 0; i < usedSlots; i++)
            if (voices[i].Owner is not null) Release(i);
    }

    internal int Start(AudioSource owner, AudioClip clip, float volumeScale, bool oneShot)
    {
        var slot = TakeSlot();
        if (slot < 0) return -1;
        ref var v = ref voices[slot];
        v.Owner = owner;
        v.Clip = clip;
        v.VolumeScale = volumeScale;
        v.OneShot = oneShot;
        v.Position = 0f;
        v.Paused = false;
        v.Place = owner.SoundPosition.HasValue ? VoicePlace.Fixed : owner.Spatial ? VoicePlace.Follows : VoicePlace.Nowhere;
        v.At = owner.SoundPosition ?? default;
        (v.Pan, v.DistanceGain) = Placed(in v);
        owner.voiceCount++;
        ActiveVoices++;
        Backend.Play(slot, clip, VolumeOf(in v), owner.Pitch, v.Pan, !oneShot && owner.Loop);
        return slot | (v.Generation << SlotBits);
    }

    internal bool IsLive(int handle)
    {
        if (handle < 0) return false;
        var slot = handle & SlotMask;
        return slot < usedSlots && voices[slot].Owner is not null && voices[slot].Generation == handle >> SlotBits;
    }

    internal float PositionOf(int handle) => IsLive(handle) ? voices[handle & SlotMask].Position : 0f;

    internal void Stop(int handle)
    {
        if (IsLive(handle)) Release(handle & SlotMask);
    }

    internal void StopOwned(AudioSource owner)
    {
        for (var i = 0; i < usedSlots && owner.voiceCount > 0; i++)
            if (voices[i].Owner == owner) Release(i);
    }

    internal void SetPausedOwned(AudioSource owner, bool paused)
    {
        for (var i = 0; i < usedSlots; i++)
        {
            ref var v = ref voices[i];
            if (v.Owner != owner || v.Paused == paused) continue;
            v.Paused = paused;
            if (paused) Backend.Pause(i);
            else Backend.Resume(i);
        }
    }

    internal void RefreshOwned(AudioSource owner)
    {
        for (var i = 0; i < usedSlots; i++)
            if (voices[i].Owner == owner) PushSettings(i);
    }

    /// <summary>Moves every voice's clock on by the real time of the frame and ends finished voices.</summary>
    void IEngineSystem.BeginFrame()
    {
        var dt = engine.Time.UnscaledDeltaTime;
        if (dt <= 0f) return;
        for (var i = 0; i < usedSlots; i++)
        {
            ref var v = ref voices[i];
            if (v.Owner is null || v.Paused) continue;
            var length = v.Clip!.Length;
            v.Position += dt * v.Owner.Pitch;
            if (v.Position < length) continue;
            if (!v.OneShot && v.Owner.Loop && length > 0f) v.Position %= length;
            else Release(i);
        }
    }

    // After the late updates, where the camera has followed the player: the positional voices follow it.
    void IEngineSystem.AfterLateUpdate() => PlacePositionalVoices();

    void IEngineSystem.EndFrame() => Backend.Tick();

    private void PlacePositionalVoices()
    {
        for (var i = 0; i < usedSlots; i++)
        {
            ref var v = ref voices[i];
            if (v.Owner is null || v.Place == VoicePlace.Nowhere) continue;
            var (pan, gain) = Placed(in v);
            if (MathF.Abs(pan - v.Pan) < 0.01f && MathF.Abs(gain - v.DistanceGain) < 0.01f) continue;
            (v.Pan, v.DistanceGain) = (pan, gain);
            PushSettings(i);
        }
    }

    private (float Pan, float Gain) Placed(in Voice v)
    {
        if (!positional || v.Place == VoicePlace.Nowhere || Rendering.Camera.Current(engine) is not { } camera) return (0f, 1f);
        var at = v.Place == VoicePlace.Fixed ? v.At : v.Owner!.Transform.Position;
        return SpatialSound.From(camera.Transform.Position, camera.Transform.Right, at, v.Owner!.FarthestGain);
    }

    private float VolumeOf(in Voice v) =>
        v.Owner!.Mute ? 0f : v.Owner.Volume * v.VolumeScale * v.DistanceGain * (v.Owner.IgnoreListenerVolume ? 1f : listenerVolume) * masterVolume * groupVolumes[(int)v.Owner.Group];

    private void SetLevel(ref float level, float value)
    {
        var v = float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : 0f;
        if (v == level) return;
        level = v;
        for (var i = 0; i < usedSlots; i++)
            if (voices[i].Owner is not null) PushSettings(i);
    }

    private void PushSettings(int slot)
    {
        ref var v = ref voices[slot];
        Backend.Update(slot, VolumeOf(in v), v.Owner!.Pitch, v.Pan, !v.OneShot && v.Owner.Loop);
    }

    private int TakeSlot()
    {
        if (freeCount > 0) return freeSlots[--freeCount];
        if (usedSlots == MaxVoices)
        {
            if (!warnedFull) engine.Log.Error($"Audio: more than {MaxVoices} sounds at once; further sounds are dropped.");
            warnedFull = true;
            return -1;
        }
        if (usedSlots == voices.Length)
        {
            Array.Resize(ref voices, Math.Min(MaxVoices, voices.Length * 2));
            Array.Resize(ref freeSlots, voices.Length);
        }
        return usedSlots++;
    }

    private void Release(int slot)
    {
        ref var v = ref voices[slot];
        Backend.Stop(slot);
        v.Owner!.voiceCount--;
        v.Owner = null;
        v.Clip = null;
        v.Generation = (v.Generation + 1) & (int.MaxValue >> SlotBits);
        ActiveVoices--;
        freeSlots[freeCount++] = slot;
    }

    /// <inheritdoc />
    public void Dispose()
    {
        if (disposed) return;
        disposed = true;
        StopAll();
        Backend.Dispose();
    }

    private enum VoicePlace : byte { Nowhere, Fixed, Follows }

    private struct Voice
    {
        public AudioSource? Owner;
        public AudioClip? Clip;
        public float VolumeScale;
        public float Position;
        public float Pan;
        public float DistanceGain;
        public VoicePlace Place;
        public Vector3 At;
        public bool OneShot;
        public bool Paused;
        public int Generation;
    }
}
