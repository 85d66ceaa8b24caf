using Skyflop.Platform;
using Skyflop.Platform.Audio;

namespace Skyflop.Game.Audio;

/// <summary>The game's synthesized sounds, rendered once per engine the first time a scene asks for them.</summary>
internal sealed class SceneSounds : IEngineSystem
{
    private SceneSounds(Engine engine)
    {
        Library = SoundLibrary.Build(SoundRecipes.All);
        Library.Preload(AudioSystem.Of(engine));
    }

    public SystemPhase Phase => SystemPhase.Game;

    /// <summary>Every clip of the game by name.</summary>
    public SoundLibrary Library { get; }

    /// <summary>The engine's sounds, rendered now if this is the first ask.</summary>
    public static SoundLibrary Of(Engine engine) => engine.GetOrAddSystem(static e => new SceneSounds(e)).Library;
}
