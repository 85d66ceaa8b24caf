/*
 * Drives the real menu scene by button names, keys and the stick, and checks what comes of it: the
 * stored preferences, the render quality, the chosen game mode, the scene loaded, the addresses
 * opened and the ads shown. The constructor registers the scenes with a mode object the tests
 * keep, and OpenMenu then loads the menu, with or without a stored graphics preset. That choice
 * decides which screen is up first, so it shapes most of the tests. Click and OpenMenu each run
 * one frame, while keys and axes set on the host need a step of their own.
 */
using System.Numerics;
using Skyflop.Game.Core.Modes;
using Skyflop.Game.Core;
using Skyflop.Game.Progress;
using Skyflop.Game.Scenes.Play;
using Skyflop.Game.Scenes;
using Skyflop.Game.Tests.Core;
using Skyflop.Game.UI;
using Skyflop.Platform.Ads;
using Skyflop.Platform.Diagnostics;
using Skyflop.Platform.Hosting;
using Skyflop.Platform.Input;
using Skyflop.Platform.Rendering;
using Skyflop.Platform.Scene;
using Skyflop.Platform.Traffic;
using Skyflop.Platform.UI;

namespace Skyflop.Game.Tests.Scenes;

/// <summary>The real menu scene on the headless host, on a fresh install unless a test stores a preset first.</summary>
public sealed class MenuSceneTests : IDisposable
{
    private readonly HeadlessHost host = new();
    private readonly GameModeData modeData = new();

    public MenuSceneTests()
    {
        host.Engine.Input.ScreenSize = new Vector2(1280f, 720f);
        GameScenes.Register(host.Engine, modeData, new GameSettings());
    }

    public void Dispose() => host.Dispose();

    private GameScene Scene => host.Scene;

    private RenderQuality Quality => host.Engine.RenderWorld.Quality;

    private void OpenMenu(int? storedGraphics = null)
    {
        // The preset has to be stored before the scene loads, as the menu acts on it at once. With
        // null nothing is written, which makes a fresh install.
        if (storedGraphics is { } graphics) host.Preferences.SetInt("Graphics", graphics);
        host.LoadScene(GameScenes.MenuIndex);
        host.Step();
    }

    private void Click(string name)
    {
        // Find passes over inactive objects, so a click also proves that the button is on a screen
        // now showing.
        var target = Scene.Find(name);
        Assert.True(target is not null, $"no active {name}");
        Assert.True(target.GetComponent<IClickable>()!.Click(), $"{name} took no click");
        host.Step();
    }

    private bool PresetScreenShown => Scene.Find("GraphicsMenu") is not null;

    /// <summary>
    /// The columns are the button, the number stored under "Graphics", the cars, the walkers, the
    /// view distance and the render quality level.
    /// </summary>
    public static TheoryData<string, int, int, int, int, RenderQualityLevel> PresetTable => new()
    {
        { "LowButton", 0, 5, 4, 130, RenderQualityLevel.Low },
        { "MediumButton", 1, 7, 7, 160, RenderQualityLevel.Medium },
        { "HighButton", 2, 9, 9, 200, RenderQualityLevel.High },
        { "UltraButton", 3, 10, 9, 280, RenderQualityLevel.Ultra },
    };

    [Theory]
    [MemberData(nameof(PresetTable))]
    public void A_fresh_install_asks_for_a_preset_and_the_pick_is_applied_stored_and_closes_the_screen(
        string button, int graphics, int cars, int walkers, int view, RenderQualityLevel level)
    {
        // Starts from a level other than the expected one, Ultra for the Low row and Low for the
        // rest, so the check cannot pass unless the pick was applied.
        host.Engine.RenderWorld.Quality = RenderQuality.For(level == RenderQualityLevel.Low ? RenderQualityLevel.Ultra : RenderQualityLevel.Low);
        OpenMenu();
        // Half a second is longer than the delayed hide of a later run, so the screen is shown to
        // stay up on a first one.
        host.StepSeconds(0.5f);
        Assert.True(PresetScreenShown);
        Assert.True(host.Engine.Application.PointerVisible);
        // A first run offers no way back, so a preset has to be picked.
        Assert.Null(Scene.Find("BackButton"));

        Click(button);
        Assert.False(PresetScreenShown);
        Assert.Equal(level, Quality.Level);
        // The keys are read in the order of the expected numbers, and the default of -1, which no
        // preset uses, gives away a missing one.
        Assert.Equal(
            [graphics, cars, walkers, view],
            new[] { "Graphics", "VehicleCount", "HumanCount", "ViewDistance" }.Select(k => host.Preferences.GetInt(k, -1)));
    }

