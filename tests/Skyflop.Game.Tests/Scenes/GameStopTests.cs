/*
 * Plays the real town scene on a headless host and opens screens that stop the game, checking that
 * the clock, the character and the other screens' keys stay still behind them. Each test starts
 * with Load, which picks the mode and lets the scene run for a second, then drives the game
 * through named buttons, keys and axes. Results are read from the engine's named stops, its time
 * scale and the position of the character's hips. The helpers step the host after each input, so
 * their effects can be asserted straight away.
 */
using System.Numerics;
using Skyflop.Game.BallGames;
using Skyflop.Game.Core;
using Skyflop.Game.Core.Character;
using Skyflop.Game.Core.Modes;
using Skyflop.Game.Progress;
using Skyflop.Game.Replay;
using Skyflop.Game.Scenes;
using Skyflop.Game.Scenes.Play.Hud;
using Skyflop.Game.Scenes.Play.Screens;
using Skyflop.Game.UI;
using Skyflop.Platform.Ads;
using Skyflop.Platform.Hosting;
using Skyflop.Platform.Input;
using Skyflop.Platform.Scene;
using Skyflop.Platform.UI;

namespace Skyflop.Game.Tests.Scenes;

/// <summary>
/// Screens that stop the game, opened over and after each other in the real play scene: the town never runs
/// behind one, and the character never hears keys meant for one.
/// </summary>
public sealed class GameStopTests : IDisposable
{
    private readonly HeadlessHost host = new();
    private readonly GameModeData modes = new();

    public GameStopTests()
    {
        host.Engine.Input.ScreenSize = new Vector2(1280f, 720f);
        GameScenes.Register(host.Engine, modes, new GameSettings());
    }

    public void Dispose() => host.Dispose();

    private GameScene Scene => host.Scene;

    private GameObject Player => Scene.Find("Player")!;

    private Vector3 Hips => Player.GetComponent<vRagdoll>()!.characterHips!.Position;

    /// <summary>
    /// A closed menu is an inactive object, which a plain Find passes over, so the search has to
    /// include inactive ones.
    /// </summary>
    private bool SkinMenuOpen => Scene.Find(SkinMenu.PanelName, includeInactive: true)!.ActiveSelf;

    /// <summary>
    /// Unlike the skin menu, the inventory is judged by its element's hidden flag and not by
    /// whether its object is active.
    /// </summary>
    private bool InventoryOpen => Scene.Find("InventoryPanel", includeInactive: true)!.GetComponent<UIElement>()! is { IsHidden: false };

    private void Load(GameMode mode = GameMode.Sandbox)
    {
        // The mode goes into the object the scenes were registered with, and has to be there
        // before the scene loads.
        modes.GameMode = mode;
        host.LoadScene(GameScenes.PlayIndex);
        host.StepSeconds(1f);
    }

    private void Click(string name)
    {
        Assert.True(Scene.Find(name)!.GetComponent<Button>()!.Click(), name);
        host.StepSeconds(0.5f);
    }

    private void Press(Key key)
    {
        host.Press(key);
        host.StepSeconds(0.5f);
    }

    /// <summary>How far the character walks in a second with the stick held forward.</summary>
    private float Walked()
    {
        // Measuring moves the character, so each call starts from where it stands now. The
        // distance counts height too, so a fall would also show.
        var start = Hips;
        host.SetAxis("Vertical", 1f);
        host.StepSeconds(1f);
        host.ReleaseAxis("Vertical");
        return Vector3.Distance(Hips, start);
    }

    [Fact]
    public void The_skin_key_is_refused_under_the_pause_screen_and_resume_gives_the_town_back()
    {
        Load();
        Press(Key.Escape);
        Assert.True(host.Engine.Stops.IsOnTop(UIManager.PauseStop));
        Press(Key.C);
        Assert.False(SkinMenuOpen);
        Assert.True(Walked() < 0.05f, "the character walked under the pause screen");
        Click(PauseScreens.ResumeName);
        Assert.Equal(1f, host.TimeScale);
        Assert.True(Walked() > 0.5f, "the character did not walk once resumed");
    }

    [Fact]
    public void The_rating_prompt_holds_the_game_and_its_not_now_lets_go_only_of_its_own_stop()
    {
        Load();
        // Puts the timer at its limit, so the prompt comes up within the next half second instead
        // of after the whole interval.
        UIManager.instance!.timer = UIManager.RatePromptInterval;
        host.StepSeconds(0.5f);
        Assert.True(host.Engine.Stops.IsOnTop(UIManager.RatePromptStop));
        Press(Key.C);
        Assert.False(SkinMenuOpen);
        Click(PauseScreens.RateNoName);
        // A time scale of 1 shows that no other stop was left behind when the prompt let go of its
        // own.
        Assert.Equal(1f, host.TimeScale);
    }

