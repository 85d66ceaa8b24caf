/*
 * Works the settings screen by clicks and keys in the menu and over the pause screen, and checks
 * that each change arrives everywhere it should: the shown text, the preferences, and the audio,
 * camera, canvas or window it controls. The tests share a headless host and a fake window, made
 * anew for each test, and go through Click and Value to reach objects by name. A host without a
 * stored graphics preset shows the preset question first in the menu, so a test either answers it
 * or stores a preset before loading. Changes show after a frame has run, which is why steps follow
 * the input.
 */
using System.Numerics;
using Skyflop.Game.Audio;
using Skyflop.Game.Core.Modes;
using Skyflop.Game.Core;
using Skyflop.Game.Progress;
using Skyflop.Game.Scenes.Play.Hud;
using Skyflop.Game.Scenes.Play.Screens;
using Skyflop.Game.Scenes;
using Skyflop.Game.Settings;
using Skyflop.Game.UI;
using Skyflop.Platform.Application;
using Skyflop.Platform.Audio;
using Skyflop.Platform.Character;
using Skyflop.Platform.Hosting;
using Skyflop.Platform.Input;
using Skyflop.Platform.Rendering;
using Skyflop.Platform.UI;

namespace Skyflop.Game.Tests.Settings;

/// <summary>The settings screen in the real menu and on the real pause screen, with a stand-in window.</summary>
public sealed class SettingsScreenTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance for each test, so choices stored by one test don't reach the
    /// next.
    /// </summary>
    private readonly HeadlessHost host = new();
    private readonly FakeWindow window = new();

    public SettingsScreenTests()
    {
        host.Engine.Input.ScreenSize = new Vector2(1280f, 720f);
        // The fake goes in before a scene loads, so the window settings applied from then on can
        // be read back from it.
        host.Engine.Window = window;
        GameScenes.Register(host.Engine, new GameModeData(), new GameSettings());
    }

    public void Dispose() => host.Dispose();

    /// <summary>
    /// Fails with the name when the object isn't found or refuses the click. A dimmed arrow
    /// refuses, so tests that expect that call Click on the button directly.
    /// </summary>
    private void Click(string name)
    {
        var target = host.Scene.Find(name);
        Assert.True(target is not null, $"no active {name}");
        Assert.True(target.GetComponent<IClickable>()!.Click(), $"{name} took no click");
        host.Step();
    }

    /// <summary>
    /// The value's text object is named after its row, as in MasterVolumeValue.
    /// </summary>
    private string Value(SettingRow row) => host.Scene.Find(row + "Value")!.GetComponent<Text>()!.Value;

    [Fact]
    public void Up_and_down_choose_a_line_left_and_right_step_its_value_and_an_arrow_at_its_end_is_dimmed()
    {
        host.LoadScene(GameScenes.MenuIndex);
        host.Step();
        // Answers the preset question, which covers the menu and its settings button; the pause
        // after it lets that screen go away.
        Click("HighButton");
        host.StepSeconds(0.3f);
        Click(SettingsScreen.OpenButtonName);
        host.StepSeconds(0.2f);
        // Looks the button up anew at each call, so a check sees the arrow as it is after the
        // latest change. Direction 1 is the up arrow, -1 the down arrow.
        Button Arrow(SettingRow row, int direction) => host.Scene.Find(SettingsScreen.ArrowName(row, direction))!.GetComponent<Button>()!;
        void Press(Key key)
        {
            host.Press(key);
            host.StepSeconds(0.1f);
        }

        // Full volume: its up arrow is dimmed and right changes nothing.
        Assert.Equal("100 %", Value(SettingRow.MasterVolume));
        Assert.False(Arrow(SettingRow.MasterVolume, 1).Interactable);
        Assert.True(Arrow(SettingRow.MasterVolume, -1).Interactable);
        Press(Key.RightArrow);
        Assert.Equal("100 %", Value(SettingRow.MasterVolume));
        // A step is 10 points, so two presses lead from 100 to 80 %.
        Press(Key.LeftArrow);
        Press(Key.LeftArrow);
        Assert.Equal("80 %", Value(SettingRow.MasterVolume));
        Assert.True(Arrow(SettingRow.MasterVolume, 1).Interactable);

        // Down moves the choice from the master volume to the effects volume: the same left key
        // now lowers that one from 100 to 90 %, and the first stays at 80 %.
        Press(Key.DownArrow);
        Press(Key.LeftArrow);
        Assert.Equal("80 %", Value(SettingRow.MasterVolume));
        Assert.Equal("90 %", Value(SettingRow.EffectsVolume));
        // The highest preset dims its own up arrow.
        Click(SettingsScreen.ArrowName(SettingRow.Graphics, 1));
        Assert.Equal("ULTRA", Value(SettingRow.Graphics));
        Assert.False(Arrow(SettingRow.Graphics, 1).Interactable);
    }

    [Fact]
    public void The_menu_settings_apply_and_store_each_change_at_once_and_the_first_run_preset_screen_still_comes_first()
    {
        host.LoadScene(GameScenes.MenuIndex);
        host.Step();
        // A fresh install: the preset question is up and covers the menu, settings button and all.
        Assert.NotNull(host.Scene.Find("GraphicsMenu"));
        Assert.Null(host.Scene.Find("SettingsPanel"));
        Click("HighButton");
        host.StepSeconds(0.3f);

        // Counts the voices that carry the screen sound. The check below compares with the count
        // before the click, since earlier screens may have played it as well.
        int ScreenSounds() => host.AudioOutput.Voices.Count(v => v.Clip.Name == SoundRecipes.ScreenChange);
        var before = ScreenSounds();
        Click(SettingsScreen.OpenButtonName);
        Assert.NotNull(host.Scene.Find("SettingsPanel"));
        Assert.Equal(before + 1, ScreenSounds()); // a new screen comes up with its sound
        Assert.Equal("HIGH", Value(SettingRow.Graphics));
        // Three steps of 10 points bring the master volume from 100 to 70 %, which the audio, the
        // text and the stored settings must all show below.
        for (var i = 0; i < 3; i++) Click(SettingsScreen.ArrowName(SettingRow.MasterVolume, -1));
        Click(SettingsScreen.ArrowName(SettingRow.EngineVolume, -1));
        Click(SettingsScreen.ArrowName(SettingRow.PositionalSound, 1));
        Click(SettingsScreen.ArrowName(SettingRow.Graphics, 1));
        Click(SettingsScreen.ArrowName(SettingRow.WindowMode, 1));
        Click(SettingsScreen.ArrowName(SettingRow.WindowSize, 1));
        Click(SettingsScreen.ArrowName(SettingRow.ShowFps, 1));
        Click(SettingsScreen.ArrowName(SettingRow.VSync, 1));
        // No cap is the end of the list: its up arrow is dimmed.
        Assert.False(host.Scene.Find(SettingsScreen.ArrowName(SettingRow.FrameCap, 1))!.GetComponent<Button>()!.Interactable);
        Click(SettingsScreen.ArrowName(SettingRow.FrameCap, -1));

        var audio = host.Engine.Get<AudioSystem>();
        Assert.Equal(0.7f, audio.MasterVolume, 1e-6f);
        Assert.Equal(0.9f, audio.GetGroupVolume(AudioGroup.Engine), 1e-6f);
        // The engine volume was lowered just before; the effects group must not have moved with
        // it.
        Assert.Equal(1f, audio.GetGroupVolume(AudioGroup.Effects));
        Assert.False(audio.Positional, "the world sounds are still placed");
        Assert.Equal("OFF", Value(SettingRow.PositionalSound));
        Assert.Equal("70 %", Value(SettingRow.MasterVolume));
        // The fallbacks 10 and 0 differ from the expected values, so a missing entry fails the
        // test.
        Assert.Equal((3, 280), (host.Preferences.GetInt("Graphics", 10), host.Preferences.GetInt("ViewDistance", 0)));
        Assert.Equal(RenderQuality.For(RenderQualityLevel.Ultra), host.Engine.RenderWorld.Quality);
        // NONE is the last frame cap: > stays there, < takes the highest.
        Assert.Equal((WindowMode.Borderless, true, 240), (window.Mode, window.VSync, window.FrameCap));
        Assert.Equal(("BORDERLESS", "1366 x 768", "240"), (Value(SettingRow.WindowMode), Value(SettingRow.WindowSize), Value(SettingRow.FrameCap)));
        Assert.True(host.Scene.Find("FpsText") is not null, "no frames-per-second corner");
        var stored = PlayerSettings.Load(host.Preferences);
        // Size 4 is 1366 x 768, one step above 1280 x 720: the stored number is not the place in
        // the order of sizes, as 3 stands for the larger 2560 x 1440.
        Assert.Equal((0.7f, 4, WindowMode.Borderless, true, false), (stored.MasterVolume, stored.WindowSize, stored.WindowMode, stored.ShowFps, stored.PositionalSound));
        // The arrows stop at the ends: from 70 % seven steps reach silence, and the arrow then takes no click.
        var quieter = host.Scene.Find(SettingsScreen.ArrowName(SettingRow.MasterVolume, -1))!.GetComponent<Button>()!;
        for (var i = 0; i < 12; i++)
        {
            // Clicks 0 to 6 bring 70 % down to 0 and are taken; the remaining five must be refused
            // and leave the value alone.
            Assert.Equal(i < 7, quieter.Click());
            host.Step();
        }
        Assert.Equal("0 %", Value(SettingRow.MasterVolume));

        // Escape closes the settings, not the game.
        host.Press(Key.Escape);
        host.Step();
        Assert.Null(host.Scene.Find("SettingsPanel"));
        Assert.False(host.Engine.Application.QuitRequested);
    }

    [Fact]
    public void The_pause_screen_opens_the_settings_over_itself_and_the_look_settings_reach_the_follow_camera()
    {
        host.LoadScene(GameScenes.PlayIndex);
        host.Step(30);
        UIManager.instance!.OnPauseClicked();
        host.Step();
        Click(SettingsScreen.OpenButtonName);
        Click(SettingsScreen.ArrowName(SettingRow.MouseSensitivity, 1));
        Click(SettingsScreen.ArrowName(SettingRow.InvertY, 1));
        // Going to borderless and back checks that the mode follows both ways. It also has to end
        // windowed, because the fake window ignores a resize while borderless and the two size
        // steps below, by way of 1366 x 768 to 1600 x 900, would not show.
        Click(SettingsScreen.ArrowName(SettingRow.WindowMode, 1));
        Click(SettingsScreen.ArrowName(SettingRow.WindowMode, -1));
        Click(SettingsScreen.ArrowName(SettingRow.WindowSize, 1));
        Click(SettingsScreen.ArrowName(SettingRow.WindowSize, 1));
        var hudCanvas = host.Scene.Find(PlayHud.CanvasName)!.GetComponent<Canvas>()!;
        // Taken before the change, as the canvas already has a factor of its own for the screen
        // size; the user's scale multiplies it.
        var scale = hudCanvas.ScaleFactor;
        // Click asserts that the arrow takes each click, so all ten steps are needed to reach the
        // end: 50 points in ten steps, 5 points each.
        for (var i = 0; i < 10; i++) Click(SettingsScreen.ArrowName(SettingRow.UiScale, 1));
        host.Step();
        var camera = ThirdPersonCamera.Instance(host.Engine)!;
        Assert.Equal((1.25f, true), (camera.LookScale, camera.InvertY));
        Assert.Equal((WindowMode.Windowed, (1600, 900)), (window.Mode, window.Size));
        // The UI scale stops at 150 %, and every canvas grows with it.
        Assert.Equal("150 %", Value(SettingRow.UiScale));
        Assert.False(host.Scene.Find(SettingsScreen.ArrowName(SettingRow.UiScale, 1))!.GetComponent<Button>()!.Interactable);
        Assert.Equal(scale * 1.5f, hudCanvas.ScaleFactor, 0.01f);

        host.Press(Key.Escape);
        host.Step();
        Assert.Null(host.Scene.Find("SettingsPanel"));
        Assert.False(UIManager.instance!.pausePanel!.GetComponent<UIElement>()!.IsHidden, "Escape went past the settings and closed the pause screen");
        // Time still stands, so the game is paused behind the closed settings.
        Assert.Equal(0f, host.Engine.Time.TimeScale);

        // A new visit takes the stored look.
        host.LoadScene(GameScenes.PlayIndex);
        host.Step(5);
        camera = ThirdPersonCamera.Instance(host.Engine)!;
        Assert.Equal((1.25f, true), (camera.LookScale, camera.InvertY));
        Assert.Equal(1.5f, host.Engine.Ui.UserScale);
    }

    [Fact]
    public void F11_and_alt_enter_switch_fullscreen_in_any_scene_and_keep_the_choice_which_the_open_screen_follows()
    {
        // The result is dropped: the call is there to have the system in the engine before the
        // keys are pressed.
        host.Engine.Get<FullscreenKeys>();
        // With a preset stored the menu opens without the preset question, so the settings button
        // can be clicked at once.
        host.Preferences.SetInt(PreferenceKeys.Graphics.Key, 1);
        host.LoadScene(GameScenes.MenuIndex);
        host.Step();
        host.Press(Key.F11);
        host.Step();
        // The key writes the new mode entry and the older fullscreen entry together, and both must
        // agree with the window.
        Assert.Equal((WindowMode.Borderless, 1, 1), (window.Mode, PreferenceKeys.WindowMode.Read(host.Preferences), PreferenceKeys.Fullscreen.Read(host.Preferences)));

        Click(SettingsScreen.OpenButtonName);
        Assert.Equal("BORDERLESS", Value(SettingRow.WindowMode));
        // Alt is held across both frames while Enter is pressed, then let go so that it doesn't
        // colour later key presses.
        host.ScriptInput.SetKey(Key.LeftAlt, true);
        host.Press(Key.Enter);
        host.Step(2);
        host.ScriptInput.SetKey(Key.LeftAlt, false);
        Assert.Equal((WindowMode.Windowed, 0), (window.Mode, PreferenceKeys.Fullscreen.Read(host.Preferences)));
        Assert.Equal("WINDOWED", Value(SettingRow.WindowMode));

        // In play, and the next start opens fullscreen.
        host.LoadScene(GameScenes.PlayIndex);
        host.Step(5);
        host.Press(Key.F11);
        host.Step();
        // Puts only the window back, not the stored choice. ApplyWindow then has to bring
        // borderless back from the preferences, as at a new start.
        window.Mode = WindowMode.Windowed;
        SettingsApplier.ApplyWindow(host.Engine, PlayerSettings.Load(host.Preferences));
        Assert.Equal(WindowMode.Borderless, window.Mode);
    }

    [Fact]
    public void The_window_sizes_are_only_those_the_monitor_can_show_and_a_stored_larger_one_opens_at_the_largest()
    {
        // A stored 2560 x 1440 (from a larger screen, or an earlier version that offered it anyway).
        PreferenceKeys.WindowSize.Write(host.Preferences, 3);
        // The fake monitor is 1920 x 1080, so the stored size can't be shown and the largest that
        // fits is used.
        SettingsApplier.ApplyWindow(host.Engine, PlayerSettings.Load(host.Preferences));
        Assert.Equal((1920, 1080), window.Size);

        host.Preferences.SetInt(PreferenceKeys.Graphics.Key, 1);
        host.LoadScene(GameScenes.MenuIndex);
        host.Step();
        Click(SettingsScreen.OpenButtonName);
        Assert.Equal("1920 x 1080", Value(SettingRow.WindowSize));
        Click(SettingsScreen.ArrowName(SettingRow.WindowSize, 1));
        Assert.Equal("1920 x 1080", Value(SettingRow.WindowSize));
        var seen = new List<string>();
        var down = host.Scene.Find(SettingsScreen.ArrowName(SettingRow.WindowSize, -1))!.GetComponent<Button>()!;
        // Three clicks lead from 1920 x 1080 down to 1280 x 720. The value is noted after refused
        // clicks too, so the smallest size appears three times in the list.
        for (var i = 0; i < 5; i++)
        {
            // Past the smallest the arrow is dimmed and takes no click.
            Assert.Equal(i < 3, down.Click());
            host.Step();
            seen.Add(Value(SettingRow.WindowSize));
        }
        Assert.Equal(["1600 x 900", "1366 x 768", "1280 x 720", "1280 x 720", "1280 x 720"], seen);
        Assert.Equal((1280, 720), window.Size);
    }

    /// <summary>
    /// Keeps what the settings apply so that tests can read it back. Setting Mode changes nothing
    /// else, and Size changes only through Resize.
    /// </summary>
    private sealed class FakeWindow : IWindow
    {
        public WindowMode Mode { get; set; }

        public (int Width, int Height) Size { get; private set; } = (1280, 720);

        /// <summary>
        /// The limit for the sizes on offer: the window size test's expected list depends on these
        /// numbers.
        /// </summary>
        public (int Width, int Height) MonitorSize => (1920, 1080);

        public bool VSync { get; set; }

        public int FrameCap { get; set; }

        public void Resize(int width, int height)
        {
            // Ignored while borderless; otherwise each side is cut to the monitor by itself, so
            // 2560 x 1440 becomes 1920 x 1080.
            if (Mode != WindowMode.Borderless) Size = (Math.Min(width, MonitorSize.Width), Math.Min(height, MonitorSize.Height));
        }
    }
}