    [Theory]
    [InlineData(0, RenderQualityLevel.Low)]
    [InlineData(3, RenderQualityLevel.Ultra)]
    public void A_later_run_applies_the_stored_preset_and_hides_the_screen_at_once_and_again_after_a_fifth_of_a_second(int stored, RenderQualityLevel level)
    {
        OpenMenu(stored);
        Assert.False(PresetScreenShown);
        Assert.Equal(level, Quality.Level);

        // Whatever shows the screen in between, the delayed hide still comes.
        var screen = Scene.FindObjectOfType<MainMenu>()!.settingsMenu!;
        screen.SetActive(true);
        // The two waits close in on the hide at 0.2 s: the screen is still up after 0.15 s and
        // gone after 0.25 s.
        host.StepSeconds(0.15f);
        Assert.True(screen.ActiveSelf);
        host.StepSeconds(0.1f);
        Assert.False(screen.ActiveSelf);
        // The test's own "Graphics" entry is still the only one, so applying a stored preset
        // writes no counts or view distance.
        Assert.Single(host.Preferences.Entries);
    }

    [Theory]
    [InlineData(10)]
    [InlineData(4)]
    [InlineData(-1)]
    public void A_stored_value_outside_the_presets_behaves_like_a_first_run(int stored)
    {
        var before = Quality;
        OpenMenu(stored);
        host.StepSeconds(0.5f);
        Assert.True(PresetScreenShown);
        // Quality is read afresh from the engine, so the same object here means that no preset was
        // applied. The values tried lie just past both ends of 0 to 3, and well beyond.
        Assert.Same(before, Quality);
    }

    [Fact]
    public void Play_loads_free_play_behind_the_bar_even_before_a_preset_is_picked_and_the_way_back_shows_the_menu_again()
    {
        // Starts on the other mode, so that PLAY has to write Sandbox for the check below to pass.
        modeData.GameMode = GameMode.BasketballChallenge;
        OpenMenu();
        Click("PlayButton");
        Assert.Equal(GameMode.Sandbox, modeData.GameMode);
        Assert.NotNull(Scene.Find("LoadingBar"));

        Assert.True(host.StepUntil(() => Scene.BuildIndex == GameScenes.PlayIndex, 2000));
        Assert.NotNull(Scene.Find("Player"));
        host.Step();
        Assert.Equal(LevelManager.PlayFrameRate, host.Engine.Application.TargetFrameRate);

        // Back to the menu: it shows the pointer and aims for the screen's rate again.
        host.Engine.Application.PointerVisible = false;
        Click("PauseButton");
        // This is the pause screen's button, which leads back to the menu. The menu has one of the
        // same name that quits the application.
        Click("QuitButton");
        host.Step();
        Assert.Equal(GameScenes.MenuIndex, Scene.BuildIndex);
        Assert.Equal(MainMenu.MenuFrameRate, host.Engine.Application.TargetFrameRate);
        Assert.True(host.Engine.Application.PointerVisible);
    }

    [Fact]
    public void Enter_on_the_menu_presses_play()
    {
        modeData.GameMode = GameMode.BasketballChallenge;
        OpenMenu(2);
        // With a preset stored the preset screen is closed, so Enter goes to the menu's own focus,
        // which starts on PLAY.
        host.Press(Key.Enter);
        host.Step(2);
        Assert.Equal(GameMode.Sandbox, modeData.GameMode);
        Assert.True(host.StepUntil(() => Scene.BuildIndex == GameScenes.PlayIndex, 2000));
    }

