/*
 * Checks where UI layout places rectangles and what the resulting paint commands hold. Each test
 * builds its own UiFixture, adds what it needs under the canvas and compares the outcome with
 * positions worked out from the 1920×1080 reference size. Tests of plain geometry call
 * UpdateLayout and read ScreenRect, while those that read DrawList run a whole Host.Step first.
 * Two spaces meet here: canvas units count upwards from the bottom left, screen rectangles count
 * pixels downwards from the top left.
 */
using System.Numerics;
using Skyflop.Platform.Rendering;
using Skyflop.Platform.UI;
using Skyflop.Platform.UI.Drawing;

namespace Skyflop.Platform.Tests.UI;

public sealed class LayoutTests
{
    /// <summary>
    /// Scaled float positions rarely land on exact values, so points compare by distance. The
    /// tolerance is in the units of the points passed in, and a projected point may ask for a wider
    /// one.
    /// </summary>
    private static void Near(Vector2 expected, Vector2 actual, float tolerance = 0.01f) =>
        Assert.True(Vector2.Distance(expected, actual) <= tolerance, $"expected {expected}, got {actual}");

    /// <summary>
    /// The four parts are checked one by one, so a wrong size fails even where the corner matches.
    /// </summary>
    private static void Near(Rect expected, Rect actual) => Assert.True(
        MathF.Abs(expected.X - actual.X) < 0.01f && MathF.Abs(expected.Y - actual.Y) < 0.01f &&
        MathF.Abs(expected.Width - actual.Width) < 0.01f && MathF.Abs(expected.Height - actual.Height) < 0.01f,
        $"expected {expected}, got {actual}");

    // A 200×100 box anchored to the top-right corner, 20 units in from each edge, at two window sizes.
    [Theory]
    [InlineData(1920f, 1080f, 0f, 1f)]
    [InlineData(960f, 540f, 0f, 0.5f)]
    [InlineData(1280f, 1080f, 0f, 1280f / 1920f)]
    [InlineData(1280f, 1080f, 1f, 1f)]
    public void Corner_anchored_boxes_keep_their_place_and_scale_with_the_window(float width, float height, float match, float expectedScale)
    {
        // The last two cases share a window narrower than the reference but just as tall: match 0
        // takes the width ratio 1280 / 1920, match 1 the height ratio 1080 / 1080 = 1.
        using var ui = new UiFixture(new Vector2(width, height), match);
        var box = ui.Rect("Box", null, new Vector2(200f, 100f), new Vector2(-20f, -20f));
        // With anchors and pivot all in the top-right corner, the offset (-20, -20) runs from the
        // window's corner to the box's own corner. Negative y leads down into the window because
        // layout y grows upwards.
        box.AnchorMin = box.AnchorMax = box.Pivot = new Vector2(1f, 1f);
        ui.Ui.UpdateLayout();

        Assert.Equal(expectedScale, ui.Canvas.ScaleFactor, 3);
        var s = expectedScale;
        // The left edge lies 20 + 200 = 220 units in from the right. At 960×540 and scale 0.5 that
        // gives x = 960 − 110 = 850, y = 10 and a size of 100×50.
        Near(new Rect(width - 220f * s, 20f * s, 200f * s, 100f * s), box.ScreenRect);
    }

    [Fact]
    public void Stretched_anchors_follow_the_parent_and_size_delta_insets_them()
    {
        using var ui = new UiFixture(new Vector2(1920f, 1080f));
        var panel = ui.Rect("Panel", null, new Vector2(800f, 400f));
        // Once the anchors are stretched, this size is a difference from the parent's: 800 − 20 =
        // 780 by 400 − 20 = 380.
        var fill = ui.Rect("Fill", panel.GameObject, new Vector2(-20f, -20f));
        fill.AnchorMin = Vector2.Zero;
        fill.AnchorMax = Vector2.One;
        ui.Ui.UpdateLayout();

        // The 800×400 panel centred in 1920×1080 starts at (560, 340); half of the 20-unit inset
        // falls on each side, hence the added 10.
        Near(new Rect(560f + 10f, 340f + 10f, 780f, 380f), fill.ScreenRect);
    }

