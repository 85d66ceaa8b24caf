/*
 * Presses UI buttons in a paused scene and checks when they pop, play a sound, show or hide panels
 * and raise their event. Navigation builds a hidden shop, an open menu and a button between them,
 * then starts the manager and waits until the button is at rest. Tests then press through the
 * Button component and step real time past chosen moments of the pop. The fixture owns the host,
 * the panels and the one sound source that clicks and panels share, so the clip on that source
 * tells which of them played last.
 */
using System.Numerics;
using Skyflop.Game.UI;
using Skyflop.Platform.Scene;
using Skyflop.Platform.UI;

namespace Skyflop.Game.Tests.UI;

public sealed class UIButtonTests : IDisposable
{
    private readonly PanelFixture f = new();

    /// <summary>
    /// The time scale is 0 in all these tests, so pops, slides and delayed messages have to run on
    /// real time to get anywhere.
    /// </summary>
    public UIButtonTests() => f.Host.TimeScale = 0f;

    public void Dispose() => f.Dispose();

    /// <summary>
    /// Click reports whether the press was taken, so a button that refuses it fails here and not in
    /// a later, less clear check.
    /// </summary>
    private static void Press(UIButton button) => Assert.True(button.GetComponent<Button>()!.Click());

    /// <summary>
    /// The configure callback runs after the default names are set and can therefore override them.
    /// Panels are made before the manager starts, because it collects them at that point.
    /// </summary>
    private (UIElement Shown, UIElement Hidden, UIButton Button) Navigation(Action<UIButton>? configure = null)
    {
        var target = f.Panel("Shop");
        var leaving = f.Panel("Menu", hidden: false);
        var button = f.Button("ShopButton", b =>
        {
            b.elementToShow = "Shop";
            b.elementToHide = "Menu";
            configure?.Invoke(b);
        });
        f.StartManager();
        // Buttons also pop when enabled. Waiting that out means a later change of scale belongs to
        // the press.
        f.Host.StepSeconds(0.3f);
        return (target, leaving, button);
    }

    [Fact]
    public void A_press_clicks_at_once_pops_and_navigates_when_the_pop_is_over_even_while_paused()
    {
        var (shop, menu, button) = Navigation();
        var after = 0;
        button.PostAnimationEvent.AddListener(() => after++);

        Press(button);
        Assert.Same(button.clickClip, f.Source!.Clip);
        f.Host.StepSeconds(0.08f);
        Assert.InRange(button.Transform.LocalScale.X, 1.05f, 1.1f);
        // At 0.22 s the pop is still running and nothing has been shown; the next 0.03 s takes it
        // to 0.25 s, past the end, where navigation and event follow.
        f.Host.StepSeconds(0.14f);
        Assert.True(shop.IsHidden);
        Assert.Equal(0, after);

        f.Host.StepSeconds(0.03f);
        Assert.False(shop.IsHidden);
        Assert.True(menu.IsHidden);
        Assert.Equal(1, after);
        Assert.Equal(Vector3.One, button.Transform.LocalScale);
        // The panel's appear sound took the manager's one source over from the click.
        Assert.Same(shop.onAppearClip, f.Source.Clip);

        // A second press navigates again: the manager ignores the shown panel, the event still comes.
        Press(button);
        f.Host.StepSeconds(0.25f);
        Assert.Equal(2, after);
    }

    [Fact]
    public void Switching_the_button_off_within_the_pop_cancels_its_navigation_and_messages()
    {
        var (shop, _, button) = Navigation();
        var receiver = button.GameObject.AddComponent<MessageCounter>();
        var after = 0;
        button.PostAnimationEvent.AddListener(() => after++);

        Press(button);
        // Two things are now pending: the navigation at the end of the pop and a message due in
        // 0.5 s.
        button.InvokeRealTime(nameof(MessageCounter.Count), 0.5f);
        f.Host.StepSeconds(0.1f);
        button.GameObject.SetActive(false);
        // Both due times pass while the object is inactive. The equal wait after switching it on
        // again shows that they were cancelled and not merely put off.
        f.Host.StepSeconds(0.6f);
        button.GameObject.SetActive(true);
        f.Host.StepSeconds(0.6f);
        Assert.True(shop.IsHidden);
        Assert.Equal(0, after);
        Assert.Equal(0, receiver.Received);
    }

