/*
 * Lays out build mode's canvas from code and hands the parts that change later (texts, crosshair,
 * palette frames, course list) to BuildMode through its fields. Build makes the bar, the palette,
 * the action buttons and the hints, and each button's click calls a method of the mode. It then
 * calls LoadList, whose lines call CourseList.Pick, which closes the list and passes the chosen
 * path back to the mode's Load. The canvas and the list's holder both end inactive, and each has
 * to be activated before it shows.
 */
using System.Numerics;
using Skyflop.Game.Scenes.Common;
using Skyflop.Game.Scenes.Play.Course;
using Skyflop.Game.Scenes.Play.Hud;
using Skyflop.Platform;
using Skyflop.Platform.Audio;
using Skyflop.Platform.Scene;
using Skyflop.Platform.UI;

namespace Skyflop.Game.Scenes.Play.Building;

/// <summary>
/// Build mode's canvas over the stopped town: a bar along the top (the title, what the player is doing, the count
/// of pieces), the palette down the left, the buttons down the right, a message line, the pad's crosshair and the
/// key hints along the bottom. Tab (the pad's Start) moves the keys onto the buttons.
/// </summary>
internal static class BuildScreen
{
    public const string CanvasName = "BuildScreen";
    public const string Title = "BUILD MODE";
    public const string UndoName = "BuildUndoButton";
    public const string RedoName = "BuildRedoButton";
    public const string DeleteName = "BuildDeleteButton";
    public const string DoneName = "BuildDoneButton";
    public const string SaveName = "BuildSaveButton";
    public const string LoadName = "BuildLoadButton";
    public const string LoadBackName = "BuildLoadBackButton";

    /// <summary>A line of LOAD's list: "BuildLoadLine0" at the top.</summary>
    public static string LoadLineName(int index) => "BuildLoadLine" + index;
    public const string HintsName = "BuildKeyHints";
    public const string PadHintsName = "BuildPadHints";

    /// <summary>The palette button of a kind: "PaletteTrampolineButton".</summary>
    public static string PaletteName(PieceKind kind) => "Palette" + kind + "Button";

    private const int SortingOrder = 550;
    private const float ButtonFont = 32f;
    private static readonly Vector2 PaletteSize = new(390f, 74f);
    private static readonly Vector2 ActionSize = new(380f, 80f);

    private static readonly Color BarColor = new(0.03f, 0.04f, 0.08f, 0.78f);
    private static readonly Color TitleColor = new(1f, 0.92f, 0.3f);
    private static readonly Color PieceColor = HudShapes.TealButton;
    private static readonly Color ActionColor = new(0.2f, 0.3f, 0.55f);
    private static readonly Color DeleteColor = new(0.7f, 0.15f, 0.15f);
    private static readonly Color DoneColor = new(0.28f, 0.3f, 0.4f);
    private static readonly Color Dim = new(0.03f, 0.04f, 0.08f, 0.6f);
    private static readonly Color PanelColor = new(0.08f, 0.1f, 0.16f, 0.94f);

    public const string LoadTitle = "LOAD A COURSE";

