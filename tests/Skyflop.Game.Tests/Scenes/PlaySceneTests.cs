/*
 * Plays the real play scene from end to end on a headless host: its contents, HUD, camera,
 * launchers, panels, pausing, reloading and saved statistics. The constructor sets the screen
 * size, registers the scenes, loads the play scene and runs 300 frames, so each test starts in a
 * visit that is already under way. Tests act mostly as a player would, by keys, axes, button
 * clicks and teleports, then step the host and read the outcome from scene objects, preferences
 * and static instances such as LevelManager.instance. Waits carry a frame limit, so an event that
 * never comes fails the test instead of hanging it.
 */
using System.Numerics;
using Skyflop.Game.Audio;
using Skyflop.Game.Core.Character;
using Skyflop.Game.Core.Modes;
using Skyflop.Game.Core;
using Skyflop.Game.Progress;
using Skyflop.Game.Scenes.Play.Hud;
using Skyflop.Game.Scenes.Play.Screens;
using Skyflop.Game.Scenes.Play.Town;
using Skyflop.Game.Scenes.Play;
using Skyflop.Game.Scenes;
using Skyflop.Game.Tests.Core;
using Skyflop.Game.UI;
using Skyflop.Game.World.Launchers;
using Skyflop.Game.World.Vehicles;
using Skyflop.Game.World;
using Skyflop.Platform.Character;
using Skyflop.Platform.Hosting;
using Skyflop.Platform.Input;
using Skyflop.Platform.Physics;
using Skyflop.Platform.Rendering;
using Skyflop.Platform.Scene;
using Skyflop.Platform.Traffic;
using Skyflop.Platform.UI.Drawing;
using Skyflop.Platform.UI;
using Skyflop.Platform;

namespace Skyflop.Game.Tests.Scenes;

/// <summary>The real play scene, loaded on the headless host with a 1280×720 screen and run for a second.</summary>
public sealed class PlaySceneTests : IDisposable
{
    private readonly HeadlessHost host;

    public PlaySceneTests()
    {
        host = new HeadlessHost();
        // Set before the scene loads; the HUD test checks what is drawn against this same 1280 by
        // 720.
        host.Engine.Input.ScreenSize = new Vector2(1280f, 720f);
        // Scenes are loaded by index, so they must be registered before the load below.
        GameScenes.Register(host.Engine, new GameModeData(), new GameSettings());
        host.LoadScene(GameScenes.PlayIndex);
        host.Step(300);
    }

    private GameScene Scene => host.Scene;

    public void Dispose() => host.Dispose();

    /// <summary>The keys the hint row names at the moment, left to right.</summary>
    private List<string> ShownHints() =>
        [.. Scene.Find(KeyHints.RowName, includeInactive: true)!.GetComponent<KeyHintRow>()!.Hints.Where(h => h.Chip.ActiveSelf).Select(h => h.Cap.Value)];

    [Fact]
    public void The_scene_places_the_named_objects_the_player_and_the_managers()
    {
        string[] names = ["Player", "Trampoline", "Trampoline (1)", "Trampoline (2)", "Car", "BoundsVolume"];
        Assert.All(names, name => Assert.NotNull(Scene.Find(name)));

        var player = Scene.Find("Player")!;
        Assert.Equal("Player", player.Tag);
        Assert.NotNull(player.GetComponent<vRagdoll>());
        Assert.NotNull(player.GetComponent<Player>());
        Assert.NotNull(player.GetComponent<RagdollEnabler>());
        Assert.NotNull(player.GetComponent<ThirdPersonController>());
        Assert.NotNull(player.GetComponent<WalkDistanceCalculator>());
        Assert.Same(player.Transform, ThirdPersonCamera.Instance(host.Engine)!.Target);

        Assert.All(Scene.FindObjectsOfType<Trampoline>(), t => Assert.NotNull(t.jumpAudioClip));
        Assert.Equal(2, Scene.FindObjectsOfType<JumpableOnObject>().Count);
        Assert.Equal(8, Scene.Find("Car")!.Layer);
        Assert.All(Scene.FindObjectsOfType<TrafficCar>(), car => Assert.Equal((TrafficCar.TrafficCarTag, 17), (car.Tag, car.GameObject.Layer)));
        Assert.NotNull(Scene.Find("Crate (0)"));
        Assert.Equal(17, Scene.Find("Crate (0)")!.Layer);

        Assert.NotNull(LevelManager.instance);
        Assert.NotNull(AudioManager.instance!.audioSource);
        Assert.NotNull(AllAudioManager.instance);
        Assert.Equal(4, AchievementSystem.instance!.achievements.Count);
        var missions = MissionManager.instance!;
        // The count is only a lower limit, so groups may be added. The check below sorts the
        // targets, so each group must hold 1, 2 and 3 exactly once, in whatever order they are
        // listed.
        Assert.True(missions.missionList.Length >= 3);
        Assert.NotNull(missions.successClip);
        // Each group asks for an air score, a combo and goals.
        Assert.All(missions.missionList, group => Assert.Equal([1, 2, 3], group.target.Order()));
    }

