/*
 * Drives build mode through the real play scene: entering and leaving, choosing, placing, moving
 * and undoing pieces, saving and loading courses, and the camera's limits. The constructor loads
 * the scene on a headless host with a temporary folder, and Mode and Pieces look up its live
 * components. Most tests call Enter, which opens build mode with the screen's middle on a known
 * spot, then act through Click, Chord or ClickButton and read the outcome from Mode or from
 * Pieces. Input is seen only when the host steps, so a press has to be followed by a step before
 * its effect is checked.
 */
using System.Numerics;
using Skyflop.Game.Core;
using Skyflop.Game.Core.Modes;
using Skyflop.Game.Progress;
using Skyflop.Game.Scenes;
using Skyflop.Game.Scenes.Play.Building;
using Skyflop.Game.Scenes.Play.Course;
using Skyflop.Game.Scenes.Play.Hud;
using Skyflop.Game.Scenes.Play.Town;
using Skyflop.Game.UI;
using Skyflop.Platform.Hosting;
using Skyflop.Platform.Input;
using Skyflop.Platform.Rendering;
using Skyflop.Platform.UI;

namespace Skyflop.Game.Tests.Building;

/// <summary>Build mode in the real play scene, driven as a player would: the build key, the pointer and clicks.</summary>
public sealed class BuildModeTests : IDisposable
{
    /// <summary>The middle of the east-west street north of the plaza, between two crossings: open road.</summary>
    private static readonly Vector3 OpenRoad = new(46f, 0f, TownLayout.Streets[2]);

    /// <summary>
    /// Holds the preferences and the saved courses. The test runner makes a new instance for each
    /// test, so no test sees another's files.
    /// </summary>
    private readonly string folder = Directory.CreateTempSubdirectory("skyflop-build-").FullName;
    private readonly HeadlessHost host;

    public BuildModeTests()
    {
        host = new HeadlessHost(Path.Combine(folder, "prefs.json")) { FrameDelta = 0.02f };
        // Fixed, because clicks are given as shares of the screen and HintsFit measures against
        // this width of 1280.
        host.Engine.Input.ScreenSize = new Vector2(1280f, 720f);
        // No traffic: a car stopped on the open road would be in the way of what is placed there.
        PreferenceKeys.VehicleCount.Write(host.Preferences, 0);
        // Like the vehicle count, this is written before the scene is loaded, so that its set-up
        // finds it.
        PreferenceKeys.HumanCount.Write(host.Preferences, 0);
        GameScenes.Register(host.Engine, new GameModeData(), new GameSettings());
        host.LoadScene(GameScenes.PlayIndex);
        // Runs 50 frames of 0.02 s, one second of game time, to let the scene start up and settle.
        host.Step(50);
    }

    /// <summary>
    /// The host goes first, so that it is done with its files before the folder is deleted.
    /// </summary>
    public void Dispose()
    {
        host.Dispose();
        Directory.Delete(folder, recursive: true);
    }

    /// <summary>
    /// Looked up on each use. A scene without build mode gives null, which shows only as an
    /// exception in the test that uses it.
    /// </summary>
    private BuildMode Mode => host.Scene.FindObjectOfType<BuildMode>()!;

    private PlacedPieces Pieces => host.Scene.FindObjectOfType<PlacedPieces>()!;

