/*
 * Plays the HUD's pause, reset, quit, mute and rating controls on a small play scene without a
 * window. NewRun makes a host, registers a menu scene and the play scene, loads the latter and
 * runs a frame, so a test begins in a visit that is already running. Click presses a button by its
 * object name and runs a frame; PlayFor lets game time pass. Reset replaces the scene and its HUD,
 * so the helpers look both up again at each use. Interstitial requests are counted from the log,
 * over all visits of one host.
 */
using Skyflop.Game.Common;
using Skyflop.Game.Core;
using Skyflop.Game.Monetisation;
using Skyflop.Game.Progress;
using Skyflop.Game.Scenes.Play.Hud;
using Skyflop.Game.Scenes;
using Skyflop.Game.Tests.Core;
using Skyflop.Game.UI.Effects;
using Skyflop.Game.UI;
using Skyflop.Platform.Ads;
using Skyflop.Platform.Audio;
using Skyflop.Platform.Hosting;
using Skyflop.Platform.Input;
using Skyflop.Platform.Scene;
using Skyflop.Platform.UI;

namespace Skyflop.Game.Tests.UI;

/// <summary>
/// The HUD's own buttons on a small play scene (the real HUD with its managers and a stand-in player, no town)
/// and an empty menu scene, so reloads are quick.
/// </summary>
public sealed class HudScreenTests : IDisposable
{
    private const float LongFrame = 0.1f;
    private HeadlessHost host;

    public HudScreenTests() => host = NewRun(null);

    public void Dispose() => host.Dispose();

    /// <summary>
    /// Two runs given the same preferences file act as the game closed and started again.
    /// </summary>
    private static HeadlessHost NewRun(string? prefsFile)
    {
        var run = new HeadlessHost(prefsFile);
        // Videos are ready at once, so quitting can show the default ad in the frame of the click.
        // This is set before the scene loads.
        run.Engine.Get<VideoAds>().Settings.ReadyDelaySeconds = 0f;
        run.Engine.Scenes.Register(SceneIndex.Menu, "menu", scene => { scene.CreateObject("MenuStandIn"); });
        run.Engine.Scenes.Register(SceneIndex.Play, "play", SmallPlay);
        run.LoadScene(SceneIndex.Play);
        run.Step();
        return run;
    }

    /// <summary>
    /// Runs at every load of the play scene, so a reset gets new managers, a new HUD and a new
    /// player.
    /// </summary>
    private static void SmallPlay(GameScene scene)
    {
        var level = scene.CreateObject("LevelManager").AddComponent<LevelManager>();
        var missions = scene.CreateObject("MissionManager").AddComponent<MissionManager>();
        var panels = scene.CreateObject("UISystemManager");
        panels.AddComponent<AudioSource>();
        panels.AddComponent<UISystemManager>();
        var hud = PlayHud.Build(scene, level, missions);
        hud.player = scene.CreateObject("Player");
        // A switched-off ad manager logs every request it is given, which is all these tests need to see.
        scene.CreateObject("AdsManager").AddComponent<AdsManager>().Enabled = false;
    }

    /// <summary>
    /// Matches the wording the ad manager logs, so a change to that message has to be made here
    /// too. The start of the first visit already counts as one.
    /// </summary>
    private int InterstitialRequests => host.Log.Entries.Count(e => e.Message.Contains("the Interstitial request is dropped", StringComparison.Ordinal));

    private UIManager Hud => UIManager.instance!;

    private GameScene Scene => host.Scene;

    private float Volume => host.Engine.Get<AudioSystem>().ListenerVolume;

    private void Click(string name)
    {
        // A missing object, or one that cannot be clicked, gives null, which fails the check just
        // as a refused click does.
        Assert.True(Scene.Find(name)?.GetComponent<IClickable>()?.Click(), $"{name} took no click");
        host.Step();
    }

    private void Reload()
    {
        // The reset button belongs to the pause screen, so that is opened first. The reload takes
        // effect in the frames after the click, not within it.
        Click("PauseButton");
        Click("ResetButton");
        host.Step();
        Assert.NotNull(Scene.Find("HUD"));
    }

    /// <summary>Plays on at time scale 1 in long frames, so ten minutes of game time pass quickly.</summary>
    private void PlayFor(float gameSeconds)
    {
        // The frame length stays at this value afterwards, so later clicks also step 0.1 seconds.
        // Rounding guards the frame count against float error: 0.9 seconds is 9 frames.
        host.FrameDelta = LongFrame;
        host.Step((int)MathF.Round(gameSeconds / LongFrame));
    }

    private bool Prompted => Shown(Hud.RatePanel);

    private bool Paused => Shown(Hud.pausePanel);