    // By touch the stick and the bubbles show; on the keyboard or a pad a row of hints names the key or button instead.
    [Theory]
    [InlineData(InputDevice.Touch, null, null)]
    [InlineData(InputDevice.KeyboardMouse, "H", "WASD")]
    [InlineData(InputDevice.Gamepad, "RB", "Stick")]
    public void The_hud_shows_its_controls_for_the_device_in_use_and_hides_the_flight_labels(InputDevice device, string? jumpKey, string? moveKey)
    {
        // Tells the input which device was used last; the two frames that follow let the HUD
        // change over to it.
        host.Engine.Input.NoteDevice(device);
        host.Step(2);
        var hud = UIManager.instance!;
        Assert.Equal(Key.H, hud.buttonJump!.GetComponent<VirtualButton>()!.Key);
        Assert.Equal(Key.Y, hud.buttonGetUp!.GetComponent<VirtualButton>()!.Key);
        Assert.Equal(Key.P, hud.buttonFart!.GetComponent<VirtualButton>()!.Key);
        Assert.Equal(Key.E, Scene.Find("JumpOnButton", includeInactive: true)!.GetComponent<VirtualButton>()!.Key);
        Assert.NotNull(hud.walkJoystick!.GetComponent<VirtualJoystick>());
        // On keyboard or pad the button disappears through a hidden parent while its own flag
        // stays on, which is why ActiveInHierarchy follows the device and ActiveSelf, checked
        // next, does not.
        Assert.Equal(device == InputDevice.Touch, hud.buttonJump.ActiveInHierarchy);
        Assert.True(hud.buttonJump.ActiveSelf);
        Assert.False(hud.buttonGetUp.ActiveInHierarchy);
        Assert.False(hud.buttonFart.ActiveInHierarchy);
        var hints = Scene.Find(KeyHints.RowName, includeInactive: true)!.GetComponent<KeyHintRow>()!;
        Assert.Equal(device != InputDevice.Touch, hints.GameObject.ActiveInHierarchy);
        // The hints are compared in order, movement first and then the jump. The touch case passes
        // nulls and skips this, as its row is hidden.
        if (jumpKey is not null) Assert.Equal([moveKey!, jumpKey], ShownHints());

        var level = LevelManager.instance!;
        Assert.False(level.airScoreText!.GameObject.ActiveInHierarchy);
        Assert.False(level.airComboText!.GameObject.ActiveInHierarchy);
        Assert.False(level.highScoreText!.GameObject.ActiveInHierarchy);

        var shown = host.Engine.Ui.DrawList.Commands.ToArray().Where(c => c.Kind == UiDrawKind.Text).Select(c => c.Text).ToList();
        Assert.Contains(PlayHud.JumpLabel, shown);
        Assert.Contains(PlayHud.MissionsLabel, shown);
        // Whatever shows lies wholly on screen; the closed mission panel waits wholly off it, to the left.
        var commands = host.Engine.Ui.DrawList.Commands.ToArray();
        // Only commands whose right edge passes x = 0 are checked, which leaves out the closed
        // panel to the left. One that straddles the left edge is still checked and fails, because
        // its X is negative.
        Assert.All(commands.Where(c => c.Rect.Max.X > 0f), c =>
            Assert.True(c.Rect.X >= 0f && c.Rect.Y >= 0f && c.Rect.X + c.Rect.Width <= 1280f && c.Rect.Y + c.Rect.Height <= 720f, $"{c.Text ?? c.Kind.ToString()} at {c.Rect}"));
        Assert.Contains(commands.Where(c => c.Rect.Max.X <= 0f), c => c.Text == "CLOSE");
        // Labels never catch the pointer: a drag that starts on one still turns the camera.
        Assert.All(Scene.Find(PlayHud.CanvasName)!.GetComponentsInChildren<Text>(includeInactive: true), t => Assert.False(t.RaycastTarget, t.Name));
    }