    [Fact]
    public void Build_mode_stops_the_game_keeps_the_character_where_it_is_and_flies_its_own_camera()
    {
        var player = host.Scene.Find("Player")!.Transform;
        host.Press(PlayHud.BuildKey);
        host.Step(2);
        Assert.True(Mode.IsActive);
        Assert.Equal(0f, host.Engine.Time.TimeScale);
        Assert.True(host.Engine.Stops.IsOnTop(BuildMode.StopName));
        // Only the canvas component is switched off; its object stays active, so the HUD can still
        // be found by name.
        Assert.False(host.Scene.Find(PlayHud.CanvasName)!.GetComponent<Canvas>()!.Enabled);
        Assert.Same(Mode.buildCamera, Camera.Current(host.Engine));

        var standing = player.Position;
        var camera = Mode.buildCamera!.Transform.Position;
        // Held for 25 frames, or 0.5 s, while the time scale is 0. The camera must fly more than 3
        // m in that time, so its movement cannot depend on scaled game time.
        host.SetAxis("Vertical", 1f);
        host.Step(25);
        host.ReleaseAxis("Vertical");
        Assert.True(Vector3.Distance(standing, player.Position) < 0.01f, "the character walked in build mode");
        Assert.True(Vector3.Distance(camera, Mode.buildCamera.Transform.Position) > 3f, "the camera did not fly");

        host.Press(PlayHud.BuildKey);
        host.Step(2);
        Assert.False(Mode.IsActive);
        Assert.Equal(1f, host.Engine.Time.TimeScale);
        Assert.True(host.Scene.Find(PlayHud.CanvasName)!.GetComponent<Canvas>()!.Enabled);
        Assert.NotSame(Mode.buildCamera, Camera.Current(host.Engine));
    }

    [Fact]
    public void The_pause_screen_hands_over_to_build_mode()
    {
        host.Press(Key.Escape);
        host.Step(30);
        Assert.True(host.Engine.Stops.IsOnTop(UIManager.PauseStop));
        host.Scene.Find(PlayHud.BuildButtonName)!.GetComponent<Button>()!.Click();
        host.Step(2);
        Assert.True(Mode.IsActive);
        // The pause's own stop has to be released, not just covered by build mode's. Otherwise the
        // Escape below would end build mode and leave the game stopped.
        Assert.False(host.Engine.Stops.IsHeld(UIManager.PauseStop));
        host.Press(Key.Escape);
        host.Step(2);
        Assert.False(host.Engine.Stops.IsStopped);
    }

    [Fact]
    public void Tab_or_the_pad_s_Start_moves_the_keys_onto_the_buttons_and_a_palette_choice_goes_back_to_the_town()
    {
        Enter(OpenRoad);
        host.Press(Key.Tab);
        host.Step(2);
        Assert.True(Mode.OnButtons);
        // One step down from where Tab lands reaches Bomb, and Enter both selects it and gives the
        // keys back to the town.
        host.Press(Key.DownArrow);
        host.Step(2);
        host.Press(Key.Enter);
        host.Step(2);
        Assert.Equal((PieceKind.Bomb, false), (Mode.Selected, Mode.OnButtons));

        // On the pad: its own row of hints, within the window; Start, the cross down, A; the cross sideways
        // steps through the palette in the town.
        Assert.True(HintsFit(BuildScreen.HintsName), "the keyboard's hints do not fit the window");
        host.Engine.Input.NoteDevice(InputDevice.Gamepad);
        host.Step(2);
        Assert.False(host.Scene.Find(BuildScreen.HintsName, includeInactive: true)!.ActiveSelf);
        Assert.Contains("Cross", host.Scene.Find(BuildScreen.PadHintsName)!.GetComponentsInChildren<Text>().Select(t => t.Value));
        Assert.True(HintsFit(BuildScreen.PadHintsName), "the pad's hints do not fit the window");
        host.ScriptInput.Press(PadButton.Start);
        host.Step(2);
        Assert.True(Mode.OnButtons);
        // The same single step down now reaches ExplodingCar instead of Bomb, so the buttons are
        // entered at the piece last chosen and not at a fixed place.
        host.ScriptInput.Press(PadButton.Down);
        host.Step(2);
        host.ScriptInput.Press(PadButton.A);
        host.Step(2);
        Assert.Equal((PieceKind.ExplodingCar, false), (Mode.Selected, Mode.OnButtons));
        host.ScriptInput.Press(PadButton.Right);
        host.Step(2);
        Assert.Equal(PieceKind.Cannon, Mode.Selected);
        host.Press(Key.Escape);
        host.Step(2);
        Assert.False(Mode.IsActive);
    }

