/*
 * Drives the controls screen through the play scene as a player would: pause, open the settings,
 * open the controls, click a cell, press a key. The first test rebinds controls in one host, shuts
 * it down and starts a second on the same preferences file to see what was kept, then resets. The
 * theory skips the screen and checks how a stored key name is read when the scenes are registered.
 */
using System.Numerics;
using Skyflop.Game.Core;
using Skyflop.Game.Core.Modes;
using Skyflop.Game.Scenes;
using Skyflop.Game.Scenes.Play.Screens;
using Skyflop.Game.Settings;
using Skyflop.Game.UI;
using Skyflop.Platform.Hosting;
using Skyflop.Platform.Input;
using Skyflop.Platform.UI;

namespace Skyflop.Game.Tests.Settings;

/// <summary>The controls screen over the pause screen's settings: rebinding, clashes, the reset, and the bindings kept.</summary>
public sealed class ControlsScreenTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance for each test case, so the random part gives each case its own
    /// file.
    /// </summary>
    private readonly string file = Path.Combine(Path.GetTempPath(), "skyflop-controls-" + Guid.NewGuid().ToString("N") + ".json");

    /// <summary>
    /// File.Delete accepts a missing file, which the theory relies on, as its host is given no
    /// file.
    /// </summary>
    public void Dispose() => File.Delete(file);

    /// <summary>
    /// Starts the game on the given preferences file and runs 30 frames of play. The caller owns
    /// the host and must dispose it; calling this twice with one file stands for two runs of the
    /// game.
    /// </summary>
    private static HeadlessHost Play(string prefs)
    {
        var host = new HeadlessHost(prefs) { FrameDelta = 0.02f };
        host.Engine.Input.ScreenSize = new Vector2(1280f, 720f);
        GameScenes.Register(host.Engine, new GameModeData(), new GameSettings());
        host.LoadScene(GameScenes.PlayIndex);
        host.Step(30);
        return host;
    }

    /// <summary>
    /// Fails with the object's name when it isn't found or refuses the click, then runs two frames
    /// so that the screen can react before the next look-up.
    /// </summary>
    private static void Click(HeadlessHost host, string name)
    {
        var target = host.Scene.Find(name);
        Assert.True(target is not null, $"no active {name}");
        Assert.True(target.GetComponent<IClickable>()!.Click(), $"{name} took no click");
        host.Step(2);
    }

    private static string Text(HeadlessHost host, string name) => host.Scene.Find(name)!.GetComponent<Text>()!.Value;

    /// <summary>
    /// Reads the label below a cell: pad picks the gamepad column, otherwise the keyboard one.
    /// </summary>
    private static string Cell(HeadlessHost host, string control, bool pad) =>
        host.Scene.Find(ControlsScreen.CellName(control, pad))!.Transform.Find("Label")!.GameObject.GetComponent<Text>()!.Value;

    /// <summary>
    /// The order matters: each button is looked for only after the screen that holds it has been
    /// opened. Needs a running play scene, since it starts from the UIManager instance.
    /// </summary>
    private static void OpenControls(HeadlessHost host)
    {
        UIManager.instance!.OnPauseClicked();
        host.Step();
        Click(host, SettingsScreen.OpenButtonName);
        Click(host, ControlsScreen.OpenButtonName);
    }

    [Fact]
    public void A_rebound_key_and_button_are_named_on_the_hud_warn_of_a_clash_and_are_kept_for_the_next_start()
    {
        using (var host = Play(file))
        {
            OpenControls(host);
            Assert.Equal(("H", "RB"), (Cell(host, "Jump", pad: false), Cell(host, "Jump", pad: true)));
            Assert.Equal(ControlsMenu.AllClearWording, Text(host, "ControlsStatus"));

            // The click only puts the cell into waiting; the next key pressed becomes the binding.
            Click(host, ControlsScreen.CellName("Jump", pad: false));
            Assert.StartsWith("PRESS A KEY FOR JUMP", Text(host, "ControlsStatus"), StringComparison.Ordinal);
            host.ScriptInput.Press(Key.J);
            host.Step(3);
            Assert.Equal("J", Cell(host, "Jump", pad: false));
            // A clash doesn't block the change: J is already the key for missions, yet the jump
            // cell takes it and the status line names both controls.
            Assert.Equal(ControlBindings.ClashPrefix + "J IS JUMP AND MISSIONS", Text(host, "ControlsStatus"));

            Click(host, ControlsScreen.CellName("Jump", pad: true));
            host.ScriptInput.Press(PadButton.LeftBumper);
            host.Step(3);
            Assert.Equal("LB", Cell(host, "Jump", pad: true));
            // The jump button's key hint names the new key (the button itself shows with touch input only).
            var hints = host.Scene.FindObjectOfType<KeyHintRow>()!.Hints;
            Assert.Equal("J", hints.Single(h => h.Source.Name == "JumpButton").Cap.Value);
            Assert.Equal("WASD", hints.First(h => h.Walks).Cap.Value);
            Click(host, ControlsScreen.CellName("PhotoMode", pad: false));
            host.ScriptInput.Press(Key.F3);
            host.Step(3);
            Assert.Equal("PHOTO  [F3]", host.Scene.Find(ReplayScreens.PhotoButtonName)!.Transform.Find("Label")!.GameObject.GetComponent<Text>()!.Value);

            // Escape while a cell waits keeps its key, and the screen stays; Escape again closes it.
            Click(host, ControlsScreen.CellName("Fart", pad: false));
            host.ScriptInput.Press(Key.Escape);
            host.Step(3);
            Assert.Equal("P", Cell(host, "Fart", pad: false));
            Assert.NotNull(host.Scene.Find("ControlsPanel"));
            host.ScriptInput.Press(Key.Escape);
            host.Step(3);
            Assert.Null(host.Scene.Find("ControlsPanel"));
            Assert.NotNull(host.Scene.Find("SettingsPanel"));
            // The second host knows only what has reached the file, so the first one is shut down
            // before it starts.
            host.Engine.Shutdown();
        }

        using (var again = Play(file))
        {
            // Read from the engine's bindings before a screen is opened, so the stored keys must
            // be in force from the start of the game.
            var jump = again.Engine.Input.Bindings.Find("Jump")!;
            Assert.Equal((Key.J, PadButton.LeftBumper), (jump.Keyboard, jump.Pad));
            OpenControls(again);
            Click(again, ControlsScreen.ResetButtonName);
            Assert.Equal(("H", "RB"), (Cell(again, "Jump", pad: false), Cell(again, "Jump", pad: true)));
            Assert.Equal(ControlsMenu.AllClearWording, Text(again, "ControlsStatus"));
            // The reset must reach the store too; otherwise J would be back at the next start.
            Assert.Equal("H", again.Preferences.GetString("ControlsKeyJump"));
        }
    }

    /// <summary>
    /// The first three names must give the default H: one is no key at all, the other two are
    /// refused for this control. K shows that a usable name is taken.
    /// </summary>
    [Theory]
    [InlineData("ControlsKeyJump", "Banana", Key.H)]
    [InlineData("ControlsKeyJump", "Escape", Key.H)]
    [InlineData("ControlsKeyJump", "Mouse0", Key.H)]
    [InlineData("ControlsKeyJump", "K", Key.K)]
    public void A_stored_key_that_no_control_can_take_reads_as_the_default(string key, string stored, Key expected)
    {
        using var host = new HeadlessHost();
        // Stored before Register, which has to read it: the bindings are checked without a scene
        // being loaded.
        host.Preferences.SetString(key, stored);
        GameScenes.Register(host.Engine, new GameModeData(), new GameSettings());
        Assert.Equal(expected, host.Engine.Input.Bindings.Find("Jump")!.Keyboard);
    }
}