    [Fact]
    public void Blob_shadows_fall_on_the_ground_below_the_character_and_on_roofs_not_on_the_character_itself()
    {
        var probe = host.Engine.RenderWorld.GroundProbe!;
        var body = Scene.Find("Player")!.GetComponent<BodyRenderer>()!;
        // The drawer probes from the hips, which stand inside the character's own colliders.
        Assert.Equal(TownLayout.KerbHeight, probe(body.GetDrawnBonePosition(0)), 0.05f);
        var kiosk = Scene.Find("RooftopLedge")!.Transform.Position;
        // The probe starts 5 above the ledge's origin and must report the ledge itself; the street
        // below would give a height near the kerb's.
        Assert.True(probe(kiosk + new Vector3(0f, 5f, 0f)) > 2f, "a shadow above the kiosk lies on its ledge");
    }

    // A mouse axis carries a whole frame's drag: a fast flick must turn the view by all of it, and a value
    // no mouse could send must not break the camera.
    [Theory]
    [InlineData("Mouse X", 30f)]
    [InlineData("Mouse Y", -8f)]
    public void A_frame_of_mouse_motion_turns_the_follow_camera_by_all_of_it(string axis, float motion)
    {
        var camera = ThirdPersonCamera.Instance(host.Engine)!;
        var (yaw, pitch) = (camera.Yaw, camera.Pitch);
        host.SetAxis(axis, motion);
        host.Step();
        // Released after a single step, so the motion counts for exactly one frame.
        host.ReleaseAxis(axis);
        // Yaw can wrap round the circle, so its change is taken as the shortest signed angle.
        // Pitch is subtracted the other way round because a positive Mouse Y lowers it: a motion
        // of -8 raises the pitch by 8 times the sensitivity, and old minus new is again -8 times
        // it.
        var turned = axis == "Mouse X" ? Mathf.DeltaAngle(yaw, camera.Yaw) : pitch - camera.Pitch;
        Assert.Equal(motion * camera.AxisSensitivity, turned, 0.01f);

        // Multiplying such a value can overflow to infinity, and infinity can turn into NaN in
        // later arithmetic. The second step, with the axis released, shows whether a bad value has
        // stayed in the camera's state.
        host.SetAxis(axis, float.MaxValue);
        host.Step();
        host.ReleaseAxis(axis);
        host.Step();
        Assert.True(float.IsFinite(camera.Yaw) && float.IsFinite(camera.Pitch) && Mathf.IsFinite(camera.Rig.Position), "the camera broke");
    }

    // The strongest throw in the game: the cannon's shot at the boost's strength, the whole force on the spine.
    [Fact]
    public void A_boosted_cannon_shot_stretches_no_joint_by_10_cm()
    {
        var cannon = Scene.Find("Cannon")!;
        // Raises the cannon's own power by a quarter, so the test needs no running boost.
        cannon.GetComponent<Cannon>()!.power *= 1.25f;
        var player = Scene.Find("Player")!;
        // Gathered once before the shot, so the loop below measures the same joints in every
        // frame.
        var joints = player.GetComponentsInChildren<CharacterJoint>(includeInactive: true);
        player.Teleport(cannon.Transform.Position + new Vector3(1.5f, 0f, 0f));
        host.StepSeconds(0.3f);
        // E puts the character into the cannon and G fires it; the half second between them lets
        // the first take effect.
        host.Press(Key.E);
        host.StepSeconds(0.5f);
        host.Press(Key.G);
        Assert.True(host.StepUntil(() => LevelManager.instance!.inAirCounter, maxFrames: 30), "no shot");

        // Keeps the largest separation over all joints and frames, so a joint that springs apart
        // for one frame and closes again still counts.
        var worst = 0f;
        for (var frame = 0; frame < 300; frame++)
        {
            host.Step();
            foreach (var joint in joints) worst = MathF.Max(worst, joint.Separation);
        }
        Assert.True(worst < 0.1f, $"a joint stretched {worst * 100f:0.0} cm");
        // Guards against passing on a feeble shot, which would strain no joint.
        Assert.True(player.GetComponent<vRagdoll>()!.characterHips!.Position.Y > cannon.Transform.Position.Y + 10f, "the shot carries the body up");
    }