    /// <summary>
    /// The result of a click depends on what is under the pointer and in hand. In "pp" the second
    /// click picks up the first piece, so one is left. In "puup" the second undo finds nothing to
    /// undo and does no harm. In "pkcm" the piece goes back to its place, so the last click has
    /// nothing in hand and places a second one beside it. "pkmu" shows that a move is undone as one
    /// step. The last argument works as a flag: 0 means the first piece stays where it was placed,
    /// anything else that it moved.
    /// </summary>
    [Theory]
    // p: place the chosen piece at the middle of the screen; k: pick up what is there; m: put it down a little
    // to the side; c: put what is picked up back (Esc); d: delete what is picked up; u, r: undo, redo (Ctrl+Z,
    // Ctrl+Y). Then the pieces left.
    [InlineData("p", 1, 0f)]
    [InlineData("pu", 0, 0f)]
    [InlineData("pur", 1, 0f)]
    [InlineData("pp", 1, 0f)]
    [InlineData("pkd", 0, 0f)]
    [InlineData("pkdu", 1, 0f)]
    [InlineData("pkm", 1, 1f)]
    [InlineData("pkmu", 1, 0f)]
    [InlineData("pkmur", 1, 1f)]
    [InlineData("puup", 1, 0f)]
    [InlineData("pkcm", 2, 0f)]
    public void Placing_moving_deleting_undoing_and_redoing_change_the_pieces(string steps, int left, float movedShare)
    {
        Enter(OpenRoad);
        // Where the first piece was first placed, the reference for the check of movement at the
        // end.
        Vector3? first = null;
        foreach (var step in steps)
        {
            switch (step)
            {
                // Placing and picking up are the same click; the two letters only make the cases
                // readable.
                case 'p' or 'k': Click(new Vector2(0.5f, 0.5f)); break;
                case 'm': Click(new Vector2(0.6f, 0.5f)); break;
                case 'd': host.Press(Key.Delete); break;
                case 'c': host.Press(Key.Escape); break;
                case 'u' or 'r': Chord(step == 'u' ? Key.Z : Key.Y); break;
            }
            host.Step(2);
            // Once set, the reference is kept, so the later placement in "puup" is compared with
            // the first one.
            if (step == 'p' && Pieces.Pieces.Count == 1) first ??= Pieces.Snapshot().Pieces[0].Position;
        }
        var layout = Pieces.Snapshot();
        Assert.Equal(left, layout.Pieces.Count);
        // With no piece left there is no position to compare.
        if (left == 0) return;
        var moved = Vector3.Distance(first!.Value, layout.Pieces[0].Position);
        if (movedShare == 0f) Assert.True(moved < 0.01f, $"the piece moved {moved} m");
        else Assert.True(moved > 1f, "the piece did not move");
    }

    [Fact]
    public void A_piece_is_red_over_a_building_and_green_on_open_road()
    {
        Enter(OpenRoad);
        var aim = Mode.Aim!;
        var wall = FootOfWall(TownLayout.Block(3, 3).Center);
        // Asks the aim directly, without pointer or preview, so a failure here lies in the fit
        // test and not in the drawing.
        Assert.False(aim.IsClear(PieceKind.Trampoline, wall, 0f, null), "a trampoline fits into a building's wall");
        Assert.True(aim.IsClear(PieceKind.Trampoline, OpenRoad, 0f, null), "a trampoline does not fit on the open road");
        host.ScriptInput.PointAt(new Vector2(0.5f, 0.5f));
        host.Step(2);
        Assert.True(Mode.Preview!.Shown is { ActiveSelf: true }, "no preview on the road");
        Assert.True(Mode.Preview.ShowsFit);
        // Placed there, a second one just beside it would overlap the first.
        Click(new Vector2(0.5f, 0.5f));
        host.Step(2);
        // Seven hundredths of the width, about 90 pixels, is beside the placed trampoline but too
        // close for another. The pointer is not on the piece itself, so the preview shows a bad
        // fit and no pick-up mark.
        host.ScriptInput.PointAt(new Vector2(0.57f, 0.5f));
        host.Step(2);
        Assert.True(Mode.Preview.Shown is { ActiveSelf: true }, "no preview beside the trampoline");
        Assert.False(Mode.Preview.MarksPiece);
        Assert.False(Mode.Preview.ShowsFit);
        // A quarter of the width to the side is clear of the first trampoline, so the preview fits
        // again.
        host.ScriptInput.PointAt(new Vector2(0.75f, 0.5f));
        host.Step(2);
        Assert.True(Mode.Preview.ShowsFit);
        // Over the placed one: it is marked for a pick-up where it stands.
        host.ScriptInput.PointAt(new Vector2(0.5f, 0.5f));
        host.Step(2);
        Assert.True(Mode.Preview.MarksPiece);
        // The marking preview stands exactly on the placed piece, not at the point on it that the
        // pointer hits.
        Assert.Equal(Pieces.Pieces[0].Transform.Position, Mode.Preview.Shown!.Transform.Position);
    }