    [Fact]
    public void The_inventory_key_is_refused_over_the_skin_menu_and_escape_closes_the_skin_menu_alone()
    {
        Load();
        Press(Key.C);
        Assert.True(SkinMenuOpen);
        Assert.Equal(0f, host.TimeScale);
        Press(Key.I);
        Assert.False(InventoryOpen);
        Press(Key.Escape);
        Assert.False(SkinMenuOpen);
        Assert.False(InventoryOpen);
        Assert.False(host.Engine.Stops.IsStopped);
        Assert.Equal(1f, host.TimeScale);
    }

    [Theory]
    [InlineData(0.2f)]
    [InlineData(0.6f)]
    public void The_skin_key_opens_the_skin_menu_while_the_missions_panel_slides(float after)
    {
        Load();
        Click("MissionButton");
        Press(Key.Escape);
        // Press has already run half a second since Escape, so only the rest is added: for 0.6
        // that is 0.11 s, which puts the skin key 0.61 s after it.
        host.StepSeconds(after - 0.5f + 0.01f);
        host.Press(Key.C);
        host.StepSeconds(0.3f);
        Assert.True(SkinMenuOpen);
        Press(Key.Escape);
        Assert.False(SkinMenuOpen);
        Assert.True(Scene.Find(SkinMenu.SkinButtonName)!.ActiveInHierarchy, "the HUD's controls stayed hidden");
    }

    [Fact]
    public void At_times_up_the_skin_key_is_refused_and_the_stick_moves_the_focus_but_not_the_character()
    {
        Load(GameMode.BasketballChallenge);
        // Ends the round directly, so the test need not play out the challenge's clock.
        Scene.FindObjectOfType<BasketballChallengeMode>()!.EndGame();
        host.StepSeconds(0.5f);
        Press(Key.C);
        Assert.False(SkinMenuOpen);
        var focus = Scene.Find("GameOverPanel")!.GetComponent<MenuFocus>()!;
        var before = focus.Focused;
        host.SetAxis("Horizontal", 1f);
        host.StepSeconds(0.3f);
        host.ReleaseAxis("Horizontal");
        Assert.NotSame(before, focus.Focused);
        Assert.True(Walked() < 0.05f, "the character walked behind the game-over panel");
        Assert.Equal(0f, host.TimeScale);
    }

    [Fact]
    public void Under_a_video_ad_the_character_hears_no_key_and_the_game_waits()
    {
        Load();
        var ads = host.Engine.Get<VideoAds>();
        // The ad is ready only after its delay, so that time is run before Show.
        host.StepSeconds(ads.Settings.ReadyDelaySeconds);
        ads.Show();
        host.Step(2);
        Assert.Equal(VideoAds.StopName, host.Engine.Stops.Top);
        var start = Hips;
        Press(Key.H);
        Press(Key.P);
        Assert.True(Walked() < 0.05f);
        // Walked measures only its own second, so this wider check also catches a move caused by
        // the two keys before it.
        Assert.True(Vector3.Distance(start, Hips) < 0.05f, "the character moved under the ad");
        Assert.Equal(0f, host.TimeScale);
    }

    [Fact]
    public void A_celebration_waits_for_the_landing_and_refuses_the_pause_photo_and_skin_keys()
    {
        // Nine jumps are stored before the scene loads, so the single flight below makes the
        // tenth, which brings the celebration.
        PreferenceKeys.TrampolinesJumped.Write(host.Preferences, 9);
        Load();
        Player.Teleport(Scene.Find("Trampoline")!.Transform.Position + new Vector3(0f, 1.5f, 0f));
        Assert.True(host.StepUntil(() => LevelManager.instance!.inAirCounter, maxFrames: 900), "no flight");
        host.StepSeconds(2f);
        // Two seconds after take-off the clock still runs: the celebration has not cut into the
        // flight.
        Assert.Equal(1f, host.TimeScale);
        // Sets the character down eight units to the side, so that it lands on the ground and does
        // not bounce again.
        Player.Teleport(Scene.Find("Trampoline")!.Transform.Position + new Vector3(8f, 1f, 0f));
        Assert.True(host.StepUntil(() => host.Engine.Stops.IsHeld(AchievementUnlockedPanel.StopName), maxFrames: 3000), "no celebration");
        Assert.False(LevelManager.instance!.inAirCounter);

        Press(Key.Escape);
        Press(Key.F2);
        Press(Key.C);
        // Asks whether the stop is held at all, since IsOnTop would miss a pause lying under the
        // celebration.
        Assert.False(host.Engine.Stops.IsHeld(UIManager.PauseStop));
        Assert.False(Scene.FindObjectOfType<PhotoMode>()!.IsActive);
        Assert.False(SkinMenuOpen);
        // No key or click follows, so the celebration has to end by itself.
        Assert.True(host.StepUntil(() => !host.Engine.Stops.IsStopped, maxFrames: 3000), "the celebration never let go");
        Assert.Equal(1f, host.TimeScale);
    }
}
