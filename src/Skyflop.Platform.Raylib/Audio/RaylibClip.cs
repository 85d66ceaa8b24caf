using Raylib_cs;
using RL = Raylib_cs.Raylib;
using Skyflop.Platform.Audio;

namespace Skyflop.Platform.Raylib.Audio;

/// <summary>
/// One clip on the device: a sound with aliases, so the same clip can sound on several voices at once, and
/// for looping voices music streams reading the clip's WAV bytes (streams repeat without a gap).
/// </summary>
internal sealed unsafe class RaylibClip : IDisposable
{
    private readonly AudioClip clip;
    private readonly List<Sound> sounds = [];
    private readonly List<bool> soundBusy = [];
    private readonly List<Music> musics = [];
    private readonly List<bool> musicBusy = [];
    private byte* wavBytes;
    private int wavSize;

    public RaylibClip(AudioClip clip)
    {
        this.clip = clip;
        var wave = new Wave
        {
            SampleCount = (uint)clip.SampleCount,
            SampleRate = AudioClip.SampleRate,
            SampleSize = 16,
            Channels = 1,
            Data = RL.MemAlloc((uint)(clip.SampleCount * sizeof(short))),
        };
        clip.CopyPcm16(new Span<short>(wave.Data, clip.SampleCount));
        // The sound converts the samples into its own buffer; the wave (and its MemAlloc'd data) goes at once.
        sounds.Add(RL.LoadSoundFromWave(wave));
        soundBusy.Add(false);
        RL.UnloadWave(wave);
    }

    /// <summary>A sound of this clip that no voice is using, made as a new alias when all are taken.</summary>
    public int TakeSound()
    {
        for (var i = 0; i < sounds.Count; i++)
        {
            if (soundBusy[i]) continue;
            soundBusy[i] = true;
            return i;
        }
        sounds.Add(RL.LoadSoundAlias(sounds[0]));
        soundBusy.Add(true);
        return sounds.Count - 1;
    }

    public Sound Sound(int index) => sounds[index];

    public void ReleaseSound(int index) => soundBusy[index] = false;

    /// <summary>A music stream of this clip that no voice is using; streams need the WAV bytes alive while they exist.</summary>
    public int TakeMusic()
    {
        for (var i = 0; i < musics.Count; i++)
        {
            if (musicBusy[i]) continue;
            musicBusy[i] = true;
            return i;
        }
        if (wavBytes is null)
        {
            wavSize = WavFile.EncodedSize(clip);
            wavBytes = (byte*)RL.MemAlloc((uint)wavSize);
            WavFile.Encode(clip, new Span<byte>(wavBytes, wavSize));
        }
        ReadOnlySpan<byte> type = ".wav\0"u8;
        Music music;
        fixed (byte* t = type) music = RL.LoadMusicStreamFromMemory((sbyte*)t, wavBytes, wavSize);
        musics.Add(music);
        musicBusy.Add(true);
        return musics.Count - 1;
    }

    public ref Music Music(int index) => ref System.Runtime.InteropServices.CollectionsMarshal.AsSpan(musics)[index];

    public void ReleaseMusic(int index) => musicBusy[index] = false;

    public void Dispose()
    {
        foreach (var music in musics) RL.UnloadMusicStream(music);
        musics.Clear();
        if (wavBytes is not null) RL.MemFree(wavBytes);
        wavBytes = null;
        // Aliases share the first sound's samples, so they go first.
        for (var i = sounds.Count - 1; i > 0; i--) RL.UnloadSoundAlias(sounds[i]);
        if (sounds.Count > 0) RL.UnloadSound(sounds[0]);
        sounds.Clear();
    }
}