    [Fact]
    public void Save_writes_the_course_and_load_lays_it_again_while_a_bad_file_is_refused_in_one_line()
    {
        Enter(OpenRoad);
        Click(new Vector2(0.5f, 0.5f));
        host.Step(2);
        var placed = Pieces.Snapshot();
        Assert.Single(placed.Pieces);
        ClickButton(BuildScreen.SaveName);
        // Exactly one file may appear; its name is needed for the message below and its folder for
        // the damaged file.
        var saved = Assert.Single(Directory.GetFiles(Path.Combine(folder, CourseFolder.FolderName)));
        Assert.Equal(BuildMode.SavedPrefix + Path.GetFileName(saved), Mode.messageText!.Value);

        // Takes the placed piece away, so that whatever stands there later can only come from the
        // load.
        Chord(Key.Z);
        Assert.Empty(Pieces.Pieces);
        // A newer file that is no course: listed first, refused with one line, the course left as it is.
        var damaged = Path.Combine(Path.GetDirectoryName(saved)!, CourseFolder.Prefix + "0002" + CourseFile.Extension);
        // The JSON breaks off inside the piece list, so it cannot be parsed.
        File.WriteAllText(damaged, "{ \"version\": 1, \"pieces\": [");
        File.SetLastWriteTimeUtc(damaged, File.GetLastWriteTimeUtc(saved).AddMinutes(1));
        ClickButton(BuildScreen.LoadName);
        Assert.True(host.Engine.Stops.IsOnTop(CourseList.StopName));
        Assert.StartsWith(CourseFolder.Prefix + "0002", host.Scene.Find(BuildScreen.LoadLineName(0))!.GetComponentInChildren<Text>()!.Value, StringComparison.Ordinal);
        Assert.False(host.Scene.Find(BuildScreen.LoadLineName(2), includeInactive: true)!.ActiveSelf);
        ClickButton(BuildScreen.LoadLineName(0));
        Assert.StartsWith(BuildMode.NotLoadedPrefix, Mode.messageText.Value, StringComparison.Ordinal);
        Assert.DoesNotContain('\n', Mode.messageText.Value);
        Assert.Empty(Pieces.Pieces);

        // The refused file must not block another try: ClickButton fails if the load button is
        // still covered by a screen.
        ClickButton(BuildScreen.LoadName);
        ClickButton(BuildScreen.LoadLineName(1));
        Assert.False(host.Engine.Stops.IsHeld(CourseList.StopName));
        Assert.Equal(placed.Pieces, Pieces.Snapshot().Pieces);
        // Loading is one step of the history.
        Chord(Key.Z);
        Assert.Empty(Pieces.Pieces);

        // Without a folder, saving has to end in a message and not in an exception.
        Mode.courseFolder = null;
        ClickButton(BuildScreen.SaveName);
        Assert.Equal(BuildMode.NoFolderMessage, Mode.messageText.Value);
    }