    /// <summary>LOAD's list: a panel over a dim, a line per saved course and BACK, hidden until LOAD.</summary>
    private static CourseList LoadList(GameObject canvas, BuildMode mode, AudioClip click)
    {
        var holder = HudShapes.Stretch(canvas, "BuildLoadScreen");
        holder.AddComponent<Image>().Color = Dim;
        var height = 300f + CourseList.Lines * 82f;
        var panel = MenuShapes.Panel(holder, "BuildLoadPanel", new Vector2(1000f, height), Vector2.Zero, PanelColor);
        panel.GetComponent<Image>()!.CornerRadius = 32f;
        var y = height / 2f - 70f;
        HudShapes.Label(panel, "BuildLoadTitle", LoadTitle, 60f, new Vector2(0f, y), new Vector2(900f, 80f), TitleColor, wrap: false);
        var list = holder.AddComponent<CourseList>();
        list.mode = mode;
        var ring = FocusShapes.FocusRing(panel);
        var items = new List<GameObject>();
        var labels = new List<Text>();
        y -= 100f;
        for (var i = 0; i < CourseList.Lines; i++)
        {
            // A for loop has one variable for all its turns, so each click needs its own copy.
            // Capturing i itself would make every line call Pick(8), which Pick turns away as out
            // of range.
            var index = i;
            var line = MenuShapes.Button(panel, LoadLineName(i), "", 32f, new Vector2(880f, 70f), new Vector2(0f, y), ActionColor, () => list.Pick(index), click);
            // The text is looked up in the button's child named "Label", which has to exist. It
            // starts empty, and CourseList.Open writes the file name and time into it.
            labels.Add(line.Transform.Find("Label")!.GameObject.GetComponent<Text>()!);
            items.Add(line);
            y -= 82f;
        }
        // After the loop y is 308 - 656 = -348, so BACK is centred at -368. It joins items only
        // now, which keeps it last in the focus order and lets the Take that follows leave it out
        // of the lines Open shows and hides.
        items.Add(MenuShapes.Button(panel, LoadBackName, "BACK  [Esc]", 34f, new Vector2(420f, 80f), new Vector2(0f, y - 20f), DoneColor, list.Close, click));
        (list.lines, list.labels) = (items.Take(CourseList.Lines).ToArray(), [.. labels]);
        // Tied to the stop that CourseList.Open holds and Close releases.
        list.focus = FocusShapes.Focus(panel, ring, [.. items], stop: CourseList.StopName);
        // CourseList.IsOpen reads this object's active state, so inactive here means the list
        // starts closed.
        holder.SetActive(false);
        return list;
    }

