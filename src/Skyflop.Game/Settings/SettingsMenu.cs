using System.Globalization;
using Skyflop.Game.Progress;
using Skyflop.Game.UI;
using Skyflop.Platform.Application;
using Skyflop.Platform.Audio;
using Skyflop.Platform.Input;
using Skyflop.Platform.Scene;
using Skyflop.Platform.UI;

namespace Skyflop.Game.Settings;

/// <summary>
/// The settings screen, from the menu or the pause screen: each line's arrows step its value down or up, which
/// is stored and put into effect at once. The graphics line picks among the menu's four presets, stored where
/// the menu's preset screen keeps its choice.
/// </summary>
internal sealed class SettingsMenu : Behaviour
{
    public static readonly string[] Wordings =
        ["MASTER VOLUME", "EFFECTS VOLUME", "ENGINE VOLUME", "POSITIONAL SOUND", "MOUSE SENSITIVITY", "INVERT Y", "SIMULATED ADS", "GHOST",
         "WINDOW MODE", "WINDOW SIZE", "VSYNC", "FRAME CAP", "GRAPHICS", "UI SCALE", "SHOW FPS"];

    private static readonly string[] PresetWordings = ["LOW", "MEDIUM", "HIGH", "ULTRA"];
    private static readonly string[] ModeWordings = ["WINDOWED", "BORDERLESS", "FULLSCREEN"];

    /// <summary>The stop the settings screen holds while it is open, over the menu or the pause screen.</summary>
    public const string StopName = "Settings";

    /// <summary>The sound a new screen comes up with, on the screen itself (so it plays once the screen is shown).</summary>
    public AudioSource? openSound;

    /// <summary>The screen (shown while open).</summary>
    public GameObject? screen;

    /// <summary>The scene's frames-per-second counter, switched by the last line.</summary>
    public FpsCounter? fps;

    /// <summary>One value label per <see cref="SettingRow"/>.</summary>
    public Text?[] values = new Text?[Enum.GetValues<SettingRow>().Length];

    /// <summary>Each line's down and up arrows, dimmed at the ends of their line's range.</summary>
    public Button?[] downArrows = new Button?[Enum.GetValues<SettingRow>().Length];

    public Button?[] upArrows = new Button?[Enum.GetValues<SettingRow>().Length];

    /// <summary>The screen's focus: left and right step the focused line's value.</summary>
    public MenuFocus? focus;

    private int lastLean;

    /// <summary>True while the screen is open.</summary>
    public bool IsOpen => screen is { ActiveSelf: true };

    private WindowMode shownMode;

    /// <summary>Shows the screen with the stored values.</summary>
    public void Open()
    {
        Engine.Stops.Hold(StopName, screen);
        screen?.SetActive(true);
        openSound?.PlayOneShot(openSound.Clip);
        Refresh();
    }

    /// <summary>Puts the screen away.</summary>
    public void Close()
    {
        screen?.SetActive(false);
        Engine.Stops.Release(StopName);
    }

    /// <summary>Steps one line's value by <paramref name="direction"/> (−1 or +1), stores it and puts it into effect.</summary>
    public void Change(SettingRow row, int direction)
    {
        var store = Engine.Preferences;
        if (row == SettingRow.Graphics)
        {
            SettingsApplier.ApplyPreset(Engine, NextPreset(direction));
            Refresh();
            return;
        }
        var s = Stepped(PlayerSettings.Load(store), row, direction);
        s.Save(store);
        SettingsApplier.Apply(Engine, s);
        if (row is SettingRow.WindowMode or SettingRow.WindowSize or SettingRow.VSync or SettingRow.FrameCap) SettingsApplier.ApplyWindow(Engine, s);
        if (row == SettingRow.ShowFps) fps?.SetShown(s.ShowFps);
        if (row == SettingRow.SimulatedAds) SettingsApplier.ApplyAds(Engine, s);
        Refresh();
    }

    /// <summary>Whether a step of the line that way changes anything: false at the ends of a range (a switch always flips).</summary>
    public bool CanStep(SettingRow row, int direction)
    {
        if (row == SettingRow.Graphics) return NextPreset(direction) != PreferenceKeys.Graphics.Read(Engine.Preferences);
        var s = PlayerSettings.Load(Engine.Preferences);
        return Stepped(s, row, direction) != s;
    }

    private int NextPreset(int direction)
    {
        var current = PreferenceKeys.Graphics.Read(Engine.Preferences);
        var next = current is >= 0 and <= 3 ? current + direction : SettingsApplier.Presets.Length / 2;
        return Math.Clamp(next, 0, SettingsApplier.Presets.Length - 1);
    }

