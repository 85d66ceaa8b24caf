/*
 * Fills a scene with one canvas of sample controls in a single pass. Build lays a centred panel
 * with the picture, click counter, pulsing button, bar and item grid, then hangs the joystick and
 * the jump button straight on the canvas, where Anchor pins them to the bottom corners. Once Build
 * has returned, the click listener, the looping pulse and the components themselves carry on
 * alone. Checker draws the picture's texture in memory, and Knob makes the joystick's handle.
 */
using System.Numerics;
using Skyflop.Game.Scenes.Common;
using Skyflop.Platform.Input;
using Skyflop.Platform.Rendering;
using Skyflop.Platform.Scene;
using Skyflop.Platform.Tweening;
using Skyflop.Platform.UI;
using Skyflop.Platform;

namespace Skyflop.Game.Scenes.Demos;

/// <summary>A canvas showing every UI control once: text, image, button, slider, grid, stick and key.</summary>
internal static class UiDemoScene
{
    /// <summary>The demo's scene name.</summary>
    public const string Name = "ui-demo";

    private static readonly Color PanelColor = new(0.12f, 0.14f, 0.2f, 0.85f);
    private static readonly Color Accent = new(1f, 0.62f, 0.1f);

    /// <summary>Builds the demo canvas into a scene.</summary>
    public static void Build(GameScene scene)
    {
        var canvas = scene.CreateObject("Canvas");
        canvas.AddComponent<Canvas>();
        canvas.AddComponent<CanvasScaler>().MatchWidthOrHeight = 0.5f;

        var panel = HudShapes.Box(canvas, "Panel", new Vector2(1100f, 820f), Vector2.Zero, PanelColor);
        panel.GetComponent<Image>()!.CornerRadius = 24f;
        HudShapes.Label(panel, "Title", "SKYFLOP UI", 72f, new Vector2(0f, 330f), new Vector2(1000f, 100f), Color.White);

        var picture = HudShapes.Box(panel, "Picture", new Vector2(220f, 220f), new Vector2(-360f, 160f), Color.White);
        picture.GetComponent<Image>()!.Sprite = Sprite.Create(Checker());

        var play = HudShapes.Box(panel, "PlayButton", new Vector2(360f, 110f), new Vector2(120f, 200f), Accent);
        play.GetComponent<Image>()!.CornerRadius = 20f;
        var button = play.AddComponent<Button>();
        var score = HudShapes.Label(panel, "Clicks", "CLICKS: 0", 40f, new Vector2(120f, 100f), new Vector2(360f, 60f), Color.White);
        // The listener captures this local, so the count lives as long as the listener and starts
        // from 0 again with the next Build. It is raised before the text is made, so the first
        // click shows 1.
        var clicks = 0;
        button.OnClick.AddListener(() => score.Value = $"CLICKS: {++clicks}");
        HudShapes.Label(play, "Label", "PLAY", 56f, Vector2.Zero, new Vector2(360f, 110f), Color.White);
        // The shrink starts at 0.5 s while the 0.7 s growth is still running, so the two overlap
        // for 0.2 s and one round lasts 1.2 s. A loop count of -1 repeats it without end.
        var pulse = scene.Engine.Sequence().WithRealTime();
        pulse.Insert(0f, play.GetComponent<RectTransform>()!.ScaleTo(new Vector3(1.07f), 0.7f));
        pulse.Insert(0.5f, play.GetComponent<RectTransform>()!.ScaleTo(Vector3.One, 0.7f));
        pulse.SetLoops(-1);

        var bar = HudShapes.Box(panel, "LoadingBar", new Vector2(900f, 36f), new Vector2(0f, 10f), new Color(0.3f, 0.32f, 0.4f));
        var slider = bar.AddComponent<Slider>();
        slider.Interactable = false;
        // With the anchors at the parent's opposite corners, a size of zero means no margin: the
        // fill takes its extent from the bar and the slider, not from a size of its own.
        var fill = HudShapes.Box(bar, "Fill", Vector2.Zero, Vector2.Zero, Accent).GetComponent<RectTransform>()!;
        fill.AnchorMin = Vector2.Zero;
        fill.AnchorMax = Vector2.One;
        slider.FillRect = fill;
        slider.Value = 0.65f;

        var grid = HudShapes.Box(panel, "Grid", new Vector2(900f, 250f), new Vector2(0f, -190f), Color.Clear);
        var layout = grid.AddComponent<GridLayoutGroup>();
        // The numbers fill the grid's box exactly: 4 × 210 + 3 × 20 = 900 wide, and two rows give
        // 2 × 115 + 20 = 250 high. Change them together with the item count and the label size
        // below.
        layout.CellSize = new Vector2(210f, 115f);
        layout.Spacing = new Vector2(20f, 20f);
        layout.ColumnCount = 4;
        for (var i = 0; i < 8; i++)
        {
            // Runs from 0 to 0.875, taking red from 0.4 up to 0.925 and green from 0.9 down to
            // about 0.46. The sine keeps blue between 0.1 and 0.9.
            var hue = i / 8f;
            var cell = HudShapes.Box(grid, $"Item{i}", Vector2.Zero, Vector2.Zero, new Color(0.4f + 0.6f * hue, 0.9f - 0.5f * hue, 0.5f + 0.4f * MathF.Sin(i)));
            cell.GetComponent<Image>()!.CornerRadius = 12f;
            HudShapes.Label(cell, "Label", $"ITEM {i + 1}", 32f, Vector2.Zero, new Vector2(210f, 115f), new Color(0.1f, 0.1f, 0.15f));
        }

        var stick = HudShapes.Box(canvas, "Joystick", new Vector2(260f, 260f), new Vector2(200f, 200f), new Color(1f, 1f, 1f, 0.25f));
        Anchor(stick, Vector2.Zero);
        // Half of the 260 side, which turns the square into a disc; the jump button and the knob
        // follow the same rule.
        stick.GetComponent<Image>()!.CornerRadius = 130f;
        stick.AddComponent<VirtualJoystick>().Handle = Knob(stick);

        var jump = HudShapes.Box(canvas, "JumpButton", new Vector2(170f, 170f), new Vector2(-180f, 180f), new Color(0.2f, 0.7f, 1f, 0.8f));
        Anchor(jump, new Vector2(1f, 0f));
        jump.GetComponent<Image>()!.CornerRadius = 85f;
        jump.AddComponent<VirtualButton>().Key = Key.Y;
        HudShapes.Label(jump, "Label", "JUMP", 40f, Vector2.Zero, new Vector2(170f, 170f), Color.White);
    }

