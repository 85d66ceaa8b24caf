using System.Numerics;
using Skyflop.Game.Audio;
using Skyflop.Game.Scenes.Common;
using Skyflop.Game.Settings;
using Skyflop.Game.UI;
using Skyflop.Platform.Audio;
using Skyflop.Platform.Scene;
using Skyflop.Platform.UI.Drawing;
using Skyflop.Platform.UI;
using Skyflop.Platform;

namespace Skyflop.Game.Scenes.Play.Screens;

/// <summary>
/// The settings screen (a dimmed overlay with one line per setting, each with its down and up arrows, and a back
/// button) and the frames-per-second corner, as the menu and the pause screen open them.
/// </summary>
internal static class SettingsScreen
{
    public const string OpenButtonName = "SettingsButton";
    public const string BackButtonName = "SettingsBackButton";
    public const string Title = "SETTINGS";

    // Two columns, sound and controls on the left and the display on the right; a column's lines share the
    // height a 1080-pixel screen has for them, at most this much each.
    private const float MaxRowHeight = 84f, RowsHeight = 640f, ColumnWidth = 880f;

    private static readonly Color Dim = new(0.03f, 0.04f, 0.08f, 0.7f);
    private static readonly Color PanelColor = new(0.08f, 0.1f, 0.16f, 0.96f);
    private static readonly Color TitleColor = new(1f, 0.92f, 0.3f);
    private static readonly Color ArrowColor = HudShapes.TealButton;
    private static readonly Color BackColor = new(0.28f, 0.3f, 0.4f);
    private static readonly Color FpsColor = new(0.6f, 1f, 0.6f);

    /// <summary>The names of a line's arrows, as scripts click them: "MasterVolumeDownButton", "MasterVolumeUpButton" and so on.</summary>
    public static string ArrowName(SettingRow row, int direction) => row + (direction < 0 ? "DownButton" : "UpButton");

    /// <summary>Builds the hidden screen over <paramref name="parent"/>, wired to the scene's frames-per-second counter.</summary>
    public static SettingsMenu Build(GameObject parent, AudioClip click, FpsCounter fps)
    {
        var overlay = HudShapes.Stretch(parent, "SettingsPanel");
        overlay.AddComponent<Image>().Color = Dim;
        var rows = Enum.GetValues<SettingRow>();
        var perColumn = Math.Max((int)SettingRow.WindowMode, rows.Length - (int)SettingRow.WindowMode);
        var rowHeight = MathF.Min(MaxRowHeight, RowsHeight / perColumn);
        var height = 300f + perColumn * rowHeight;
        var panel = MenuShapes.Panel(overlay, "Panel", new Vector2(2 * ColumnWidth + 80f, height), Vector2.Zero, PanelColor);
        panel.GetComponent<Image>()!.CornerRadius = 32f;
        var menu = overlay.AddComponent<SettingsMenu>();
        menu.openSound = overlay.AddComponent<AudioSource>();
        menu.openSound.Clip = parent.Scene.Engine.Get<SceneSounds>().Library.Get(SoundRecipes.ScreenChange);
        menu.screen = overlay;
        menu.fps = fps;
        var y = height / 2f - 80f;
        HudShapes.Label(panel, "SettingsTitle", Title, 80f, new Vector2(0f, y), new Vector2(900f, 100f), TitleColor, wrap: false);
        var ring = FocusShapes.FocusRing(panel);
        var items = new List<GameObject>();
        var top = y - 110f;
        foreach (var row in rows)
        {
            var right = row >= SettingRow.WindowMode;
            var x = right ? ColumnWidth / 2f : -ColumnWidth / 2f;
            y = top - ((int)row - (right ? (int)SettingRow.WindowMode : 0)) * rowHeight;
            HudShapes.Label(panel, row + "Label", SettingsMenu.Wordings[(int)row], 34f, new Vector2(x - 190f, y), new Vector2(380f, 60f), Color.White, wrap: false)
                .Alignment = TextAnchor.MiddleLeft;
            var down = MenuShapes.Button(panel, ArrowName(row, -1), "<", 40f, new Vector2(80f, 64f), new Vector2(x + 60f, y), ArrowColor, () => menu.Change(row, -1), click);
            menu.values[(int)row] = HudShapes.Label(panel, row + "Value", "", 36f, new Vector2(x + 225f, y), new Vector2(250f, 60f), TitleColor, wrap: false);
            var up = MenuShapes.Button(panel, ArrowName(row, 1), ">", 40f, new Vector2(80f, 64f), new Vector2(x + 390f, y), ArrowColor, () => menu.Change(row, 1), click);
            items.Add(down);
            items.Add(up);
            menu.downArrows[(int)row] = down.GetComponent<Button>();
            menu.upArrows[(int)row] = up.GetComponent<Button>();
        }
        // The controls screen lies on the settings' own overlay, so it moves to the front with it.
        var controls = ControlsScreen.Build(overlay, overlay.Scene.Engine.Input.Bindings, click);
        items.Add(MenuShapes.Button(panel, ControlsScreen.OpenButtonName, "CONTROLS", 40f, new Vector2(420f, 90f), new Vector2(-230f, top - perColumn * rowHeight - 30f), BackColor, controls.Open, click));
        items.Add(MenuShapes.Button(panel, BackButtonName, "BACK  [Esc]", 40f, new Vector2(420f, 90f), new Vector2(230f, top - perColumn * rowHeight - 30f), BackColor, menu.Close, click));
        // Up and down (and Tab) choose a line, left and right step its value.
        menu.focus = FocusShapes.Focus(panel, ring, [.. items], stop: SettingsMenu.StopName);
        menu.focus.sidewaysMoves = false;
        overlay.SetActive(false);
        return menu;
    }

    /// <summary>The frames-per-second corner of a canvas, shown while the setting asks for it.</summary>
    public static FpsCounter FpsCorner(GameObject canvas)
    {
        var fps = canvas.AddComponent<FpsCounter>();
        var label = HudShapes.OverWorld(HudShapes.Label(canvas, "FpsText", "", 30f, Vector2.Zero, new Vector2(200f, 44f), FpsColor, wrap: false));
        var rect = label.GetComponent<RectTransform>()!;
        rect.AnchorMin = rect.AnchorMax = rect.Pivot = new Vector2(0f, 0f);
        rect.AnchoredPosition = new Vector2(10f, 6f);
        label.Alignment = TextAnchor.LowerLeft;
        label.GameObject.SetActive(false);
        fps.label = label;
        return fps;
    }
}