    /// <summary>
    /// Animating without waiting navigates in the press itself. Waiting without animating does
    /// nothing, since no pop ends to set the navigation off, and with both switches off the press
    /// just clicks.
    /// </summary>
    [Theory]
    [InlineData(true, false, true, true)]
    [InlineData(false, true, false, false)]
    [InlineData(false, false, false, false)]
    public void The_two_switches_decide_between_navigating_at_once_later_or_not_at_all(bool animate, bool wait, bool atOnce, bool pops)
    {
        var (shop, _, button) = Navigation(b =>
        {
            b.animate = animate;
            b.waitForAnimationToFinish = wait;
        });
        var after = 0;
        button.PostAnimationEvent.AddListener(() => after++);

        Press(button);
        // A show at once takes the source over from the click in the same moment.
        Assert.Same(atOnce ? shop.onAppearClip : button.clickClip, f.Source!.Clip);
        Assert.Equal(atOnce, !shop.IsHidden);
        f.Host.StepSeconds(0.08f);
        Assert.Equal(pops, button.Transform.LocalScale.X > 1.01f);
        // This reaches 0.38 s, well past the length of a pop, so a navigation that was only late
        // would show up here.
        f.Host.StepSeconds(0.3f);
        Assert.Equal(atOnce, !shop.IsHidden);
        Assert.Equal(atOnce ? 1 : 0, after);
    }

    [Theory]
    [InlineData("", "")]
    [InlineData("  ", "\t")]
    public void Blank_names_navigate_nowhere_but_still_raise_the_event(string show, string hide)
    {
        // White space counts as blank too, a tab included, so no panel is asked for while the
        // event still follows the pop.
        var button = f.Button("CloseButton", b => (b.elementToShow, b.elementToHide) = (show, hide));
        f.StartManager();
        var after = 0;
        button.PostAnimationEvent.AddListener(() => after++);

        Press(button);
        f.Host.StepSeconds(0.25f);
        Assert.Equal(1, after);
        Assert.Null(f.Scene.Find(UITask.ObjectName));
    }

    [Fact]
    public void A_toggle_shows_hides_and_shows_its_panel_without_the_event()
    {
        var panel = f.Panel("Settings");
        var button = f.Button("SettingsButton", b =>
        {
            b.toggle = true;
            b.elementToShow = "Settings";
            b.elementToHide = "Settings";
        });
        f.StartManager();
        var after = 0;
        button.PostAnimationEvent.AddListener(() => after++);

        var seen = new List<bool>();
        for (var i = 0; i < 3; i++)
        {
            // The wait covers the pop before the next press. Three presses switch the state on,
            // off and on, so the panel ends shown and toggleState ends true.
            Press(button);
            f.Host.StepSeconds(0.25f);
            seen.Add(panel.IsHidden);
        }
        Assert.Equal([false, true, false], seen);
        Assert.True(button.toggleState);
        Assert.Equal(0, after);
    }

    [Fact]
    public void A_button_pops_when_enabled_without_navigating_and_a_pulsing_one_pulses_forever()
    {
        var panel = f.Panel("Shop");
        var popping = f.Button("ShopButton", b => b.elementToShow = "Shop");
        var pulsing = f.Button("PlayButton", b => (b.loopAnimation, b.animateOnEnable) = (true, false));
        f.StartManager();
        f.Host.StepSeconds(0.3f);

        popping.Enabled = false;
        popping.Enabled = true;
        f.Host.StepSeconds(0.08f);
        Assert.True(popping.Transform.LocalScale.X > 1.05f);
        f.Host.StepSeconds(0.3f);
        Assert.Equal(Vector3.One, popping.Transform.LocalScale);
        Assert.True(panel.IsHidden);

        var largest = 0f;
        // The long wait comes before the sampling, so a pulse that died out after a few rounds
        // would leave the largest scale at 1 and fail.
        f.Host.StepSeconds(6f);
        for (var i = 0; i < 120; i++)
        {
            f.Host.Step();
            largest = MathF.Max(largest, pulsing.Transform.LocalScale.X);
        }
        Assert.InRange(largest, 1.04f, 1.07f);
    }

    [Fact]
    public void A_real_time_message_arrives_after_its_delay_while_paused_or_at_once_without_one()
    {
        var button = f.Button("OkButton");
        var receiver = button.GameObject.AddComponent<MessageCounter>();
        f.Host.Step();

        // Without a delay the message arrives inside the call, before any frame. With 0.5 s it is
        // still missing at 0.45 s and has come by 0.55 s.
        button.InvokeRealTime(nameof(MessageCounter.Count), 0f);
        Assert.Equal(1, receiver.Received);
        button.InvokeRealTime(nameof(MessageCounter.Count), 0.5f);
        f.Host.StepSeconds(0.45f);
        Assert.Equal(1, receiver.Received);
        f.Host.StepSeconds(0.1f);
        Assert.Equal(2, receiver.Received);
    }

    /// <summary>
    /// Stands beside the button on the same object, which is where InvokeRealTime finds the method
    /// by its name.
    /// </summary>
    private sealed class MessageCounter : Behaviour
    {
        public int Received { get; private set; }

        public void Count() => Received++;
    }
}