    /// <summary>
    /// A missing panel, or one without a UIElement, counts as not shown.
    /// </summary>
    private static bool Shown(GameObject? panel) => panel?.GetComponent<UIElement>() is { IsHidden: false };

    [Fact]
    public void Pause_stops_the_game_and_pops_the_panel_in_and_resume_hides_it()
    {
        Click("PauseButton");
        Assert.Equal(0f, host.TimeScale);
        var panel = Scene.Find("PausePanel")!;
        Assert.True(panel.GetComponent<XTweenScale>()!.Enabled);
        // Game time is stopped by now, so a scale other than 1 shows that the pop moves on real
        // time.
        host.StepSeconds(0.1f);
        Assert.NotEqual(System.Numerics.Vector3.One, panel.GetComponent<RectTransform>()!.LocalScale);

        Click("ResumeButton");
        Assert.Equal(1f, host.TimeScale);
        Assert.False(Paused);
    }

    [Fact]
    public void Every_start_of_the_visit_and_every_resume_ask_for_an_interstitial()
    {
        Assert.Equal(1, InterstitialRequests);
        Click("PauseButton");
        Assert.Equal(1, InterstitialRequests);
        Click("ResumeButton");
        Assert.Equal(2, InterstitialRequests);
    }

    [Fact]
    public void Reset_asks_once_before_the_reload_and_the_new_visit_asks_again()
    {
        Click("PauseButton");
        var resetButton = Scene.Find("ResetButton")!.GetComponent<IClickable>()!;
        var oldScene = Scene;
        // Clicked without the frame that Click would add, to see the request made while the old
        // scene is still there. The counts are 1 for the start, 2 for the reset and 3 for the new
        // visit.
        Assert.True(resetButton.Click());
        Assert.Equal(2, InterstitialRequests);
        Assert.Same(oldScene, Scene);
        host.Step(2);
        Assert.NotSame(oldScene, Scene);
        Assert.Equal(3, InterstitialRequests);
    }

    [Fact]
    public void Quit_runs_the_game_again_goes_to_the_menu_takes_the_player_away_and_shows_the_default_ad()
    {
        Click("PauseButton");
        // Looked up before quitting, because the menu scene has no object of that name to find.
        var player = Scene.Find("Player")!;
        Click("QuitButton");
        // The pause screen lets go; the default ad that follows holds the game until it closes.
        Assert.False(host.Engine.Stops.IsHeld(UIManager.PauseStop));
        Assert.Equal(VideoAds.StopName, host.Engine.Stops.Top);
        Assert.Equal(1f, host.Engine.Stops.GameTimeScale);
        Assert.True(player.IsDestroyed);
        Assert.NotNull(Scene.Find("MenuStandIn"));
        Assert.Equal([VideoAds.DefaultPlacement], host.Engine.Get<VideoAds>().Shown);
        // Only the visit's start asked for one: quitting shows the default ad instead.
        Assert.Equal(1, InterstitialRequests);
    }

    [Fact]
    public void Reset_starts_the_visit_again_and_leaves_the_time_scale_to_the_new_visit()
    {
        var first = Hud;
        Click("PauseButton");
        Assert.True(Scene.Find("ResetButton")!.GetComponent<IClickable>()!.Click());
        host.Step(2);
        Assert.NotSame(first, Hud);
        Assert.Single(Scene.FindObjectsOfType<UIManager>());
        Assert.False(Paused);
        // The pause screen's stop went with its visit: the new one runs.
        Assert.Equal(1f, host.TimeScale);
    }

    [Fact]
    public void Mute_silences_the_game_marks_the_button_is_stored_and_outlives_a_reset()
    {
        Click("MuteButton");
        Assert.Equal((0f, true, 1), (Volume, Hud.muted, host.Preferences.GetInt("Muted")));
        Assert.NotNull(Scene.Find("SoundMuted"));

        Reload();
        // The mute carries over to the new visit of the same run, unlike the restart tested below,
        // where the stored value is not applied.
        Assert.Equal((0f, true), (Volume, Hud.muted));
        Assert.NotNull(Scene.Find("SoundMuted"));

        Click("MuteButton");
        Assert.Equal((1f, false, 0), (Volume, Hud.muted, host.Preferences.GetInt("Muted")));
        Assert.Null(Scene.Find("SoundMuted"));
    }