    [Fact]
    public void A_full_course_takes_no_further_piece_and_says_so()
    {
        // Lays the cones in rows of 20, spaced 1.5 m: cone 0 is at x -15, z -60, cone 19 at x
        // 13.5, and cone 20 starts the next row at z -61.5. They lie well away from OpenRoad at x
        // 46, so the click there tries to place a piece and does not pick up a cone.
        var cones = new List<CoursePiece>();
        for (var i = 0; i < PlacedPieces.Max; i++) cones.Add(new CoursePiece(PieceKind.Cone, new Vector3(-15f + i % 20 * 1.5f, 0.15f, -60f - i / 20 * 1.5f), 0f));
        Pieces.Apply(new CourseLayout(cones, []));
        Enter(OpenRoad);
        Click(new Vector2(0.5f, 0.5f));
        host.Step(2);
        Assert.Equal(PlacedPieces.Max, Pieces.Pieces.Count);
        Assert.Equal(BuildMode.FullMessage, Mode.messageText!.Value);
        Assert.True(Mode.messageText.GameObject.ActiveInHierarchy);
    }

    [Fact]
    public void The_build_camera_never_enters_the_scenery_nor_leaves_the_town()
    {
        // A camera of its own, moved only by the calls to Fly, so the test needs neither build
        // mode nor host frames. It uses the loaded scene's physics and so meets the real
        // buildings.
        var flight = new BuildCamera(host.Engine.Physics, TownLayout.LandHalfSize);
        flight.StartOver(TownLayout.BlockTop(TownLayout.Plaza), 90f);
        var inside = new List<Skyflop.Platform.Physics.Collider>();
        // Down to the ground, then low and fast through the blocks east, north and far out west.
        (Vector2 Move, float Climb, float Seconds)[] legs = [(Vector2.Zero, -1f, 2f), (Vector2.UnitY, -1f, 6f), (new Vector2(-1f, 0f), -1f, 6f), (-Vector2.UnitY, 0f, 20f), (Vector2.UnitX, 1f, 20f)];
        // The legs add up to 54 s in steps of 0.02 s, about 2,700 positions, and each one is
        // checked. A pass through a thin wall in mid-flight would be missed if only the ends of
        // the legs were tested.
        foreach (var (move, climb, seconds) in legs)
            for (var t = 0f; t < seconds; t += 0.02f)
            {
                flight.Fly(move, climb, Vector2.Zero, 0.02f, fast: true);
                var at = flight.Position;
                host.Engine.Physics.OverlapBox(at, new Vector3(0.05f), System.Numerics.Quaternion.Identity, inside);
                Assert.True(inside.Count == 0, $"the camera went into {string.Join(", ", inside.Select(c => c.Name))} at {at}");
                // The larger of the two distances is compared, as the land is a square around the
                // origin.
                Assert.InRange(MathF.Max(MathF.Abs(at.X), MathF.Abs(at.Z)), 0f, TownLayout.LandHalfSize);
                Assert.InRange(at.Y, -1f, BuildCamera.Ceiling);
            }
        // The last leg climbs for 20 s, long enough to reach the ceiling, and the camera must be
        // held there.
        Assert.Equal(BuildCamera.Ceiling, flight.Position.Y, 2);
    }

    [Fact]
    public void Once_build_mode_is_left_a_placed_trampoline_launches()
    {
        Enter(OpenRoad);
        Click(new Vector2(0.5f, 0.5f));
        host.Step(2);
        var trampoline = Assert.Single(Pieces.Pieces);
        Assert.StartsWith("Trampoline (", trampoline.Name, StringComparison.Ordinal);
        // Nothing is in hand after the placing, so one Escape leaves build mode; with a piece
        // picked up it would only put that back.
        host.Press(Key.Escape);
        host.Step(2);
        Assert.False(Mode.IsActive);
        var level = LevelManager.instance!;
        host.Scene.Find("Player")!.Teleport(trampoline.Transform.Position + new Vector3(0f, 1.5f, 0f));
        // Drops the player from 1.5 m above the trampoline and allows 200 frames, or 4 s, for the
        // launch to start the air counter.
        Assert.True(host.StepUntil(() => level.inAirCounter, maxFrames: 200), "the placed trampoline did not launch");
    }