    [Fact]
    public void The_basketball_button_records_the_challenge_and_loads_the_town()
    {
        OpenMenu(2);
        Click("BasketballButton");
        Assert.Equal(GameMode.BasketballChallenge, modeData.GameMode);
        Assert.NotNull(Scene.Find("LoadingPanel"));
        Assert.True(Scene.FindObjectOfType<LevelLoader>()!.IsLoading);
        Assert.True(host.StepUntil(() => Scene.BuildIndex == GameScenes.PlayIndex, 2000));
        // Checked again in the town, as loading it must not put the mode back.
        Assert.Equal(GameMode.BasketballChallenge, modeData.GameMode);
    }

    [Fact]
    public void The_bar_follows_the_build_and_is_full_from_a_reported_nine_tenths()
    {
        // The bar measures progress against 0.9, so 0.45 gives 0.45 / 0.9 = 0.5. From 0.9 on it
        // stays at 1.
        Assert.Equal(0.5f, LevelLoader.BarValue(0.45f), 5);
        Assert.Equal(1f, LevelLoader.BarValue(0.9f));
        Assert.Equal(1f, LevelLoader.BarValue(1f));
        Assert.Equal(0f, LevelLoader.BarValue(0f));

        OpenMenu(2);
        // Taken before the click and kept, because its slider is read once more after the current
        // scene has become the town.
        var loader = Scene.FindObjectOfType<LevelLoader>()!;
        Click("PlayButton");
        var seen = new List<float>();
        // The count ends the loop after 2000 frames if the town never comes, and the scene check
        // below then fails.
        while (Scene.BuildIndex == GameScenes.MenuIndex && seen.Count < 2000)
        {
            seen.Add(loader.slider!.Value);
            host.Step();
        }
        // The frame that switched to the town showed the bar one last time.
        seen.Add(loader.slider!.Value);
        Assert.Equal(GameScenes.PlayIndex, Scene.BuildIndex);
        // At least one value lies between empty and full, so the bar did not just jump to the end.
        Assert.Contains(seen, v => v > 0f && v < 1f);
        Assert.Equal(1f, seen[^1]);
        // The values equal their own sorted copy, so the bar never ran backwards.
        Assert.Equal(seen.OrderBy(v => v), seen);
    }

    [Theory]
    [InlineData("LowButton", 5, 4, 130f)]
    [InlineData("UltraButton", 10, 9, 280f)]
    public void The_picked_preset_sets_the_traffic_the_walkers_and_the_view_distance_of_the_next_town(string preset, int cars, int walkers, float view)
    {
        OpenMenu();
        Click(preset);
        Click("PlayButton");
        Assert.True(host.StepUntil(() => Scene.BuildIndex == GameScenes.PlayIndex, 2000));

        // Counts what the loaded town really holds, where the preset test above reads only the
        // stored numbers.
        Assert.Equal(cars, Scene.FindObjectsOfType<TrafficCar>().Count);
        Assert.Equal(walkers, Scene.FindObjectsOfType<Pedestrian>().Count);
        Assert.Equal(view, Scene.Find(PlayScene.CameraName)!.GetComponent<Camera>()!.FarClip);
    }

    [Fact]
    public void Rate_and_more_games_open_the_stores_web_pages()
    {
        OpenMenu(1);
        Click("RateButton");
        Click("MoreGamesButton");
        Assert.Equal(
            ["https://play.google.com/store/apps/details?id=com.skyflop.sandbox", "https://play.google.com/store/apps/developer?id=Quorvane"],
            host.Urls.Opened);
        Assert.Equal(1, host.Preferences.GetInt("Graphics"));
        Assert.Single(host.Preferences.Entries);
    }

    [Fact]
    public void A_link_no_browser_opens_is_shown_on_screen_with_its_address_for_a_while()
    {
        OpenMenu(1);
        host.Urls.NoBrowser = true;
        Click("MoreGamesButton");
        var notice = Scene.Find("LinkNoticeText")!.GetComponent<Text>()!;
        Assert.Equal(LinkFailureNotice.Wording + "https://play.google.com/store/apps/developer?id=Quorvane", notice.Value);
        // Over the menu's own screens, and gone again after its time.
        Assert.Equal(notice.Transform.Parent!.Parent!.ChildCount - 1, notice.Transform.Parent.GetSiblingIndex());
        // Runs just past the notice's time, after which Find no longer sees its text.
        host.StepSeconds(LinkFailureNotice.Seconds + 0.1f);
        Assert.Null(Scene.Find("LinkNoticeText"));
    }