    /// <summary>Builds the hidden canvas and wires its texts and buttons into <paramref name="mode"/>.</summary>
    public static GameObject Build(GameScene scene, BuildMode mode, AudioClip click)
    {
        var canvas = scene.CreateObject(CanvasName);
        canvas.AddComponent<Canvas>().SortingOrder = SortingOrder;
        canvas.AddComponent<CanvasScaler>().MatchWidthOrHeight = 0.5f;

        var top = canvas.CreateChild("BuildBar");
        var rect = top.AddComponent<RectTransform>();
        // Both anchors lie on the top edge, from left to right, and the pivot is at the top: a
        // width delta of 0 spans the canvas and the bar hangs 120 down.
        rect.AnchorMin = new Vector2(0f, 1f);
        rect.AnchorMax = Vector2.One;
        rect.Pivot = new Vector2(0.5f, 1f);
        rect.SizeDelta = new Vector2(0f, 120f);
        top.AddComponent<Image>().Color = BarColor;
        HudShapes.Label(top, "BuildTitle", Title, 56f, new Vector2(-745f, 0f), new Vector2(400f, 80f), TitleColor, wrap: false);
        // The bar's three labels are sized to stay apart: the title ends at -545, this one runs
        // from -540 to 540 and the count begins at 590.
        mode.statusText = HudShapes.Label(top, "BuildStatus", "", 32f, new Vector2(0f, 0f), new Vector2(1080f, 60f), Color.White, wrap: false);
        mode.countText = HudShapes.Label(top, "BuildCount", "", 36f, new Vector2(770f, 0f), new Vector2(360f, 60f), HudShapes.ScoreColor, wrap: false);

        mode.messageText = HudShapes.OverWorld(HudShapes.Label(canvas, "BuildMessage", "", 44f, new Vector2(0f, 340f), new Vector2(1500f, 70f), HudShapes.ScoreColor, wrap: false));
        mode.messageText.GameObject.SetActive(false);
        mode.crosshair = HudShapes.OverWorld(HudShapes.Label(canvas, "BuildCrosshair", "+", 72f, Vector2.Zero, new Vector2(80f, 80f), Color.White, wrap: false)).GameObject;
        mode.crosshair.SetActive(false);

        var ring = FocusShapes.FocusRing(canvas);
        var items = new List<GameObject>();
        var kinds = Enum.GetValues<PieceKind>();
        mode.paletteMarks = new Image[kinds.Length];
        // Starts half the column's height above 20 and steps down by 86 (74 of button, 12 of gap),
        // so the column stays centred on 20 however many kinds there are.
        var y = (kinds.Length - 1) * (PaletteSize.Y + 12f) / 2f + 20f;
        foreach (var kind in kinds)
        {
            // Counted from a half width of 960: -960 + 30 + 195 = -735, which leaves 30 between
            // the canvas edge and the button.
            var at = new Vector2(-960f + 30f + PaletteSize.X / 2f, y);
            // The chosen piece's button wears a bright frame.
            var mark = HudShapes.Box(canvas, PaletteName(kind) + "Mark", PaletteSize + new Vector2(14f), at, TitleColor);
            // The frame is 14 larger than the button, so 7 shows on each side, and its radius
            // grows by the same 7 (18.5 + 7 = 25.5).
            mark.GetComponent<Image>()!.CornerRadius = PaletteSize.Y * 0.25f + 7f;
            // Keeps the frame from catching the pointer, so only the button itself takes clicks.
            mark.GetComponent<Image>()!.RaycastTarget = false;
            // Indexed by the kind's number, so the kinds' values have to run from 0 without gaps;
            // the label's number is that value plus one.
            mode.paletteMarks[(int)kind] = mark.GetComponent<Image>()!;
            var label = $"{(int)kind + 1}  {BuildMode.Wording(kind)}";
            // Unlike a for loop, foreach gives a fresh kind each turn, so the click can capture it
            // directly.
            items.Add(MenuShapes.Button(canvas, PaletteName(kind), label, ButtonFont, PaletteSize, at, PieceColor, () => mode.Choose(kind), click));
            y -= PaletteSize.Y + 12f;
        }

        (string Name, string Label, Color Color, Action Click)[] actions =
        [
            (UndoName, "UNDO  [Ctrl+Z]", ActionColor, mode.Undo),
            (RedoName, "REDO  [Ctrl+Y]", ActionColor, mode.Redo),
            (DeleteName, "DELETE  [Del]", DeleteColor, mode.DeleteCarried),
            (SaveName, "SAVE", ActionColor, mode.Save),
            (LoadName, "LOAD", ActionColor, mode.OpenLoad),
            (DoneName, "DONE  [Esc]", DoneColor, mode.Leave),
        ];
        // Centred on 20 like the palette: six buttons 94 apart start at 5 * 94 / 2 + 20 = 255 and
        // end at -215.
        y = (actions.Length - 1) * (ActionSize.Y + 14f) / 2f + 20f;
        foreach (var (name, label, color, action) in actions)
        {
            items.Add(MenuShapes.Button(canvas, name, label, ButtonFont, ActionSize, new Vector2(960f - 30f - ActionSize.X / 2f, y), color, action, click));
            y -= ActionSize.Y + 14f;
        }
        // The items run through the palette first and the actions after it, so start item 0 is the
        // first piece. This focus has its own stop, apart from the one the key hints are given.
        var focus = FocusShapes.Focus(canvas, ring, [.. items], stop: BuildMode.ButtonsStopName);
        focus.startItem = 0;

        // The palette's and the buttons' own labels name their keys; each row has room for the rest.
        var hints = canvas.AddComponent<DeviceHints>();
        hints.keyboard = KeyHints.BuildFixed(canvas, HintsName, BuildMode.StopName,
            ("WASD", "WASD", "MOVE"), ("R/F", "R/F", "UP/DOWN"), ("Right drag", "Right drag", "TURN"), ("Q/E", "Q/E", "SPIN"),
            ("Click", "Click", "PLACE"), ("Del", "Del", "DELETE"), ("Tab", "Tab", "BUTTONS")).GameObject;
        hints.pad = KeyHints.BuildFixed(canvas, PadHintsName, BuildMode.StopName,
            ("Stick", "Stick", "MOVE"), ("RB/Y", "RB/Y", "LIFT"), ("R-Stick", "R-Stick", "TURN"), ("Cross", "Cross", "PIECE"),
            ("B", "B", "SPIN"), ("A", "A", "PLACE"), ("X", "X", "DELETE"), ("Start", "Start", "BUTTONS")).GameObject;
        // Only the keyboard row starts active; both rows are handed to DeviceHints.
        hints.pad.SetActive(false);
        // The list hangs under this canvas, so it can be seen only while the canvas is active too.
        mode.courseList = LoadList(canvas, mode, click);
        canvas.SetActive(false);
        return canvas;
    }
}