    // The jump-on throw is sized for this character's spine: it must land on the roof, not across the street.
    [Fact]
    public void Jumping_on_from_beside_the_kiosk_lands_the_character_on_its_roof()
    {
        var kiosk = Scene.Find("RooftopLedge")!.Transform.Position;
        var player = Scene.Find("Player")!;
        // Three units from the kiosk's centre, well outside the 1.85 that the landing check below
        // allows, so only the throw can bring the hips over the roof.
        player.Teleport(kiosk + new Vector3(0f, 0.15f, -3f));
        host.StepSeconds(0.8f);
        Assert.True(UIManager.instance!.buttonJumpOn!.ActiveSelf);
        Assert.Contains("E", ShownHints());

        host.Press(Key.E);
        host.StepSeconds(3f);
        var hips = player.GetComponent<vRagdoll>()!.characterHips!.Position;
        // Height and position are both needed: a character inside the kiosk's outline but at
        // street level fails here, and one thrown beyond the roof fails on the next check.
        Assert.True(hips.Y > kiosk.Y + 2f, $"hips at {hips}, below the roof");
        Assert.True(MathF.Abs(hips.X - kiosk.X) < 1.85f && MathF.Abs(hips.Z - kiosk.Z) < 1.85f, $"hips at {hips}, off the roof");
    }

    [Fact]
    public void A_trampoline_launches_the_player_and_the_landing_ends_the_flight_with_get_up_offered()
    {
        var player = Scene.Find("Player")!;
        var level = LevelManager.instance!;
        player.Teleport(Scene.Find("Trampoline")!.Transform.Position + new Vector3(0f, 1.5f, 0f));

        Assert.True(host.StepUntil(() => level.inAirCounter, maxFrames: 600), "no launch");
        // Half a second of air time makes sure that the flight is being scored before the label is
        // read.
        Assert.True(host.StepUntil(() => level.airTime > 0.5f, maxFrames: 600));
        Assert.True(level.airScoreText!.GameObject.ActiveInHierarchy);
        Assert.StartsWith(LevelManager.AirScorePrefix, level.airScoreText.Value);
        Assert.True(player.GetComponent<ThirdPersonController>()!.Ragdolled);

        // Straight up it would fall back onto the same trampoline: steer forwards off it.
        host.SetAxis("Vertical", 1f);
        host.StepSeconds(0.5f);
        host.ReleaseAxis("Vertical");
        // At the constructor's 300 frames a second this allows 20 simulated seconds.
        Assert.True(host.StepUntil(() => !level.inAirCounter, maxFrames: 300 * 20), "the flight never ended");
        Assert.True(host.Preferences.GetInt("Highscore", 0) > 50);
        var hud = UIManager.instance!;
        // The get-up and fart buttons may come some time after the flight has ended, so they have
        // a wait of their own.
        Assert.True(host.StepUntil(() => hud.buttonGetUp!.ActiveSelf && hud.buttonFart!.ActiveSelf, maxFrames: 600));
        // One more frame lets the hint row catch up with the buttons that have just appeared.
        host.Step();
        // The first argument is the expected subset: Y and P must be among the hints, and others
        // may show beside them.
        Assert.Superset(new HashSet<string> { "Y", "P" }, ShownHints().ToHashSet());
    }

