/*
 * Works photo mode in a headless play scene through the keys and buttons a player would use, and
 * checks what it freezes, where its camera may go, what a saved picture holds and what it gives
 * back on leaving. F2 both opens and closes it. A key press is followed by at least one step
 * before anything is asserted, because the scene reacts while stepping. Pictures go through a
 * small renderer at the end of the class, which writes text in place of an image.
 */
using System.Numerics;
using Skyflop.Game.Core.Character;
using Skyflop.Game.Core;
using Skyflop.Game.Replay;
using Skyflop.Game.Scenes.Play.Hud;
using Skyflop.Game.Scenes;
using Skyflop.Game.UI;
using Skyflop.Game.World.Launchers;
using Skyflop.Platform.Hosting;
using Skyflop.Platform.Input;
using Skyflop.Platform.Rendering;
using Skyflop.Platform.UI;
using Skyflop.Platform;

namespace Skyflop.Game.Tests.Replay;

public sealed class PhotoModeTests : IDisposable
{
    private readonly HeadlessHost host = ReplayPlaySceneTests.PlayHost();
    /// <summary>
    /// Only a path at first; the saving test alone creates the directory, which is why Dispose
    /// checks that it exists.
    /// </summary>
    private readonly string folder = Path.Combine(Path.GetTempPath(), "skyflop-photos-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        host.Dispose();
        if (Directory.Exists(folder)) Directory.Delete(folder, recursive: true);
    }

    /// <summary>
    /// Looked up on each use, so it comes from the scene loaded at that moment.
    /// </summary>
    private PhotoMode Photo => host.Scene.FindObjectOfType<PhotoMode>()!;

    /// <summary>
    /// Both cases share the frozen-town check. The pause case returns after it, and the photo case
    /// goes on to the camera, the hidden HUD and the return to play.
    /// </summary>
    [Theory]
    [InlineData("pause")]
    [InlineData("photo")]
    public void Photo_mode_stops_every_clock_the_pause_stops_in_mid_flight(string stop)
    {
        var level = LevelManager.instance!;
        var player = host.Scene.Find("Player")!;
        player.Teleport(host.Scene.Find("Trampoline")!.Transform.Position + new Vector3(0f, 1.5f, 0f));
        // Waits until the air time is really counting; a snapshot taken on the ground would hardly
        // show whether that clock stops.
        Assert.True(host.StepUntil(() => level.airTime > 0.3f, maxFrames: 300));
        if (stop == "pause") UIManager.instance!.OnPauseClicked();
        else host.Press(Key.F2);
        host.Step();
        // Taken one step after the stop, so the stop has been handled before the reference state
        // is read.
        var frozen = ReplayPlaySceneTests.Snapshot(host);

        // Flying the camera about (and what would steer the character) for two seconds changes nothing in the town.
        host.SetAxis("Vertical", 1f);
        host.Engine.Input.SetKey(InputSource.Script, Key.E, true);
        host.StepSeconds(2f);
        // The axis and the key stay held until released, and would otherwise steer the character
        // once the game goes on.
        host.ReleaseAxis("Vertical");
        host.Engine.Input.SetKey(InputSource.Script, Key.E, false);
        host.Step();
        Assert.Equal(frozen, ReplayPlaySceneTests.Snapshot(host));
        if (stop == "pause") return;

        Assert.True(Photo.IsActive);
        Assert.False(host.Scene.Find(PlayHud.CanvasName)!.GetComponent<Canvas>()!.Enabled);
        var camera = Photo.photoCamera!;
        Assert.Same(camera, Camera.Current(host.Engine));
        var hips = player.GetComponent<vRagdoll>()!.characterHips!.Position;
        // After two seconds of flying away the camera must still be on its leash around the hips.
        // The extra 1e-3 allows for float rounding at the very end of it.
        Assert.InRange(Vector3.Distance(camera.Transform.Position, hips), 0.5f, PhotoMode.Reach + 1e-3f);

        host.Press(Key.F2);
        host.Step(2);
        Assert.False(Photo.IsActive);
        Assert.Equal(1f, host.Engine.Time.TimeScale);
        // The time scale alone doesn't prove that play resumed, so the air time, stopped a little
        // above 0.3, has to climb past 1.
        Assert.True(host.StepUntil(() => level.airTime > 1f, maxFrames: 100), "the flight did not go on counting");
    }

    [Fact]
    public void The_photo_camera_flown_down_at_a_kiosk_stays_out_of_it_and_the_ground()
    {
        // South of the plaza's kiosk, looking at it past the character.
        var kiosk = host.Scene.Find("KioskBody")!.GetComponent<Skyflop.Platform.Physics.BoxCollider>()!;
        // The kiosk is treated as an axis-aligned box: position plus collider centre, with half
        // the size to each side. Rotation and scale are not applied, so the test depends on a
        // kiosk that has neither.
        var centre = kiosk.Transform.Position + kiosk.Center;
        var half = kiosk.Size * 0.5f;
        // Stands the character 2.5 in front of the south face. With a half depth of 1 that is 3.5
        // south of the centre.
        host.Scene.Find("Player")!.Teleport(centre with { Y = 0.15f, Z = centre.Z - half.Z - 2.5f });
        host.StepSeconds(1f);
        host.Press(Key.F2);
        host.Step(2);
        var camera = Photo.photoCamera!.Transform;

        // Forwards and down into the kiosk, as far as the leash allows.
        host.SetAxis("Vertical", 1f);
        host.Engine.Input.SetKey(InputSource.Script, Key.Q, true);
        host.StepSeconds(3f);
        var eye = camera.Position;
        var local = eye - centre;
        // A point is inside only if it is within the half size on all three axes, so being clear
        // on one of them is enough.
        Assert.False(MathF.Abs(local.X) < half.X && MathF.Abs(local.Y) < half.Y && MathF.Abs(local.Z) < half.Z, $"the photo camera is inside the kiosk at {eye}");
        Assert.True(eye.Y > 0.1f, $"the photo camera went into the ground to {eye}");
    }