    // A 400×200 box: a wide picture fills its width, a tall one its height, each centred; without the
    // setting the picture takes the whole box.
    [Theory]
    [InlineData(800, 200, true, 760f, 490f, 400f, 100f)]
    [InlineData(100, 200, true, 910f, 440f, 100f, 200f)]
    [InlineData(100, 200, false, 760f, 440f, 400f, 200f)]
    public void A_picture_that_keeps_its_proportions_is_as_large_as_fits_and_centred(int width, int height, bool preserve, float x, float y, float w, float h)
    {
        using var ui = new UiFixture(new Vector2(1920f, 1080f));
        var box = ui.Rect("Box", null, new Vector2(400f, 200f));
        var image = box.GameObject.AddComponent<Image>();
        // The fit takes the smaller of the two ratios. An 800×200 picture in the 400×200 box gets
        // min(0.5, 1), so 400×100, and half of the 100 units left over moves its top from 440 to
        // 490.
        image.Sprite = Sprite.Create(new Texture2D(width, height, Color.White));
        image.PreserveAspect = preserve;
        ui.Host.Step();

        // The canvas and the bare rectangle paint nothing themselves, so the Image's command must
        // be the only one.
        var command = Assert.Single(ui.Ui.DrawList.Commands.ToArray());
        Near(new Rect(x, y, w, h), command.Rect);
        Near(new Vector2(0.5f, 0.5f), command.Pivot);
    }

    [Fact]
    public void Local_position_and_anchored_position_describe_the_same_place()
    {
        using var ui = new UiFixture(new Vector2(1920f, 1080f));
        var panel = ui.Rect("Panel", null, new Vector2(800f, 400f));
        panel.AnchorMin = panel.AnchorMax = new Vector2(0f, 0f);
        ui.Ui.UpdateLayout();

        // The canvas's pivot is its centre, so the lower-left anchor sits at (-960, -540) in its space.
        Assert.Equal(new Vector3(-960f, -540f, 0f), panel.LocalPosition);
        // The new place must show in the anchored position with no layout pass in between.
        // Measured from the anchor it is −2000 + 960 = −1040 across and 0 + 540 = 540 up.
        panel.LocalPosition = new Vector3(-2000f, 0f, 0f);
        Near(new Vector2(-1040f, 540f), panel.AnchoredPosition);
    }

    [Fact]
    public void Scale_and_rotation_come_from_the_transform_and_reach_the_paint_commands()
    {
        using var ui = new UiFixture(new Vector2(1920f, 1080f));
        var box = ui.Rect("Box", null, new Vector2(100f, 50f));
        box.GameObject.AddComponent<Image>().Color = Color.Red;
        box.LocalScale = new Vector3(2f, 2f, 1f);
        box.LocalEulerAngles = new Vector3(0f, 0f, 90f);
        ui.Host.Step();

        var command = Assert.Single(ui.Ui.DrawList.Commands.ToArray());
        Assert.Equal(UiDrawKind.Rect, command.Kind);
        // The command holds the scaled but unturned rectangle, 200×100 about (960, 540), and
        // carries the turn separately in Rotation.
        Near(new Rect(860f, 490f, 200f, 100f), command.Rect);
        // A counter-clockwise turn in layout space shows as −90° clockwise on screen.
        Assert.Equal(-90f, command.Rotation, 2);
        // The turned box covers a 100-wide, 200-tall area about the centre.
        Assert.True(box.ContainsScreenPoint(new Vector2(960f, 1050f - 500f + 90f)));
        // x = 1050 is inside the unturned box (860 to 1060) but outside the turned one (910 to
        // 1010), so a hit test that ignored rotation would fail here. The point before it has y =
        // 640, beyond the unturned box's lower edge at 590.
        Assert.False(box.ContainsScreenPoint(new Vector2(1050f, 540f)));
    }

