using Skyflop.Platform;

namespace Skyflop.Game.Scenes.Demos;

/// <summary>Showcase scenes, opened by name with --scene, that show one part of the game on its own.</summary>
internal static class DemoScenes
{
    /// <summary>Build index of the first demo; demos sit well above the game's own scenes.</summary>
    public const int FirstIndex = 100;

    /// <summary>Registers every demo scene.</summary>
    public static void Register(Engine engine)
    {
        ArgumentNullException.ThrowIfNull(engine);
        engine.Scenes.Register(FirstIndex, UiDemoScene.Name, UiDemoScene.Build);
        engine.Scenes.Register(FirstIndex + 1, CharacterDemoScene.Name, CharacterDemoScene.Build);
        engine.Scenes.Register(FirstIndex + 2, TrafficDemoScene.Name, TrafficDemoScene.Build);
    }
}