    /// <summary>
    /// Sets both anchors to one point, so the control keeps its own size and its position counts
    /// from that corner. That is why the jump button, at the right edge (1, 0), has a negative x.
    /// </summary>
    private static void Anchor(GameObject go, Vector2 corner)
    {
        var rect = go.GetComponent<RectTransform>()!;
        rect.AnchorMin = rect.AnchorMax = corner;
    }

    private static RectTransform Knob(GameObject stick)
    {
        var knob = HudShapes.Box(stick, "Knob", new Vector2(110f, 110f), Vector2.Zero, new Color(1f, 1f, 1f, 0.8f));
        knob.GetComponent<Image>()!.CornerRadius = 55f;
        // Lets presses on the knob pass through to the stick's own image, the object that carries
        // the joystick component.
        knob.GetComponent<Image>()!.RaycastTarget = false;
        return knob.GetComponent<RectTransform>()!;
    }

    /// <summary>A small two-colour checker made in code, shown through an image's sprite.</summary>
    private static Texture2D Checker()
    {
        var texture = new Texture2D(64, 64, Color.White) { Name = "demo-checker" };
        // Integer division makes 16-pixel squares, four to a side. Pixel (0, 0) gives 0 + 0, even,
        // and is painted; (16, 0) gives 1 + 0 and stays white. The painted colour drifts with x
        // and y.
        for (var y = 0; y < 64; y++)
            for (var x = 0; x < 64; x++)
                if ((x / 16 + y / 16) % 2 == 0) texture.SetPixel(x, y, new Color(0.2f + x / 100f, 0.5f, 0.9f - y / 100f));
        return texture;
    }
}