    /// <summary>Opens build mode with the camera over <paramref name="spot"/>, the middle of the screen on the ground just beyond it.</summary>
    private void Enter(Vector3 spot)
    {
        // The key toggles, so this must be called while build mode is closed; the check below
        // catches a call that closed it.
        host.Press(PlayHud.BuildKey);
        host.Step(2);
        Assert.True(Mode.IsActive);
        // The camera looks ahead and down, so it starts 6.3 m short of the spot to bring it near
        // the middle of the screen.
        Mode.Flight!.StartOver(spot - new Vector3(0f, 0f, 6.3f), 0f);
        host.Step(2);
    }

    /// <summary>A point on the ground at the foot of a building's wall, the first one found near <paramref name="near"/>.</summary>
    private Vector3 FootOfWall(Vector3 near)
    {
        // Tries a grid of points 2 m apart, up to 20 m to each side. A surface at 5 m or higher
        // counts as a roof, which leaves out the street and low objects. The walk east goes in
        // steps of 0.5 m, so the point returned is at most that far from the roof's edge: with an
        // edge 7.3 m away, 7 m is still roof and 7.5 m is ground. A trampoline centred there has
        // to overlap the wall.
        for (var x = -20f; x <= 20f; x += 2f)
            for (var z = -20f; z <= 20f; z += 2f)
            {
                if (Surface(near + new Vector3(x, 0f, z)).Y < 5f) continue;
                // On a roof: walk east until the ground shows.
                for (var step = 0.5f; step < 40f; step += 0.5f)
                    if (Surface(near + new Vector3(x + step, 0f, z)) is { Y: < 1f } ground) return ground;
            }
        throw new InvalidOperationException("no building near " + near);
    }

    /// <summary>
    /// Casts a ray straight down from 100 m and so finds the topmost surface. A miss gives a height
    /// of -100, which the roof test skips.
    /// </summary>
    private Vector3 Surface(Vector3 at) =>
        host.Engine.Physics.Raycast(at with { Y = 100f }, -Vector3.UnitY, out var hit, 200f) ? hit.Point : at with { Y = -100f };

    /// <summary>
    /// Takes the position as a share of the screen. The pointer moves one frame before the press,
    /// so that the aim has caught up with it; the caller has to step the host for the click to take
    /// effect.
    /// </summary>
    private void Click(Vector2 share)
    {
        host.ScriptInput.PointAt(share);
        host.Step();
        host.Press(Key.Mouse0);
    }

    /// <summary>
    /// The layout is updated first, since the rectangles could otherwise be out of date. The count
    /// is checked because All is true for an empty list, which would let a row without hints pass.
    /// The row must be active to be found.
    /// </summary>
    private bool HintsFit(string row)
    {
        host.Engine.Ui.UpdateLayout();
        var chips = host.Scene.Find(row)!.GetComponentsInChildren<Image>().Where(i => i.GameObject.Name.EndsWith("Hint", StringComparison.Ordinal)).ToList();
        return chips.Count > 0 && chips.All(c => c.RectTransform.ScreenRect.X >= 0f && c.RectTransform.ScreenRect.X + c.RectTransform.ScreenRect.Width <= 1280f);
    }

    /// <summary>
    /// Button.Click is called on the component without the pointer, so it is checked separately
    /// that no other screen covers the button.
    /// </summary>
    private void ClickButton(string name)
    {
        var button = host.Scene.Find(name)!;
        Assert.True(host.Engine.Ui.IsReachable(button), name + " is under another screen");
        Assert.True(button.GetComponent<Button>()!.Click(), name + " did not click");
        host.Step(2);
    }

    /// <summary>
    /// Control stays down through the press and the two frames after it, so that the key is read as
    /// a shortcut. It is released at the end, or later keys would be read as shortcuts too.
    /// </summary>
    private void Chord(Key key)
    {
        host.ScriptInput.SetKey(Key.LeftControl, true);
        host.Press(key);
        host.Step(2);
        host.ScriptInput.SetKey(Key.LeftControl, false);
    }
}