    [Fact]
    public void The_keyboard_moves_a_drawn_focus_through_the_buttons_and_enter_presses_the_focused_one()
    {
        OpenMenu(1);
        var focus = Scene.Find("Buttons")!.GetComponent<MenuFocus>()!;
        Assert.Equal("PlayButton", focus.Focused!.Name);

        // The arrows follow the layout: PLAY, the challenge, then rows of two (GRAPHICS | WATCH VIDEO, RATE | MORE GAMES).
        foreach (var key in new[] { Key.DownArrow, Key.Tab, Key.RightArrow, Key.DownArrow, Key.UpArrow, Key.DownArrow, Key.LeftArrow })
        {
            // From PLAY the keys go down to the challenge, Tab to GRAPHICS, right to WATCH VIDEO,
            // down to MORE GAMES, up to WATCH VIDEO, down to MORE GAMES and left to RATE.
            host.Press(key);
            host.Step(2);
        }
        Assert.Equal("RateButton", focus.Focused!.Name);
        var ring = Scene.Find("FocusRing")!.GetComponent<RectTransform>()!;
        var rate = focus.Focused.GetComponent<RectTransform>()!;
        Assert.Equal(rate.AnchoredPosition, ring.AnchoredPosition);
        // The ring shares the button's place but is wider, so it shows around it.
        Assert.True(ring.SizeDelta.X > rate.SizeDelta.X);

        host.Press(Key.Enter);
        host.Step(2);
        Assert.Single(host.Urls.Opened);
    }

    [Fact]
    public void Keys_pressed_while_an_ad_covers_the_menu_are_the_ads()
    {
        // With no delay the ad can be shown in the menu's first frames.
        host.Engine.Get<VideoAds>().Settings.ReadyDelaySeconds = 0f;
        OpenMenu(1);
        host.Engine.Get<VideoAds>().Show();
        host.Step();
        Assert.NotNull(host.Engine.Get<VideoAds>().Showing);
        foreach (var key in new[] { Key.DownArrow, Key.Enter })
        {
            host.Press(key);
            host.Step(2);
        }
        // Had the menu heard them, Down would have moved the focus off PLAY and Enter would have
        // started a load.
        Assert.False(Scene.FindObjectOfType<LevelLoader>()!.IsLoading);
        Assert.Equal("PlayButton", Scene.Find("Buttons")!.GetComponent<MenuFocus>()!.Focused!.Name);
    }

    [Fact]
    public void The_stick_moves_the_focus_one_step_per_lean_and_wraps_round()
    {
        OpenMenu(1);
        var focus = Scene.Find("Buttons")!.GetComponent<MenuFocus>()!;
        host.SetAxis("Vertical", 1f);
        // Ten frames of one lean count as a single step: up from PLAY, the first button, wraps to
        // QUIT, the last.
        host.Step(10);
        Assert.Equal("QuitButton", focus.Focused!.Name);
        host.ReleaseAxis("Vertical");
        // The stick has to be seen at rest for a frame before the next lean counts as a new step.
        host.Step();
        host.SetAxis("Vertical", -0.8f);
        host.Step(10);
        Assert.Equal("PlayButton", focus.Focused!.Name);
    }