    [Theory]
    [InlineData("F12")]
    [InlineData("PhotoSaveButton")]
    public void A_saved_picture_is_a_new_file_without_the_bar_and_its_name_and_folder_show_for_a_while(string save)
    {
        var renderer = new FileWritingRenderer();
        host.Engine.Renderer = renderer;
        var photo = Photo;
        // Points the saving at the test's own folder, which must be set before the picture is
        // asked for.
        photo.folder = folder;
        Directory.CreateDirectory(folder);
        // Takes number 0001, so the new picture has to move on to 0002 and leave this text
        // untouched.
        File.WriteAllText(Path.Combine(folder, PhotoFolder.Prefix + "0001.png"), "an earlier picture");
        host.Press(Key.F2);
        host.Step();
        if (save == "F12") host.Press(Key.F12);
        else Assert.True(host.Scene.Find(save)!.GetComponent<IClickable>()!.Click());
        // The request and the drawing are separate moments: the file is written when the renderer
        // next draws, not when the key or button is handled.
        host.Step();
        host.Step();

        var saved = Path.Combine(folder, PhotoFolder.Prefix + "0002.png");
        Assert.Equal(saved, photo.LastSaved);
        Assert.Equal("an earlier picture", File.ReadAllText(Path.Combine(folder, PhotoFolder.Prefix + "0001.png")));
        // The renderer writes this word only if photo mode's screen was hidden while it drew; the
        // next check wants that screen back afterwards.
        Assert.Equal("clean", File.ReadAllText(saved));
        Assert.True(photo.screen!.ActiveSelf);
        Assert.Equal("SAVED " + PhotoFolder.Prefix + "0002.png IN " + folder, photo.messageText!.Value);
        Assert.True(photo.messageText.GameObject.ActiveSelf);
        // Runs just past the message's lifetime; stopping exactly on it would leave the result to
        // rounding.
        host.StepSeconds(PhotoMode.MessageSeconds + 0.1f);
        Assert.False(photo.messageText.GameObject.ActiveSelf);
    }

    [Fact]
    public void Photo_mode_works_in_a_replay_and_hands_the_town_back_to_it()
    {
        ReplayPlaySceneTests.Fly(host);
        var replay = host.Scene.FindObjectOfType<ReplayPlayer>()!;
        Assert.True(replay.PlayLastFlight());
        host.Step();
        host.Press(Key.F2);
        host.Step();
        Assert.True(Photo.IsActive);
        Assert.False(replay.screen!.ActiveSelf);
        var at = replay.Playhead;
        host.StepSeconds(0.5f);
        // Exact equality is meant: half a second in photo mode must not move the replay at all.
        Assert.Equal(at, replay.Playhead);

        // Escape leaves photo mode only; the replay goes on, still holding the game.
        host.Press(Key.Escape);
        host.Step();
        Assert.False(Photo.IsActive);
        Assert.True(replay.IsPlaying);
        Assert.True(replay.screen.ActiveSelf);
        // Zero here is the replay's own hold on the game. Setting the scale to 1 on leaving photo
        // mode would let the town run underneath the replay.
        Assert.Equal(0f, host.Engine.Time.TimeScale);
    }

    [Fact]
    public void A_scene_load_while_photo_mode_holds_the_game_leaves_the_next_scene_its_input()
    {
        host.Press(Key.F2);
        host.Step();
        Assert.True(host.Engine.Input.Blocked);
        // Loads the scene without leaving photo mode first, so the input block and the stopped
        // time must be undone by the load itself.
        host.LoadScene(GameScenes.PlayIndex);
        host.Step(2);
        Assert.False(host.Engine.Input.Blocked);
        Assert.Equal(1f, host.Engine.Time.TimeScale);
    }

    /// <summary>Writes a file where the picture is asked for, as the window's renderer does when it draws.</summary>
    private sealed class FileWritingRenderer : IRenderBackend
    {
        /// <summary>
        /// The path asked for and not yet drawn, or null. A second request before the next draw
        /// replaces the first.
        /// </summary>
        private string? pending;

        public void Render(Engine engine)
        {
            // Drawing happens whether or not a picture is wanted, so a file is written only when a
            // request is waiting.
            if (pending is null) return;
            // What the picture shows: photo mode's bar and message (on its screen), or the town alone.
            var covered = engine.Scene.FindObjectOfType<PhotoMode>()!.screen!.ActiveInHierarchy;
            File.WriteAllText(pending, covered ? "with the bar" : "clean");
            pending = null;
        }

        /// <summary>
        /// Only notes the path and reports the request as accepted. What is on screen at the next
        /// Render decides the file's content.
        /// </summary>
        public bool RequestScreenshot(string path, Action<bool>? saved = null)
        {
            pending = path;
            return true;
        }
    }
}