    [Fact]
    public void The_missions_button_slides_the_panel_in_over_hidden_controls_and_close_slides_it_out_even_while_paused()
    {
        var controls = Scene.Find("ControlPanel")!;
        var panel = MissionManager.instance!.missionPanel!;
        var rect = panel.GetComponent<RectTransform>()!;
        Assert.True(rect.AnchoredPosition.X <= -2000f, "the closed panel waits off screen");
        // Stops the game, so the panel arrives only if its slide runs on unscaled time.
        host.TimeScale = 0f;
        Assert.True(Scene.Find("MissionButton")!.GetComponent<Button>()!.Click());
        host.Step();
        Assert.True(panel.ActiveInHierarchy);
        Assert.False(controls.ActiveSelf);
        Assert.Equal("Mission 1", MissionManager.instance.currentMissionText!.Value);
        host.StepSeconds(UITask.SlideDuration);
        Assert.Equal(Vector2.Zero, rect.AnchoredPosition);

        Assert.True(Scene.Find("MissionCloseButton")!.GetComponent<Button>()!.Click());
        // The button plays its pop before the slide begins, so this moment falls about halfway
        // through the slide out.
        host.StepSeconds(UIButton.PopDuration + UITask.SlideDuration / 2f);
        Assert.True(panel.ActiveSelf);
        // The panel comes in from the left, at negative X, and leaves to the right, at positive X.
        // While it is still moving it must remain active and may be switched off only at the end.
        Assert.InRange(rect.AnchoredPosition.X, 1f, 1999f);
        host.StepSeconds(UITask.SlideDuration);
        Assert.False(panel.ActiveSelf);
        Assert.True(controls.ActiveSelf);
    }

    [Theory]
    [InlineData(PauseScreens.PauseName, PauseScreens.ResumeName)]
    [InlineData(PauseScreens.RateName, PauseScreens.RateNoName)]
    public void The_pause_screen_and_the_rating_prompt_slide_in_over_the_stopped_game_and_out_when_it_goes_on(string name, string closeName)
    {
        var hud = UIManager.instance!;
        var panel = Scene.Find(name)!;
        var slide = panel.GetComponent<UIElement>()!;
        var rect = panel.GetComponent<RectTransform>()!;
        var dim = Scene.Find(name + "Dim", includeInactive: true)!;
        Assert.True(rect.AnchoredPosition.X <= -2000f, "the closed screen waits off screen");
        // Waiting off screen, its buttons take no keys.
        host.Press(Key.Enter);
        host.Step(2);
        // Had one of the hidden screens taken the Enter key, the time scale or the hidden flag
        // would have changed.
        Assert.Equal((1f, true), (host.TimeScale, slide.IsHidden));

        // The pause screen is opened by its button. The rating prompt has none, so its timer is
        // pushed past the interval instead of playing that long.
        if (name == PauseScreens.PauseName) Assert.True(Scene.Find("PauseButton")!.GetComponent<Button>()!.Click());
        else hud.timer = UIManager.RatePromptInterval + 0.5f;
        host.Step();
        Assert.Equal(0f, host.TimeScale);
        Assert.False(slide.IsHidden);
        Assert.True(dim.ActiveSelf);
        Assert.NotNull(slide.onAppearClip);
        Assert.Same(slide.onAppearClip, UISystemManager.instance!.audioSource!.Clip);
        host.StepSeconds(UITask.SlideDuration / 2f);
        // Halfway in, the panel is still left of its place, although the game's time scale is
        // already zero.
        Assert.InRange(rect.AnchoredPosition.X, -1999f, -1f);
        host.StepSeconds(UITask.SlideDuration);
        Assert.Equal(Vector2.Zero, rect.AnchoredPosition);
        // The focus starts on the button that closes the screen, so a confirming key pressed
        // straight away lets the game go on.
        Assert.Same(Scene.Find(closeName), panel.GetComponent<MenuFocus>()!.Focused);

        Assert.True(Scene.Find(closeName)!.GetComponent<Button>()!.Click());
        host.Step();
        // The game runs again one frame after the click, while the panel is still sliding out; it
        // is switched off only when the slide ends.
        Assert.Equal(1f, host.TimeScale);
        Assert.True(slide.IsHidden);
        Assert.False(dim.ActiveSelf);
        host.StepSeconds(UITask.SlideDuration / 2f);
        Assert.InRange(rect.AnchoredPosition.X, 1f, 1999f);
        host.StepSeconds(UITask.SlideDuration);
        Assert.False(panel.ActiveSelf);
    }

