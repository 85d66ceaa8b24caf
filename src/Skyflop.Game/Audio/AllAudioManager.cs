using System.Numerics;
using Skyflop.Platform.Audio;
using Skyflop.Platform.Scene;

namespace Skyflop.Game.Audio;

/// <summary>
/// A pool of effect sources handed out in strict rotation, so up to <see cref="sourcesCount"/> effects
/// overlap and the next one cuts the oldest. The last one created is the registered pool.
/// </summary>
internal sealed class AllAudioManager : Behaviour
{
    /// <summary>Name of each pooled source's scene object.</summary>
    public const string SourceObjectName = "AudioSource";

    /// <summary>The running engine's registered pool, or null.</summary>
    public static AllAudioManager? instance => SceneRegistry.Current<AllAudioManager>();

    /// <summary>How many sources the pool creates when it starts.</summary>
    public int sourcesCount = 8;

    /// <summary>The sources, the next to play at the head.</summary>
    public readonly Queue<AudioSource> audioSources = new();

    /// <summary>The source that most recently started a clip.</summary>
    public AudioSource? currentSource;

    protected override void Awake() => Engine.Registry.RegisterLatest(this);

    protected override void Start() => CreateSources();

    /// <summary>Plays the clip at the volume on the next source of the rotation; ignored while the pool is empty.</summary>
    public void PlayClip(AudioClip? clip, float volume) => Play(clip, volume, null);

    /// <summary>The same, for a sound in the world: panned and softened by where <paramref name="at"/> is against the camera.</summary>
    public void PlayClip(AudioClip? clip, float volume, Vector3 at) => Play(clip, volume, at);

    private void Play(AudioClip? clip, float volume, Vector3? at)
    {
        if (!audioSources.TryDequeue(out var source)) return;
        currentSource = source;
        source.Clip = clip;
        source.Volume = volume;
        source.SoundPosition = at;
        source.Play();
        audioSources.Enqueue(source);
    }

    private void CreateSources()
    {
        for (var i = 0; i < sourcesCount; i++)
        {
            var holder = GameObject.CreateChild(SourceObjectName);
            var source = holder.AddComponent<AudioSource>();
            source.PlayOnAwake = false;
            audioSources.Enqueue(source);
        }
    }
}