    [Fact]
    public void Screen_and_world_points_convert_to_canvas_units()
    {
        using var ui = new UiFixture(new Vector2(960f, 540f));
        ui.Ui.UpdateLayout();

        // The scale is 960 / 1920 = 0.5, so one pixel is worth two canvas units, and y flips: the
        // window's top left becomes (0, 1080).
        Near(new Vector2(0f, 1080f), ui.Canvas.ScreenToCanvas(Vector2.Zero));
        Near(new Vector2(960f, 540f), ui.Canvas.ScreenToCanvas(new Vector2(480f, 270f)));
        Near(new Vector2(480f, 270f), ui.Canvas.CanvasToScreen(new Vector2(960f, 540f)));

        // A 90° camera at (0, 0, -10) looking along +Z: the top-right corner of its view 10 m ahead.
        var camera = ui.Host.Scene.CreateObject("Camera").AddComponent<Camera>();
        camera.FieldOfView = 90f;
        camera.Transform.Position = new Vector3(0f, 0f, -10f);
        Assert.True(ui.Canvas.WorldToCanvas(new Vector3(0f, 0f, 0f), camera, out var centre));
        Near(new Vector2(960f, 540f), centre);
        // At 90° the half height of the view equals the distance, 10, and the 16:9 window widens
        // the half width to 10 · 16 / 9, about 17.8. The projection gets a looser tolerance than
        // the plain conversions.
        Assert.True(ui.Canvas.WorldToCanvas(new Vector3(10f * 16f / 9f, 10f, 0f), camera, out var corner));
        Near(new Vector2(1920f, 1080f), corner, 0.1f);
        // This point lies 10 behind the camera, where no canvas position exists, so the result is
        // false and the out value is ignored.
        Assert.False(ui.Canvas.WorldToCanvas(new Vector3(0f, 0f, -20f), camera, out _));
    }

    [Fact]
    public void Grid_places_active_children_in_creation_order_row_by_row()
    {
        using var ui = new UiFixture(new Vector2(1920f, 1080f));
        var grid = ui.Rect("Grid", null, new Vector2(400f, 400f));
        var layout = grid.GameObject.AddComponent<GridLayoutGroup>();
        layout.CellSize = new Vector2(100f, 50f);
        layout.Spacing = new Vector2(10f, 5f);
        layout.ColumnCount = 3;
        // The cells ask for a size of 1×1, which the grid has to replace with CellSize.
        var cells = Enumerable.Range(0, 6).Select(i => ui.Rect($"Cell{i}", grid.GameObject, Vector2.One)).ToArray();
        cells[1].GameObject.SetActive(false);
        ui.Ui.UpdateLayout();

        // The grid's top left is at (760, 340) on screen; the hidden cell takes no place.
        var expected = new (int Cell, float X, float Y)[] { (0, 760f, 340f), (2, 870f, 340f), (3, 980f, 340f), (4, 760f, 395f), (5, 870f, 395f) };
        // Columns step by 100 + 10 = 110 and rows by 50 + 5 = 55. Cells 0, 2 and 3 fill the first
        // row, so cell 4 wraps to y = 340 + 55 = 395.
        foreach (var (cell, x, y) in expected) Near(new Rect(x, y, 100f, 50f), cells[cell].ScreenRect);
    }

    [Fact]
    public void Draw_list_follows_hierarchy_order_and_skips_hidden_and_disabled_controls()
    {
        using var ui = new UiFixture(new Vector2(1920f, 1080f));
        var panel = ui.Rect("Panel", null, new Vector2(400f, 300f));
        panel.GameObject.AddComponent<Image>();
        var label = ui.Rect("Label", panel.GameObject, new Vector2(300f, 40f)).GameObject.AddComponent<Text>();
        label.Value = "AIR SCORE: 120";
        label.FontSize = 40f;
        label.Alignment = TextAnchor.MiddleCenter;
        label.Color = new Color(1f, 1f, 1f, 0.5f);
        var hidden = ui.Rect("Hidden", panel.GameObject, new Vector2(10f, 10f));
        hidden.GameObject.AddComponent<Image>();
        hidden.GameObject.SetActive(false);
        var off = ui.Rect("Off", panel.GameObject, new Vector2(10f, 10f)).GameObject.AddComponent<Image>();
        // Only the component is switched off here, while the control before it has its whole
        // object inactive; both ways must keep an Image out of the list.
        off.Enabled = false;
        // The window is halved after the controls exist, so the step has to work out the scale
        // afresh as 0.5. That is why the font size of 40 arrives as 20.
        ui.Host.Engine.Input.ScreenSize = new Vector2(960f, 540f);
        ui.Host.Step();

        var commands = ui.Ui.DrawList.Commands.ToArray();
        // The panel's rectangle has to precede its child's text, or painting in list order would
        // cover the label.
        Assert.Equal([UiDrawKind.Rect, UiDrawKind.Text], commands.Select(c => c.Kind));
        Assert.Equal("AIR SCORE: 120", commands[1].Text);
        Assert.Equal(20f, commands[1].FontSize, 3);
        Assert.Equal(0.5f, commands[1].Color.A);
        Assert.Equal(TextAnchor.MiddleCenter, commands[1].Alignment);
    }
}