    [Fact]
    public void Escape_pauses_and_resumes_and_first_closes_the_rating_prompt_then_an_open_panel()
    {
        // Two frames after the press, so that the key has been handled before anything is
        // asserted.
        void Escape()
        {
            host.Press(Key.Escape);
            host.Step(2);
        }

        Escape();
        Assert.Equal(0f, host.TimeScale);
        Assert.False(UIManager.instance!.pausePanel!.GetComponent<UIElement>()!.IsHidden);
        Escape();
        Assert.Equal(1f, host.TimeScale);
        Assert.True(UIManager.instance!.pausePanel!.GetComponent<UIElement>()!.IsHidden);

        var missions = Scene.Find("MissionPanel")!.GetComponent<UIElement>()!;
        Assert.True(Scene.Find("MissionButton")!.GetComponent<Button>()!.Click());
        host.StepSeconds(UITask.SlideDuration);
        // Takes the timer past the prompt's interval, so the prompt opens on top of the mission
        // panel that is already open.
        UIManager.instance!.timer = 600.5f;
        host.Step();
        Assert.False(UIManager.instance!.RatePanel!.GetComponent<UIElement>()!.IsHidden);
        // One press closes one thing. This one closes the prompt and starts time again but leaves
        // the mission panel open; the next closes that panel and must not open the pause screen.
        Escape();
        Assert.True(UIManager.instance!.RatePanel!.GetComponent<UIElement>()!.IsHidden);
        Assert.Equal(1f, host.TimeScale);
        Assert.False(missions.IsHidden);
        Escape();
        // Covers the close button's pop and a full slide, with one more slide's length to spare.
        host.StepSeconds(UIButton.PopDuration + UITask.SlideDuration * 2f);
        Assert.True(missions.IsHidden);
        Assert.True(UIManager.instance!.pausePanel!.GetComponent<UIElement>()!.IsHidden);
        Assert.Equal(1f, host.TimeScale);
    }

    // The worst a bomb can do: touched from the side that faces the nearest edge of the land, so that it
    // throws the character straight at the water, at the boost's strength. Every bomb must still land it on the land.
    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void No_bomb_throws_the_character_off_the_land_even_boosted_towards_the_nearest_edge(int index)
    {
        // Frames of 1/50 s, one physics step each: a long boosted flight in little time. The bombs look for
        // the player a second into the scene; a touch before that would go unnoticed.
        host.FrameDelta = 1f / 50f;
        // Brings the visit to a second and a half, counting the second that the constructor ran,
        // so the bombs have found the player by now.
        host.StepSeconds(0.5f);
        var scene = host.Scene;
        var bombs = scene.FindObjectsOfType<ExplosiveObject>().Where(b => !b.movingObject).ToList();
        // The theory's indexes run from 0 to 3. A bomb added to the scene fails here until it has
        // an InlineData line of its own.
        Assert.True(bombs.Count == 4, "every bomb of the scene has its case here");
        var bomb = bombs[index];
        Boost.instance!.boostMultiplier = Boost.BoostedMultiplier;
        var level = LevelManager.instance!;
        var hips = scene.Find(PlayScene.PlayerName)!.GetComponent<vRagdoll>()!.characterHips!;

        var at = bomb.Transform.Position;
        // One unit from the bomb on the side of the nearest edge, so the blast pushes the
        // character that way.
        scene.Find(PlayScene.PlayerName)!.Teleport(at + TowardsNearestEdge(at));
        // Fifty frames of 1/50 s give the bomb one second to go off.
        Assert.True(host.StepUntil(() => level.inAirCounter, maxFrames: 50), $"{bomb.Name} did not go off");
        var landed = Vector3.Zero;
        var apex = float.MinValue;
        // A bounds volume over the water would end the visit: the scene changes under the flight.
        Assert.True(host.StepUntil(() =>
        {
            // Noted in every frame before the end is tested, so that if the scene changes the
            // message can still tell where the character was last seen.
            landed = hips.Position;
            apex = MathF.Max(apex, landed.Y);
            return !level.inAirCounter || host.Scene != scene;
        }, maxFrames: 50 * 40), $"the flight off {bomb.Name} never ended");
        Assert.True(host.Scene == scene, $"{bomb.Name} threw the character past the quay, last seen at {landed}");
        // A weak throw would stay on the land without proving anything, so the flight must also
        // have risen more than 20 above the bomb.
        Assert.True(apex > at.Y + 20f, $"{bomb.Name} threw the character only {apex - at.Y:0.0} m up");
        // The body may still slide after touching down, so the position is read again a second
        // later and judged where it has come to.
        host.StepSeconds(1f);
        landed = hips.Position;
        Assert.True(MathF.Abs(landed.X) < TownLayout.LandHalfSize && MathF.Abs(landed.Z) < TownLayout.LandHalfSize && landed.Y > 0f,
            $"{bomb.Name} threw the character to {landed}, off the land");
    }

