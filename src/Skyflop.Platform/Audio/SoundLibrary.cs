using Skyflop.Platform.Audio.Synthesis;

namespace Skyflop.Platform.Audio;

/// <summary>A set of sounds synthesized once at start-up from their recipes and looked up by name.</summary>
public sealed class SoundLibrary
{
    private readonly Dictionary<string, AudioClip> clips;

    private SoundLibrary(Dictionary<string, AudioClip> clips) => this.clips = clips;

    /// <summary>The names of every clip.</summary>
    public IReadOnlyCollection<string> Names => clips.Keys;

    /// <summary>Renders the recipes, spread over the machine's cores.</summary>
    public static SoundLibrary Build(IReadOnlyList<SoundRecipe> recipes)
    {
        var rendered = new AudioClip[recipes.Count];
        Parallel.For(0, recipes.Count, i => rendered[i] = ClipSynth.Render(recipes[i]));
        var byName = new Dictionary<string, AudioClip>(StringComparer.Ordinal);
        foreach (var clip in rendered)
            if (!byName.TryAdd(clip.Name, clip)) throw new ArgumentException($"Two sound recipes are named \"{clip.Name}\".", nameof(recipes));
        return new SoundLibrary(byName);
    }

    /// <summary>The clip of that name.</summary>
    public AudioClip Get(string name) =>
        clips.TryGetValue(name, out var clip) ? clip : throw new KeyNotFoundException($"No sound named \"{name}\".");

    /// <summary>The clip of that name, if there is one.</summary>
    public bool TryGet(string name, out AudioClip clip) => clips.TryGetValue(name, out clip!);

    /// <summary>Uploads every clip to the audio system so the first play of each costs nothing.</summary>
    public void Preload(AudioSystem audio)
    {
        foreach (var clip in clips.Values) audio.Preload(clip);
    }
}