    [Fact]
    public void A_restart_of_the_game_after_muting_plays_with_sound_and_shows_it_unmuted()
    {
        var folder = Directory.CreateTempSubdirectory("skyflop-hud-").FullName;
        try
        {
            var prefs = Path.Combine(folder, "prefs.json");
            host.Dispose();
            host = NewRun(prefs);
            Click("MuteButton");
            // The first run is closed before the second opens the same preferences file.
            host.Dispose();

            host = NewRun(prefs);
            // The stored 1 is still there, yet the new run starts with sound: the preference alone
            // does not mute a fresh start.
            Assert.Equal(1, host.Preferences.GetInt("Muted"));
            Assert.Equal((1f, false), (Volume, Hud.muted));
            Assert.Null(Scene.Find("SoundMuted"));
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    [Fact]
    public void The_rating_prompt_comes_after_ten_minutes_of_play_and_again_ten_minutes_after_not_now()
    {
        PlayFor(2f);
        Assert.InRange(Hud.timer, 1.9f, 2.1f);
        // Jumps close to the limit of 600 seconds instead of playing them. 599 + 0.9 = 599.9 is
        // still short of it, and 0.2 more crosses it. The prompt then clears the timer, which
        // stays at 0 because the game is stopped.
        Hud.timer = 599f;
        PlayFor(0.9f);
        Assert.False(Prompted);
        PlayFor(0.2f);
        Assert.True(Prompted);
        Assert.Equal(0f, host.TimeScale);
        Assert.Equal(0f, Hud.timer);

        Click("RateNoButton");
        Assert.Equal(1f, host.TimeScale);
        Assert.False(Prompted);
        Assert.Empty(host.Urls.Opened);
        PlayFor(3f);
        Assert.InRange(Hud.timer, 2.9f, 3.1f);
        // The second wait is a full one as well: 599.5 + 0.6 = 600.1 brings the prompt back.
        Hud.timer = 599.5f;
        PlayFor(0.6f);
        Assert.True(Prompted);
    }

    [Fact]
    public void Rating_now_opens_the_store_and_the_prompt_never_comes_again_in_this_or_a_later_visit()
    {
        Hud.timer = 600.5f;
        host.Step();
        Click("RateButton");
        Assert.Equal(["https://play.google.com/store/apps/details?id=com.skyflop.sandbox"], host.Urls.Opened);
        Assert.Equal(1, host.Preferences.GetInt("Rated"));
        Assert.Equal(1f, host.TimeScale);
        // Far past the limit, so only the stored rating can be keeping the prompt away.
        Hud.timer = 1300f;
        PlayFor(1f);
        Assert.False(Prompted);

        Reload();
        host.TimeScale = 1f;
        Hud.timer = 700f;
        PlayFor(1f);
        Assert.False(Prompted);
    }

    [Fact]
    public void Space_on_a_fresh_prompt_presses_not_now_where_the_focus_starts()
    {
        Hud.timer = 600.5f;
        host.Step();
        // No arrow key comes first, so Space acts on the button that has the focus when the prompt
        // opens. An empty list of opened pages and a stored 0 show that it was not the rating
        // button.
        host.Press(Key.Space);
        host.Step(2);
        Assert.False(Prompted);
        Assert.Empty(host.Urls.Opened);
        Assert.Equal(0, host.Preferences.GetInt("Rated"));
    }

    [Fact]
    public void Accepting_the_house_ad_prompt_does_not_stop_this_one()
    {
        // Only the value that rating stores, 1, may silence the prompt. A check for anything other
        // than 0 would take this 10 for a rating.
        host.Preferences.SetInt("Rated", 10);
        Hud.timer = 600.5f;
        host.Step();
        Assert.True(Prompted);
    }

    [Fact]
    public void Time_on_the_pause_screen_does_not_count_towards_the_prompt()
    {
        Hud.timer = 300f;
        Click("PauseButton");
        host.FrameDelta = LongFrame;
        // Ten seconds of frames, 100 of 0.1, that must add exactly nothing.
        host.Step(100);
        Assert.Equal(300f, Hud.timer);
        Click("ResumeButton");
        PlayFor(1f);
        // The frame inside the resume click may count too, giving 300 + 0.1 + 1 = 301.1, so the
        // range reaches a little beyond that.
        Assert.InRange(Hud.timer, 300.9f, 301.25f);
    }

    [Fact]
    public void The_pause_screen_works_from_the_keyboard()
    {
        Click("PauseButton");
        // Focus starts on the resume button: down moves to reset, up moves back, and Enter then
        // resumes. Each key gets two frames to take effect.
        host.Press(Key.DownArrow);
        host.Step(2);
        Assert.Equal("ResetButton", Hud.pausePanel!.GetComponent<MenuFocus>()!.Focused!.Name);
        host.Press(Key.UpArrow);
        host.Step(2);
        host.Press(Key.Enter);
        host.Step(2);
        Assert.Equal(1f, host.TimeScale);
        Assert.False(Paused);
    }
}
