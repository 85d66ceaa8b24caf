using Skyflop.Platform;
using Skyflop.Platform.Audio;

namespace Skyflop.Game.Audio;

/// <summary>The game's synthesized sounds, rendered once per engine the first time a scene asks for them.</summary>
internal sealed class SceneSounds : IOnDemandSystem<SceneSounds>
{
    private SceneSounds(Engine engine)
        : this(engine, SoundLibrary.Build(SoundRecipes.All))
    {
    }

    /// <summary>The sounds rendered elsewhere (<see cref="SoundsAhead"/>), uploaded to this engine's audio.</summary>
    internal SceneSounds(Engine engine, SoundLibrary library)
    {
        Library = library;
        Library.Preload(engine.Get<AudioSystem>());
    }

    public SystemPhase Phase => SystemPhase.Game;

    /// <summary>Every clip of the game by name.</summary>
    public SoundLibrary Library { get; }

    /// <summary>The sounds are rendered on the first ask.</summary>
    static SceneSounds IOnDemandSystem<SceneSounds>.Create(Engine engine) => new(engine);
}