    private PlayerSettings Stepped(PlayerSettings s, SettingRow row, int direction)
    {
        var step = direction * PlayerSettings.VolumeStep;
        return row switch
        {
            SettingRow.MasterVolume => s with { MasterVolume = Level(s.MasterVolume + step, 0f, 1f) },
            SettingRow.EffectsVolume => s with { EffectsVolume = Level(s.EffectsVolume + step, 0f, 1f) },
            SettingRow.EngineVolume => s with { EngineVolume = Level(s.EngineVolume + step, 0f, 1f) },
            SettingRow.MouseSensitivity => s with
            {
                MouseSensitivity = Level(s.MouseSensitivity + direction * PlayerSettings.SensitivityStep, PlayerSettings.MinSensitivity, PlayerSettings.MaxSensitivity),
            },
            SettingRow.PositionalSound => s with { PositionalSound = !s.PositionalSound },
            SettingRow.InvertY => s with { InvertY = !s.InvertY },
            SettingRow.WindowMode => s with { WindowMode = (WindowMode)Math.Clamp((int)s.WindowMode + direction, 0, ModeWordings.Length - 1) },
            SettingRow.WindowSize => s with { WindowSize = Step(OfferedSizes(), s.WindowSize, direction) },
            SettingRow.VSync => s with { VSync = !s.VSync },
            SettingRow.FrameCap => s with { FrameCap = Step(PlayerSettings.FrameCaps, s.FrameCap, direction) },
            SettingRow.UiScale => s with { UiScale = Level(s.UiScale + direction * PlayerSettings.UiScaleStep, PlayerSettings.MinUiScale, PlayerSettings.MaxUiScale) },
            SettingRow.ShowFps => s with { ShowFps = !s.ShowFps },
            SettingRow.Ghost => s with { Ghost = !s.Ghost },
            _ => s with { SimulatedAds = !s.SimulatedAds },
        };
    }

    /// <summary>Writes every line's value.</summary>
    public void Refresh()
    {
        var store = Engine.Preferences;
        var s = PlayerSettings.Load(store);
        var graphics = PreferenceKeys.Graphics.Read(store);
        Show(SettingRow.MasterVolume, Percent(s.MasterVolume));
        Show(SettingRow.EffectsVolume, Percent(s.EffectsVolume));
        Show(SettingRow.EngineVolume, Percent(s.EngineVolume));
        Show(SettingRow.PositionalSound, OnOff(s.PositionalSound));
        Show(SettingRow.MouseSensitivity, s.MouseSensitivity.ToString("0.00", CultureInfo.InvariantCulture));
        Show(SettingRow.InvertY, OnOff(s.InvertY));
        Show(SettingRow.Ghost, OnOff(s.Ghost));
        Show(SettingRow.WindowMode, ModeWordings[(int)s.WindowMode]);
        shownMode = s.WindowMode;
        var offered = OfferedSizes();
        var (width, height) = PlayerSettings.WindowSizes[Array.IndexOf(offered, s.WindowSize) >= 0 ? s.WindowSize : offered[^1]];
        Show(SettingRow.WindowSize, string.Create(CultureInfo.InvariantCulture, $"{width} x {height}"));
        Show(SettingRow.VSync, OnOff(s.VSync));
        Show(SettingRow.FrameCap, s.FrameCap == 0 ? "NONE" : s.FrameCap.ToString(CultureInfo.InvariantCulture));
        Show(SettingRow.Graphics, graphics is >= 0 and <= 3 ? PresetWordings[graphics] : "NOT CHOSEN");
        Show(SettingRow.UiScale, Percent(s.UiScale));
        Show(SettingRow.ShowFps, OnOff(s.ShowFps));
        Show(SettingRow.SimulatedAds, OnOff(s.SimulatedAds));
        foreach (var row in Enum.GetValues<SettingRow>())
        {
            if (downArrows[(int)row] is { } down) down.Interactable = CanStep(row, -1);
            if (upArrows[(int)row] is { } up) up.Interactable = CanStep(row, 1);
        }
    }

    // F11 switches fullscreen while the screen is open too.
    protected override void Update()
    {
        if (IsOpen && PlayerSettings.Load(Engine.Preferences).WindowMode != shownMode) Refresh();
        StepFocusedLine();
    }

    /// <summary>Left and right (the arrow keys, WASD, the stick or the pad's cross) step the focused line's value.</summary>
    private void StepFocusedLine()
    {
        if (Engine.Stops.InputFor(StopName) is not { } input || focus?.Focused is not { } focused) return;
        var lean = MenuFocus.Lean(input.GetAxis("Horizontal"));
        var direction = input.GetKeyDown(Key.LeftArrow) ? -1 : input.GetKeyDown(Key.RightArrow) ? 1 : lean != lastLean ? lean : 0;
        lastLean = lean;
        if (direction == 0) return;
        for (var row = 0; row < downArrows.Length; row++)
        {
            if (downArrows[row]?.GameObject != focused && upArrows[row]?.GameObject != focused) continue;
            // The focus goes onto the arrow that was pressed, as a click would leave it.
            if ((direction < 0 ? downArrows[row] : upArrows[row]) is not { } arrow) return;
            focus.Focus(arrow.GameObject);
            arrow.Click();
            return;
        }
    }

    /// <summary>The stored numbers of the window sizes this monitor can show, smallest first.</summary>
    private int[] OfferedSizes() => PlayerSettings.SizesFor(Engine.Window?.MonitorSize);

    // The next of the choices from the current one; a current value that is not among them (a size too large
    // for this monitor) is shown as the last, and steps from there.
    private static int Step(int[] choices, int current, int direction)
    {
        var at = Array.IndexOf(choices, current);
        if (at < 0) at = choices.Length - 1;
        return choices[Math.Clamp(at + direction, 0, choices.Length - 1)];
    }

    // Rounded to the step, so ten presses from full are exactly silent.
    private static float Level(float value, float min, float max) => Math.Clamp(MathF.Round(value * 100f) / 100f, min, max);

    private static string Percent(float level) => string.Create(CultureInfo.InvariantCulture, $"{MathF.Round(level * 100f):0} %");

    private static string OnOff(bool on) => on ? "ON" : "OFF";

    private void Show(SettingRow row, string text)
    {
        if (values[(int)row] is { } label) label.Value = text;
    }
}
