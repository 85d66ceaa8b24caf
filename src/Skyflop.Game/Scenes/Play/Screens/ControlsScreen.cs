/*
 * Lays out a screen in which controls can be rebound, from whatever list the bindings supply, and
 * wires it to a ControlsMenu. Build sizes the panel from the number of controls, makes one row per
 * control, and passes the row's index both to the menu's text arrays and to the listen calls, so
 * list order ties cells, texts and bindings together. Focus is attached once the buttons exist,
 * and the finished screen is switched off before the menu is returned.
 */
using System.Numerics;
using Skyflop.Game.Scenes.Common;
using Skyflop.Game.Settings;
using Skyflop.Platform;
using Skyflop.Platform.Audio;
using Skyflop.Platform.Input;
using Skyflop.Platform.Scene;
using Skyflop.Platform.UI;
using Skyflop.Platform.UI.Drawing;

namespace Skyflop.Game.Scenes.Play.Screens;

/// <summary>
/// The controls screen over the settings: two columns of controls, each with its keyboard key and pad button
/// as buttons to rebind, the status line (what to press, or a clash), RESET TO DEFAULTS and BACK.
/// </summary>
internal static class ControlsScreen
{
    public const string OpenButtonName = "ControlsButton";
    public const string BackButtonName = "ControlsBackButton";
    public const string ResetButtonName = "ControlsResetButton";
    public const string Title = "CONTROLS";

    /// <summary>
    /// Offsets inside a column are measured from its centre and must stay within 440 either side:
    /// the label spans -430 to -30, the key cell 85 to 255 and the pad cell 270 to 420.
    /// </summary>
    private const float RowHeight = 66f, ColumnWidth = 880f;

    private static readonly Color Dim = new(0.03f, 0.04f, 0.08f, 0.8f);
    private static readonly Color PanelColor = new(0.08f, 0.1f, 0.16f, 0.98f);
    private static readonly Color TitleColor = new(1f, 0.92f, 0.3f);
    private static readonly Color KeyColor = new(0.16f, 0.62f, 0.58f);
    private static readonly Color PadColor = new(0.2f, 0.42f, 0.8f);
    private static readonly Color BackColor = new(0.28f, 0.3f, 0.4f);

    /// <summary>The names of a control's two cells, as scripts click them: "ControlJumpKeyButton", "ControlJumpPadButton".</summary>
    public static string CellName(string control, bool pad) => "Control" + control + (pad ? "PadButton" : "KeyButton");

    /// <summary>Builds the hidden screen over <paramref name="parent"/> for the engine's bindings.</summary>
    public static ControlsMenu Build(GameObject parent, InputBindings bindings, AudioClip click)
    {
        var overlay = HudShapes.Stretch(parent, "ControlsPanel");
        overlay.AddComponent<Image>().Color = Dim;
        var all = bindings.All;
        // Rounds up, so an odd count puts the extra row on the left: 13 controls give 7 and 6.
        var perColumn = (all.Count + 1) / 2;
        // The 330 covers all but the rows. With 7 rows the height is 792, the first row sits at
        // 211 and the bottom buttons at -326, leaving 30 units below them for any row count.
        var height = 330f + perColumn * RowHeight;
        var panel = MenuShapes.Panel(overlay, "Panel", new Vector2(2 * ColumnWidth + 80f, height), Vector2.Zero, PanelColor);
        panel.GetComponent<Image>()!.CornerRadius = 32f;
        var menu = overlay.AddComponent<ControlsMenu>();
        menu.screen = overlay;
        menu.keyTexts = new Text?[all.Count];
        // Entries stay null for controls that get no pad cell, so the index still matches the
        // keyboard array and the bindings.
        menu.padTexts = new Text?[all.Count];
        var top = height / 2f - 70f;
        HudShapes.Label(panel, "ControlsTitle", Title, 70f, new Vector2(0f, top), new Vector2(900f, 90f), TitleColor, wrap: false);
        // The 170 and 345 offsets in these headings repeat those of the cells below; move them
        // together.
        HudShapes.Label(panel, "KeyboardHeading", "KEY", 28f, new Vector2(-ColumnWidth / 2f + 170f, top - 60f), new Vector2(170f, 40f), TitleColor, wrap: false);
        HudShapes.Label(panel, "PadHeading", "PAD", 28f, new Vector2(-ColumnWidth / 2f + 345f, top - 60f), new Vector2(150f, 40f), TitleColor, wrap: false);
        HudShapes.Label(panel, "KeyboardHeading2", "KEY", 28f, new Vector2(ColumnWidth / 2f + 170f, top - 60f), new Vector2(170f, 40f), TitleColor, wrap: false);
        HudShapes.Label(panel, "PadHeading2", "PAD", 28f, new Vector2(ColumnWidth / 2f + 345f, top - 60f), new Vector2(150f, 40f), TitleColor, wrap: false);
        var ring = FocusShapes.FocusRing(panel);
        var items = new List<GameObject>();
        var first = top - 115f;
        for (var i = 0; i < all.Count; i++)
        {
            // A fresh copy for the lambdas: they run after the loop, when a captured i would equal
            // the count for every button.
            var index = i;
            var b = all[i];
            var right = i >= perColumn;
            var x = right ? ColumnWidth / 2f : -ColumnWidth / 2f;
            // The right column restarts at the top: with 7 rows per column, i = 8 is its second
            // row, at 211 - 66 = 145.
            var y = first - (right ? i - perColumn : i) * RowHeight;
            HudShapes.Label(panel, "Control" + b.Name + "Label", ControlBindings.WordingOf(b.Name), 30f, new Vector2(x - 230f, y), new Vector2(400f, 56f), Color.White, wrap: false)
                .Alignment = TextAnchor.MiddleLeft;
            var key = MenuShapes.Button(panel, CellName(b.Name, pad: false), "", 30f, new Vector2(170f, 56f), new Vector2(x + 170f, y), KeyColor, () => menu.ListenKeyboard(index), click);
            menu.keyTexts[i] = key.Transform.Find("Label")!.GameObject.GetComponent<Text>();
            items.Add(key);
            // Controls with a move direction get a keyboard cell only.
            if (b.Move != MoveDirection.None) continue;
            var pad = MenuShapes.Button(panel, CellName(b.Name, pad: true), "", 30f, new Vector2(150f, 56f), new Vector2(x + 345f, y), PadColor, () => menu.ListenPad(index), click);
            menu.padTexts[i] = pad.Transform.Find("Label")!.GameObject.GetComponent<Text>();
            items.Add(pad);
        }
        var bottom = first - perColumn * RowHeight;
        menu.statusText = HudShapes.Label(panel, "ControlsStatus", "", 32f, new Vector2(0f, bottom - 5f), new Vector2(1700f, 50f), Color.White, wrap: false);
        items.Add(MenuShapes.Button(panel, ResetButtonName, "RESET TO DEFAULTS", 34f, new Vector2(460f, 80f), new Vector2(-260f, bottom - 75f), BackColor, menu.ResetDefaults, click));
        items.Add(MenuShapes.Button(panel, BackButtonName, "BACK  [Esc]", 34f, new Vector2(420f, 80f), new Vector2(260f, bottom - 75f), BackColor, menu.Close, click));
        // The focus list runs key then pad, row by row down the left column and then the right,
        // ending with reset and back.
        menu.focus = FocusShapes.Focus(panel, ring, [.. items], stop: ControlsMenu.StopName);
        overlay.SetActive(false);
        return menu;
    }
}