    [Fact]
    public void Escape_waits_for_a_first_pick_backs_out_of_a_reopened_screen_and_otherwise_asks_before_quitting()
    {
        OpenMenu();
        host.Press(Key.Escape);
        host.Step(2);
        Assert.True(PresetScreenShown);
        Assert.False(host.Engine.Application.QuitRequested);

        Click("MediumButton");
        Click("GraphicsButton");
        Assert.True(PresetScreenShown);
        Assert.NotNull(Scene.Find("BackButton"));
        // The reopened screen puts the focus on the preset in force, here the one just picked.
        Assert.Equal("MediumButton", Scene.Find("Presets")!.GetComponent<MenuFocus>()!.Focused!.Name);
        host.Press(Key.Escape);
        host.Step(2);
        Assert.False(PresetScreenShown);
        // Backing out leaves the stored preset as it was.
        Assert.Equal(1, host.Preferences.GetInt("Graphics"));
        Assert.False(host.Engine.Application.QuitRequested);

        // Escape asks; Escape again, or Enter on the answer the focus starts on, stays; QUIT leaves.
        host.Press(Key.Escape);
        host.Step(2);
        Assert.NotNull(Scene.Find("QuitQuestion"));
        host.Press(Key.Escape);
        host.Step(2);
        Assert.Null(Scene.Find("QuitQuestion"));
        host.Press(Key.Escape);
        host.Step(2);
        host.Press(Key.Enter);
        host.Step(2);
        Assert.Null(Scene.Find("QuitQuestion"));
        // The question and the menu below both answer to Enter, so one press must not reach both.
        Assert.False(host.Scene.FindObjectOfType<LevelLoader>()!.IsLoading, "Enter reached the menu's PLAY under the question");
        Assert.False(host.Engine.Application.QuitRequested);

        host.Press(Key.Escape);
        host.Step(2);
        Click("QuitYesButton");
        Assert.True(host.Engine.Application.QuitRequested);
    }

    [Fact]
    public void Watch_video_does_nothing_at_all_without_a_ready_ad()
    {
        host.Engine.Get<VideoAds>().Settings.NeverReady = true;
        OpenMenu(2);
        // Counted once the menu is open, so that only lines written after the click would show.
        var lines = host.Log.Entries.Count;
        Click("WatchVideoButton");
        host.Step(5);
        Assert.Empty(host.Engine.Get<VideoAds>().Shown);
        Assert.Equal(lines, host.Log.Entries.Count);
    }

    [Theory]
    [InlineData(ShowResult.Finished, "The ad was successfully shown.", LogLevel.Info)]
    [InlineData(ShowResult.Skipped, "The ad was skipped before reaching the end.", LogLevel.Info)]
    [InlineData(ShowResult.Failed, "The ad failed to be shown.", LogLevel.Error)]
    public void Watch_video_shows_the_rewarded_video_logs_how_it_ended_and_grants_nothing(ShowResult result, string line, LogLevel level)
    {
        var ads = host.Engine.Get<VideoAds>();
        ads.Settings.ReadyDelaySeconds = 0f;
        // Fixes how the ad ends before it is shown, so the outcome is logged within the few steps
        // below.
        ads.Settings.AutoResult = result;
        OpenMenu(2);
        Click("WatchVideoButton");
        host.Step(3);
        Assert.Equal([VideoAds.RewardedPlacement], ads.Shown);
        Assert.True(host.Log.Contains(line, level));
        // Only the stored preset is there, so no reward was written to the preferences.
        Assert.Single(host.Preferences.Entries);
    }

    [Fact]
    public void The_title_shows_the_product_name()
    {
        OpenMenu(2);
        Assert.Equal("Skyflop", Scene.Find("Title")!.GetComponent<Text>()!.Value);
    }

    [Theory]
    [InlineData("PlayButton")]
    [InlineData("BasketballButton")]
    [InlineData("GraphicsButton")]
    [InlineData("WatchVideoButton")]
    [InlineData("RateButton")]
    [InlineData("MoreGamesButton")]
    [InlineData("QuitButton")]
    [InlineData("LowButton")]
    [InlineData("MediumButton")]
    [InlineData("HighButton")]
    [InlineData("UltraButton")]
    public void Every_menu_button_takes_a_click_by_its_name_on_a_fresh_install(string name)
    {
        // On a fresh install the preset screen lies over the menu, so both the presets and the
        // menu's own buttons are active and can be found.
        OpenMenu();
        Click(name);
    }

    [Fact]
    public void Quit_leaves_the_game()
    {
        OpenMenu(0);
        Click("QuitButton");
        // The button quits at once, without the question that Escape brings up.
        Assert.True(host.Engine.Application.QuitRequested);
    }
}
