/*
 * Runs several headless games in one process and checks that the managers' static instance
 * properties lead to the game that is running, not to one shared set. StartIn builds and steps a
 * host, and Managers reads the properties at that moment, so the host started or stepped last
 * decides what it returns.
 */
using System.Numerics;
using Skyflop.Game.Audio;
using Skyflop.Game.Core.Modes;
using Skyflop.Game.Core;
using Skyflop.Game.Progress;
using Skyflop.Game.Scenes;
using Skyflop.Game.UI;
using Skyflop.Game.World.Pooling;
using Skyflop.Game.World;
using Skyflop.Platform.Diagnostics;
using Skyflop.Platform.Hosting;
using Skyflop.Platform.Scene;

namespace Skyflop.Game.Tests.Scenes;

/// <summary>Two headless games in one process, one after the other or side by side, each with its own managers.</summary>
public sealed class SeparateEnginesTests
{
    /// <summary>
    /// The caller owns the host and has to dispose it. The single step runs the scene once before
    /// its managers are read.
    /// </summary>
    private static HeadlessHost StartIn(int sceneIndex)
    {
        var host = new HeadlessHost();
        host.Engine.Input.ScreenSize = new Vector2(1280f, 720f);
        GameScenes.Register(host.Engine, new GameModeData(), new GameSettings());
        host.LoadScene(sceneIndex);
        host.Step();
        return host;
    }

    /// <summary>
    /// Entries are null in a scene without these managers, such as the menu. Call it anew after
    /// stepping another host, as the array does not follow the change.
    /// </summary>
    private static Component?[] Managers() =>
    [
        LevelManager.instance, MissionManager.instance, UIManager.instance, AudioManager.instance,
        AllAudioManager.instance, AchievementSystem.instance, PoolingSystem.instance,
    ];

    [Fact]
    public void A_game_started_after_another_was_disposed_sees_none_of_its_managers()
    {
        Component?[] first;
        using (var host = StartIn(GameScenes.PlayIndex))
        {
            // Kept beyond the using block so the old managers can still be examined after their
            // host is gone.
            first = Managers();
            Assert.All(first, manager => Assert.Same(host.Engine, manager!.Engine));
        }
        Assert.All(first, manager => Assert.True(manager!.IsDestroyed));

        using var second = StartIn(GameScenes.MenuIndex);
        // This read must come before the log check: looking up the missing LevelManager is what
        // logs the error.
        Assert.All(Managers(), Assert.Null);
        Assert.True(second.Log.Contains(LevelManager.MissingInstanceMessage, LogLevel.Error));
    }

    [Fact]
    public void Two_games_side_by_side_each_reach_their_own_managers_and_log_to_their_own_log()
    {
        using var play = StartIn(GameScenes.PlayIndex);
        using var otherPlay = StartIn(GameScenes.PlayIndex);
        using var menu = StartIn(GameScenes.MenuIndex);

        // The first game comes round again at the end, so going back to an earlier host is covered
        // too.
        foreach (var host in new[] { play, otherPlay, play })
        {
            host.Step();
            Assert.All(Managers(), manager => Assert.Same(host.Engine, manager!.Engine));
        }

        // Stepping the menu makes it the running game, so the failed lookup that follows is logged
        // there and in neither play log.
        menu.Step();
        Assert.Null(LevelManager.instance);
        Assert.True(menu.Log.Contains(LevelManager.MissingInstanceMessage, LogLevel.Error));
        Assert.False(play.Log.Contains(LevelManager.MissingInstanceMessage));
        Assert.False(otherPlay.Log.Contains(LevelManager.MissingInstanceMessage));
    }
}
