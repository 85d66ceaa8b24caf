/*
 * Checks the labels that show the player's best scores against the stored preferences. The menu
 * test writes the bests before the scene loads and reads the labels after two frames. The pause
 * screen test earns its best with a real flight, using the play host and flight shared with the
 * replay tests.
 */
using System.Numerics;
using Skyflop.Game.Core;
using Skyflop.Game.Core.Modes;
using Skyflop.Game.Progress;
using Skyflop.Game.Scenes;
using Skyflop.Game.Tests.Replay;
using Skyflop.Game.UI;
using Skyflop.Platform.Hosting;
using Skyflop.Platform.UI;

namespace Skyflop.Game.Tests.Scenes;

/// <summary>The player's bests, shown where they look between flights: the menu and the pause screen.</summary>
public sealed class BestScoreTests
{
    /// <summary>
    /// Fails with a null reference when the scene has no such object or the object carries no text.
    /// </summary>
    private static string Line(HeadlessHost host, string name) => host.Scene.Find(name)!.GetComponent<Text>()!.Value;

    [Fact]
    public void The_menu_shows_the_best_air_score_and_the_best_challenge()
    {
        using var host = new HeadlessHost();
        host.Engine.Input.ScreenSize = new Vector2(1280f, 720f);
        PreferenceKeys.Graphics.Write(host.Preferences, 1);
        PreferenceKeys.Highscore.Write(host.Preferences, 1234);
        // A best below zero is stored as it is, but the label is expected to show 0.
        PreferenceKeys.BasketballHighscore.Write(host.Preferences, -3);
        GameScenes.Register(host.Engine, new GameModeData(), new GameSettings());
        host.LoadScene(GameScenes.MenuIndex);
        host.Step(2);
        Assert.Equal(BestScoreLabel.AirWording + "1234", Line(host, "BestAirScoreText"));
        Assert.Equal(BestScoreLabel.BasketballWording + "0", Line(host, "BestBasketballText"));
    }

    [Fact]
    public void The_pause_screen_shows_the_best_air_score_of_a_flight_just_landed()
    {
        using var host = ReplayPlaySceneTests.PlayHost();
        Assert.Equal(BestScoreLabel.AirWording + "0", Line(host, "PauseBestText"));
        ReplayPlaySceneTests.Fly(host);
        host.Step();
        // The score comes out of the simulation, so it is read back rather than written here. It
        // must be above zero, or the label would pass with the 0 it showed before the flight.
        var best = PreferenceKeys.Highscore.Read(host.Preferences);
        Assert.True(best > 0);

        UIManager.instance!.OnPauseClicked();
        host.Step();
        Assert.Equal(BestScoreLabel.AirWording + best, Line(host, "PauseBestText"));
    }
}