    // The unit step along whichever axis direction has the least land left before the quay.
    private static Vector3 TowardsNearestEdge(Vector3 at)
    {
        // The land left in a direction is the half size minus the position's component along it.
        // At (30, 0, -50) the four values are L - 30, L + 30, L + 50 and L - 50, so -Z is chosen.
        // On a tie MinBy keeps the first, so the centre gives +X.
        Vector3[] directions = [Vector3.UnitX, -Vector3.UnitX, Vector3.UnitZ, -Vector3.UnitZ];
        return directions.MinBy(d => TownLayout.LandHalfSize - Vector3.Dot(at, d));
    }

    [Fact]
    public void Restarting_from_the_pause_screen_starts_a_running_visit_with_a_new_player()
    {
        // Kept from before the restart: its being destroyed shows that the scene was really loaded
        // anew and the old player not merely moved back.
        var player = Scene.Find("Player")!;
        Assert.True(Scene.Find("PauseButton")!.GetComponent<Button>()!.Click());
        host.Step();
        Assert.True(Scene.Find("ResetButton")!.GetComponent<Button>()!.Click());
        host.Step(3);
        Assert.True(player.IsDestroyed);
        Assert.NotNull(Scene.Find("Player"));
        // The restart is clicked while the pause holds the time scale at zero, and that stop must
        // not carry over into the new visit.
        Assert.Equal(1f, host.TimeScale);
    }

    [Fact]
    public void A_background_load_reports_rising_progress_before_the_switch()
    {
        var load = host.Engine.Scenes.LoadSceneAsync(GameScenes.PlayIndex);
        var seen = new List<float>();
        // Ends after 200 frames at the latest, so a load that stalls fails on IsDone and does not
        // loop for ever.
        for (var i = 0; i < 200 && !load.IsDone; i++)
        {
            host.Step();
            // Only changes are noted, so three entries mean that the progress really moved, and
            // not that one value was read three times.
            if (seen.Count == 0 || seen[^1] != load.Progress) seen.Add(load.Progress);
        }
        Assert.True(load.IsDone);
        Assert.True(seen.Count >= 3, string.Join(", ", seen));
        // Equal to its own sorted copy, so the progress never falls.
        Assert.Equal(seen.Order(), seen);
    }

    [Fact]
    public void Statistics_counted_since_the_last_periodic_save_survive_a_reload_and_a_quit()
    {
        Assert.Single(Scene.FindObjectsOfType<AchievementSystem>()).AddAchievementScore(AchievementType.BombsExploded);
        // Loading over the running scene has to store the count on the way out, as no periodic
        // save is waited for.
        host.LoadScene(GameScenes.PlayIndex);
        host.Step();
        Assert.Equal(1, host.Preferences.GetInt("bombsExplodedKey"));
        var reloaded = Assert.Single(Scene.FindObjectsOfType<AchievementSystem>());
        // The new system must read the stored count back; starting from zero would lose it at the
        // next save.
        Assert.Equal(1, reloaded.achievementsData.BombsExploded);

        reloaded.AddAchievementScore(AchievementType.TrampolinesJumped);
        host.Engine.Shutdown();
        Assert.Equal(1, host.Preferences.GetInt("trampolinesJumpedKey"));
        // Still 1 after a second save: the count is written as a total and not added to what is
        // already stored.
        Assert.Equal(1, host.Preferences.GetInt("bombsExplodedKey"));
    }
}
