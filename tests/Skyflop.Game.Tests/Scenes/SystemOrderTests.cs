/*
 * Plays a list of scenes in a headless host and compares the type names of the engine's systems,
 * in order, so that a play scene reached through the menu must end with the same list as one
 * loaded directly.
 */
using System.Numerics;
using Skyflop.Game.Core.Modes;
using Skyflop.Game.Core;
using Skyflop.Game.Scenes;
using Skyflop.Platform.Hosting;

namespace Skyflop.Game.Tests.Scenes;

public sealed class SystemOrderTests
{
    private static string[] SystemsAfterPlaying(params int[] scenes)
    {
        using var host = new HeadlessHost();
        host.Engine.Input.ScreenSize = new Vector2(1280f, 720f);
        GameScenes.Register(host.Engine, new GameModeData(), new GameSettings());
        foreach (var scene in scenes)
        {
            host.LoadScene(scene);
            host.Step(30);
        }
        // The collection expression runs the query at once, while the host is alive; a lazy one
        // would read the systems after disposal.
        return [.. host.Engine.Systems.Select(s => s.GetType().Name)];
    }

    [Fact]
    public void The_play_scene_runs_the_same_systems_in_the_same_order_whether_started_directly_or_from_the_menu()
    {
        var direct = SystemsAfterPlaying(GameScenes.PlayIndex);
        Assert.Equal(direct, SystemsAfterPlaying(GameScenes.MenuIndex, GameScenes.PlayIndex));
        // The game's own services come last: the sounds, made first, then the flight recorder.
        Assert.Equal(["SceneSounds", "FlightRecorder"], direct[^2..]);
    }
}
