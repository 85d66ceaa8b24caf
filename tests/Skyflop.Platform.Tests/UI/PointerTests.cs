/*
 * Drives the pointer over buttons and sliders and checks which control reacts. The fixture's
 * Pointer sets position and button state and then runs one frame, so each call is one observable
 * step, and Tap is a press frame followed by a release frame. Buttons made through the fixture
 * write their name into the shared clicks list, which the tests compare in order.
 */
using System.Numerics;
using Skyflop.Platform.UI;

namespace Skyflop.Platform.Tests.UI;

public sealed class PointerTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test and disposes it afterwards, so
    /// neither the host nor the click list carries over.
    /// </summary>
    private readonly UiFixture ui = new(new Vector2(1920f, 1080f));
    private readonly List<string> clicks = [];

    public void Dispose() => ui.Dispose();

    [Fact]
    public void The_topmost_of_overlapping_buttons_takes_the_click()
    {
        ui.Button("Under", null, new Vector2(300f, 300f), Vector2.Zero, clicks);
        ui.Button("Over", null, new Vector2(100f, 100f), new Vector2(100f, 0f), clicks);

        // Under spans x 810 to 1110 and Over x 1010 to 1110. The first tap hits both and goes to
        // Over, created later; the second, at 900, hits Under alone.
        ui.Tap(new Vector2(1060f, 540f));
        ui.Tap(new Vector2(900f, 540f));

        Assert.Equal(["Over", "Under"], clicks);
    }

    [Fact]
    public void Buttons_of_a_hidden_panel_never_fire_and_a_panel_image_blocks_what_lies_beneath()
    {
        ui.Button("Behind", null, new Vector2(600f, 600f), Vector2.Zero, clicks);
        var panel = ui.Rect("Panel", null, new Vector2(400f, 400f));
        panel.GameObject.AddComponent<Image>();
        var onPanel = ui.Button("OnPanel", panel.GameObject, new Vector2(100f, 100f), Vector2.Zero, clicks);

        ui.Tap(new Vector2(960f, 540f));
        // x = 1110 is on the panel (760 to 1160) but off its button (910 to 1010). Behind lies
        // there too, yet it gets no click because the panel's image takes the pointer.
        ui.Tap(new Vector2(960f + 150f, 540f));
        panel.GameObject.SetActive(false);
        ui.Tap(new Vector2(960f, 540f));

        Assert.Equal(["OnPanel", "Behind"], clicks);
        // A click from code is refused as well while a parent is inactive.
        Assert.False(onPanel.Click());
    }

    [Fact]
    public void A_click_needs_press_and_release_on_the_same_enabled_interactable_button()
    {
        var button = ui.Button("Fire", null, new Vector2(100f, 100f), Vector2.Zero, clicks);

        ui.Pointer(new Vector2(960f, 540f), true);
        Assert.True(ui.Ui.PressTakenByUi);
        // The press began on the button but ends elsewhere, so it must not count; the press
        // further down tries the reverse, starting outside and ending on the button.
        ui.Pointer(new Vector2(100f, 100f), false);
        button.Interactable = false;
        ui.Tap(new Vector2(960f, 540f));
        button.Interactable = true;
        ui.Pointer(new Vector2(100f, 100f), true);
        Assert.False(ui.Ui.PressTakenByUi);
        ui.Pointer(new Vector2(960f, 540f), false);
        button.Enabled = false;
        ui.Tap(new Vector2(960f, 540f));
        Assert.False(button.Click());

        Assert.Empty(clicks);
        button.Enabled = true;
        // The earlier attempts left nothing behind: once enabled again, the button accepts a click
        // and the list holds just this one.
        Assert.True(button.Click());
        Assert.Equal(["Fire"], clicks);
    }

    [Fact]
    public void A_locked_pointer_presses_no_control()
    {
        ui.Button("Fire", null, new Vector2(100f, 100f), Vector2.Zero, clicks);
        ui.Input.PointerLocked = true;

        // The point is the button's centre, so the lock alone keeps the press from it.
        ui.Pointer(new Vector2(960f, 540f), true);
        Assert.False(ui.Ui.PressTakenByUi);
        ui.Pointer(new Vector2(960f, 540f), false);

        Assert.Empty(clicks);
    }

    [Fact]
    public void Buttons_tint_their_graphic_while_hovered_and_pressed_and_ignore_non_raycast_graphics()
    {
        var button = ui.Button("Jump", null, new Vector2(100f, 100f), Vector2.Zero, clicks);
        var image = button.GetComponent<Image>()!;
        var overlay = ui.Rect("Glow", null, new Vector2(100f, 100f)).GameObject.AddComponent<Image>();
        // Glow is created later and covers the button exactly; if it took part in hit tests, the
        // button would neither tint nor click.
        overlay.RaycastTarget = false;

        ui.Pointer(new Vector2(960f, 540f), false);
        Assert.True(ui.Ui.IsPointerOverUi);
        Assert.Equal(button.HighlightedColor, image.Tint);
        ui.Pointer(new Vector2(960f, 540f), true);
        Assert.Equal(button.PressedColor, image.Tint);
        ui.Pointer(new Vector2(960f, 540f), false);
        // The click was completed by the release before this; moving away afterwards only has to
        // restore the normal tint.
        ui.Pointer(new Vector2(10f, 10f), false);
        Assert.False(ui.Ui.IsPointerOverUi);
        Assert.Equal(button.NormalColor, image.Tint);
        Assert.Equal(["Jump"], clicks);
    }

    [Fact]
    public void An_interactable_slider_follows_a_drag_and_a_read_only_one_does_not()
    {
        var bar = ui.Rect("Bar", null, new Vector2(400f, 40f));
        bar.GameObject.AddComponent<Image>();
        var slider = bar.GameObject.AddComponent<Slider>();
        var fill = ui.Rect("Fill", bar.GameObject, Vector2.Zero);
        fill.AnchorMin = Vector2.Zero;
        fill.AnchorMax = Vector2.One;
        slider.FillRect = fill;
        var seen = new List<float>();
        slider.OnValueChanged.AddListener(seen.Add);

        // The bar spans x 760 to 1160, so 860 gives 100 / 400 = 0.25 and 1060 gives 0.75. The
        // release at 2000 must not move the value, so the listener hears two changes.
        ui.Pointer(new Vector2(760f + 100f, 540f), true);
        ui.Pointer(new Vector2(760f + 300f, 540f), true);
        ui.Pointer(new Vector2(2000f, 540f), false);
        Assert.Equal([0.25f, 0.75f], seen);
        Assert.Equal(300f, fill.ScreenRect.Width, 2);

        slider.Interactable = false;
        ui.Tap(new Vector2(760f + 100f, 540f));
        Assert.Equal(0.75f, slider.Value);
        // Interactable stops the pointer but not code. The value is limited to 1, and the fill
        // widens to the full 400 after the next frame.
        slider.Value = 1.5f;
        ui.Host.Step();
        Assert.Equal(1f, slider.Value);
        Assert.Equal(400f, fill.ScreenRect.Width, 2);
    }
}
