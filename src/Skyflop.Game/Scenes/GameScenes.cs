using Skyflop.Game.Common;
using Skyflop.Game.Core.Modes;
using Skyflop.Game.Core;
using Skyflop.Game.Monetisation;
using Skyflop.Game.Replay;
using Skyflop.Game.Scenes.Play.Course;
using Skyflop.Game.Scenes.Demos;
using Skyflop.Game.Scenes.Menu;
using Skyflop.Game.Scenes.Play.Data;
using Skyflop.Game.Scenes.Play;
using Skyflop.Platform;
using Skyflop.Game.Settings;

namespace Skyflop.Game.Scenes;

/// <summary>Registers every scene of the game with the engine under its build index and name.</summary>
public static class GameScenes
{
    /// <summary>Build index of the menu scene.</summary>
    public const int MenuIndex = SceneIndex.Menu;

    /// <summary>Build index of the play scene.</summary>
    public const int PlayIndex = SceneIndex.Play;

    /// <summary>Name of the menu scene.</summary>
    public const string MenuName = "menu";

    /// <summary>Name of the play scene.</summary>
    public const string PlayName = "play";

    /// <summary>
    /// Registers the scenes; the mode data, the settings, the items and the interstitials waiting for a reload
    /// are shared by all of them for the whole run.
    /// </summary>
    public static void Register(Engine engine, GameModeData gameModeData, GameSettings settings)
    {
        ArgumentNullException.ThrowIfNull(engine);
        ArgumentNullException.ThrowIfNull(gameModeData);
        ArgumentNullException.ThrowIfNull(settings);
        ControlBindings.Register(engine);
        engine.Scenes.Register(MenuIndex, MenuName, scene => MenuScene.Build(scene, gameModeData));
        var items = new PlayItems();
        var interstitials = new PendingInterstitials();
        engine.Scenes.Register(PlayIndex, PlayName, scene => PlayScene.Build(scene, gameModeData, settings, items, interstitials));
        DemoScenes.Register(engine);
        // Made with the scenes, so a run asked for a replay or a course and one that was not keep the same systems.
        engine.Get<StartReplay>();
        engine.Get<StartCourse>();
    }

    /// <summary>
    /// Reads a saved flight for the first town to play (the command line's replay): null when it can be played,
    /// otherwise the one line that says why it cannot.
    /// </summary>
    public static string? LoadReplay(Engine engine, string path)
    {
        ArgumentNullException.ThrowIfNull(engine);
        return engine.Get<StartReplay>().Load(path);
    }

    /// <summary>
    /// Reads the course file to lay over the town whenever it loads in this run: null when it can be laid,
    /// otherwise the one line that says why not.
    /// </summary>
    public static string? LoadCourse(Engine engine, string path)
    {
        ArgumentNullException.ThrowIfNull(engine);
        return engine.Get<StartCourse>().Load(path);
    }
}
