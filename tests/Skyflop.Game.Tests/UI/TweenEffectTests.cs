/*
 * Checks the tween effects by running them on a headless host frame by frame and reading back the
 * properties they drive. A typical test adds an effect to a scene object, sets its values and
 * switches it off and on, so that the start value is applied at once. Frames last 1/100 s, so a
 * step count is a time in hundredths of a second. 31 steps just outlast the 0.3 s run that the
 * effects have unless a test changes their duration.
 */
using System.Numerics;
using Skyflop.Game.UI.Effects;
using Skyflop.Game.World;
using Skyflop.Platform;
using Skyflop.Platform.Diagnostics;
using Skyflop.Platform.Hosting;
using Skyflop.Platform.Rendering;
using Skyflop.Platform.Scene;
using Skyflop.Platform.UI;

namespace Skyflop.Game.Tests.UI;

// One of its tests counts a frame's allocations.
[Collection(RunAlone.Name)]
public sealed class TweenEffectTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test case, so tests share neither scene nor
    /// time scale.
    /// </summary>
    private readonly HeadlessHost host = new() { FrameDelta = 1f / 100f };

    public void Dispose() => host.Dispose();

    private GameObject Label(out Text text)
    {
        var obj = host.Scene.CreateObject("Label");
        text = obj.AddComponent<Text>();
        return obj;
    }

    /// <summary>
    /// Gives a scale effect with easy numbers: it covers 0.3 in 0.3 s, so the scale falls by 0.01
    /// per frame, for example to 1.15 after 15 frames.
    /// </summary>
    private XTweenScale Pop(GameObject obj)
    {
        var pop = obj.AddComponent<XTweenScale>();
        pop.from = new Vector3(1.3f);
        pop.to = Vector3.One;
        // Set up after it woke, so replay it as the scene would.
        pop.Enabled = false;
        pop.Enabled = true;
        return pop;
    }

    [Fact]
    public void A_one_shot_scale_plays_on_real_time_while_paused_switches_off_and_replays_on_enable()
    {
        var obj = Label(out _);
        var pop = Pop(obj);
        host.TimeScale = 0f;
        Assert.Equal(new Vector3(1.3f), obj.Transform.LocalScale);

        host.Step(15);
        Assert.InRange(obj.Transform.LocalScale.X, 1.14f, 1.16f);
        // 31 frames in all, one more than the run needs, so that rounding in the summed frame
        // times cannot leave it unfinished.
        host.Step(16);
        Assert.Equal(Vector3.One, obj.Transform.LocalScale);
        Assert.False(pop.Enabled);
        Assert.False(pop.playing);

        pop.Enabled = true;
        Assert.Equal(new Vector3(1.3f), obj.Transform.LocalScale);
        host.StepSeconds(0.31f);
        Assert.Equal(Vector3.One, obj.Transform.LocalScale);

        // Showing the object again replays an effect that was left switched on.
        pop.resetAndPlayOnEnable = true;
        // The finished run switched the effect off, so it has to be on again before the object is
        // hidden and shown.
        pop.Enabled = true;
        obj.SetActive(false);
        obj.SetActive(true);
        Assert.Equal(new Vector3(1.3f), obj.Transform.LocalScale);
    }

    [Fact]
    public void A_game_time_effect_stands_still_below_full_speed_and_resumes_at_full_speed()
    {
        var obj = Label(out _);
        var pop = Pop(obj);
        pop.ignoreTimescale = false;
        host.Step(10);
        var before = obj.Transform.LocalScale;
        host.TimeScale = 0.5f;
        // 50 frames at half speed would be 0.25 s of game time and, with the 0.1 s already played,
        // enough to finish. An unchanged scale therefore shows that the effect waits and does not
        // merely slow down.
        host.Step(50);
        Assert.Equal(before, obj.Transform.LocalScale);
        host.TimeScale = 1f;
        // 10 frames before the slowdown and 21 after it make 0.31 s, so the run must pick up where
        // it stopped and not start over.
        host.Step(21);
        Assert.Equal(Vector3.One, obj.Transform.LocalScale);
    }

    [Fact]
    public void A_start_delay_holds_the_start_value_and_a_zero_duration_sets_the_end_value_every_frame()
    {
        var delayed = Pop(Label(out _));
        // The delay is written as a negative number of seconds: -0.1 holds the start value for 0.1
        // s before the 0.3 s run begins.
        delayed.startDelay = -0.1f;
        delayed.Enabled = false;
        delayed.Enabled = true;
        // 9 frames end at 0.09 s, just inside the delay. The next 0.35 s bring the total to 0.44
        // s, past the 0.4 s of delay and run together.
        host.Step(9);
        Assert.Equal(new Vector3(1.3f), delayed.Transform.LocalScale);
        host.StepSeconds(0.35f);
        Assert.Equal(Vector3.One, delayed.Transform.LocalScale);

        var instant = Pop(Label(out _));
        // With no duration the effect is never done: it writes the end value in each frame,
        // undoing outside changes, and stays on.
        instant.duration = 0f;
        host.Step();
        Assert.Equal(Vector3.One, instant.Transform.LocalScale);
        instant.Transform.LocalScale = new Vector3(5f);
        host.Step();
        Assert.Equal(Vector3.One, instant.Transform.LocalScale);
        Assert.True(instant.Enabled);
    }

    [Theory]
    [InlineData(nameof(XTweener.Style.Loop))]
    [InlineData(nameof(XTweener.Style.PingPong))]
    public void Repeating_styles_keep_running_between_the_two_values(string styleName)
    {
        var style = Enum.Parse<XTweener.Style>(styleName);
        var pop = Pop(Label(out _));
        pop.SetPlayStyle(style);
        pop.duration = 0.5f;
        var seen = new List<float>();
        for (var i = 0; i < 300; i++)
        {
            host.Step();
            seen.Add(pop.Transform.LocalScale.X);
        }
        Assert.True(pop.Enabled);
        Assert.True(pop.playing);
        // Three seconds cover six runs: the scale visits both ends again and again.
        var nearStart = seen.Count(x => x > 1.28f);
        // A run moves 0.3 in 50 frames, or 0.006 a frame, so a single pass has only three or four
        // frames within 0.02 of either end.
        var nearEnd = seen.Count(x => x < 1.02f);
        Assert.True(nearStart >= 5 && nearEnd >= 5, $"start {nearStart}, end {nearEnd}");
        // PingPong turns round at the ends and keeps to small steps, while Loop jumps by 0.3 from
        // the end back to the start. The limit is therefore checked for PingPong only.
        if (style == XTweener.Style.PingPong) Assert.DoesNotContain(seen.Zip(seen.Skip(1)), p => MathF.Abs(p.First - p.Second) > 0.05f);
    }

    [Fact]
    public void Playing_in_reverse_runs_from_the_end_back_to_the_start()
    {
        var pop = Pop(Label(out _));
        host.StepSeconds(0.4f);
        // Without this, switching the effect on would put it back to 1.3, and the reverse run
        // would not begin at 1.
        pop.resetAndPlayOnEnable = false;
        pop.Enabled = true;
        pop.PlayReverse();
        host.StepSeconds(0.1f);
        // 0.1 s is a third of the way back, so the scale has risen from 1 to about 1.1.
        Assert.InRange(pop.Transform.LocalScale.X, 1.05f, 1.15f);
        host.StepSeconds(0.3f);
        Assert.Equal(new Vector3(1.3f), pop.Transform.LocalScale);
    }

    [Fact]
    public void A_colour_effect_blends_red_green_and_blue_and_each_control_keeps_its_alpha()
    {
        var obj = Label(out var text);
        // Text and icon get different alphas, neither of them 1, so an effect that wrote its own
        // alpha or copied one control's alpha to the other would be noticed.
        text.Color = new Color(0f, 0f, 0f, 0.5f);
        var child = obj.CreateChild("Icon").AddComponent<Image>();
        child.Color = new Color(0f, 0f, 0f, 0.25f);
        var flash = obj.AddComponent<XTweenColor>();
        flash.from = new Color(1f, 0f, 0f);
        flash.to = new Color(0f, 0f, 1f);
        flash.includeChildren = true;
        flash.Enabled = false;
        flash.Enabled = true;
        Assert.Equal("Text", flash.type);
        Assert.Equal(new Color(1f, 0f, 0f, 0.5f), text.Color);
        Assert.Equal(new Color(1f, 0f, 0f, 0.25f), child.Color);

        host.StepSeconds(0.31f);
        Assert.Equal(new Color(0f, 0f, 1f, 0.5f), text.Color);
        Assert.Equal(new Color(0f, 0f, 1f, 0.25f), child.Color);
    }

    [Fact]
    public void The_colour_effect_prefers_an_image_to_a_text_on_the_same_object()
    {
        var obj = Label(out var text);
        // The image is added after the text, so the choice cannot come from taking the first
        // component.
        var image = obj.AddComponent<Image>();
        var flash = obj.AddComponent<XTweenColor>();
        // Equal ends make the colour red at any point of the run, so one frame is enough to see
        // which control is driven.
        flash.from = flash.to = Color.Red;
        host.Step();
        Assert.Equal("Image", flash.type);
        Assert.Equal(Color.Red, image.Color);
        Assert.NotEqual(Color.Red, text.Color);
    }

    [Theory]
    [InlineData(false, "+-+-+")]
    [InlineData(true, "+-+--")]
    public void A_counted_blink_shows_and_hides_then_settles(bool deactivateWhenDone, string expected)
    {
        var obj = Label(out var text);
        var blink = obj.AddComponent<XTweenBlink>();
        blink.from = 0.1f;
        blink.to = 0.1f;
        blink.count = 2;
        blink.deactivateWhenDone = deactivateWhenDone;

        // Collects '+' for shown and '-' for hidden, beginning with the text visible. Two blinks
        // of 0.1 s per phase take about 0.4 s of the 1 s watched, so changes after the end are
        // caught too.
        var states = "+";
        for (var i = 0; i < 100; i++)
        {
            host.Step();
            var shown = text.Enabled ? '+' : '-';
            // A change adds a sign. Once the blink is done, the resting state is added even if it
            // equals the last sign, but only up to the expected length: with deactivateWhenDone
            // the record goes from "+-+-" to "+-+--". A later change would still be added and make
            // the string too long.
            if (shown != states[^1] || (!blink.playing && states.Length < expected.Length)) states += shown;
        }
        Assert.Equal(expected, states);
        Assert.False(blink.playing);
    }

    [Fact]
    public void An_endless_blink_keeps_going_until_switched_off_and_then_freezes()
    {
        var obj = Label(out var text);
        var blink = obj.AddComponent<XTweenBlink>();
        var switches = 0;
        var last = text.Enabled;
        for (var i = 0; i < 1000; i++)
        {
            host.Step();
            if (text.Enabled != last) switches++;
            last = text.Enabled;
        }
        // 8 cycles of 1.25 s fit in 10 s with two switches each, so 16 are expected, give or take
        // two.
        Assert.InRange(switches, 14, 18); // 10 s of 0.5 s on, 0.75 s off
        blink.Enabled = false;
        var frozen = text.Enabled;
        host.StepSeconds(2f);
        Assert.Equal(frozen, text.Enabled);
    }

    [Fact]
    public void Layout_and_camera_effects_drive_their_properties()
    {
        var obj = host.Scene.CreateObject("Panel");
        var rect = obj.AddComponent<RectTransform>();
        rect.AnchoredPosition = new Vector2(50f, 50f);
        var width = obj.AddComponent<XTweenWidth>();
        width.from = 300f;
        width.to = 100f;
        var move = obj.AddComponent<XTweenPosition>();
        move.from = new Vector3(0f, -200f, 0f);
        move.to = Vector3.Zero;
        // Turns from and to into offsets from the place set above: 50 - 200 gives the -150
        // expected at the start, and an offset of zero ends at (50, 50).
        move.relativeToObject = true;
        move.Enabled = false;
        move.Enabled = true;
        Assert.Equal(new Vector2(50f, -150f), rect.AnchoredPosition);
        host.StepSeconds(0.31f);
        Assert.Equal(new Vector2(50f, 50f), rect.AnchoredPosition);
        Assert.Equal(100f, rect.SizeDelta.X, 3);

        var noCamera = host.Scene.CreateObject("Plain").AddComponent<XTweenFOV>();
        // The message is logged as soon as the effect is added, before a frame has run.
        Assert.True(host.Log.Contains("Plain is missing a Camera, Tween requires Camera component to do it's job."));
        host.StepSeconds(0.31f);
        Assert.False(noCamera.Enabled);
    }

    [Fact]
    public void A_transform_effect_moves_between_two_placements()
    {
        var a = host.Scene.CreateObject("A");
        var b = host.Scene.CreateObject("B");
        b.Transform.Position = new Vector3(10f, 0f, 0f);
        b.Transform.LocalScale = new Vector3(2f);
        var mover = host.Scene.CreateObject("Mover");
        var effect = mover.AddComponent<XTweenTransform>();
        effect.from = a;
        effect.to = b;
        effect.Enabled = false;
        effect.Enabled = true;
        Assert.Equal(Vector3.Zero, mover.Transform.Position);
        host.StepSeconds(0.15f);
        Assert.InRange(mover.Transform.Position.X, 4.5f, 5.5f);
        host.StepSeconds(0.2f);
        Assert.Equal(new Vector3(10f, 0f, 0f), mover.Transform.Position);
        Assert.Equal(new Vector3(2f), mover.Transform.LocalScale);
    }

    /// <summary>
    /// Each name selects a case in ValueEffect. "camera" is handled by the default there, so a name
    /// added here without its own case would test the camera effect again.
    /// </summary>
    public static TheoryData<string> ValueEffects => ["rotation", "size", "height", "alpha", "field of view", "camera"];

    /// <summary>An effect of that kind from <c>From</c> to <c>To</c>, and how to read what it drives.</summary>
    private (XTweener Effect, Func<float> Read, float From, float To) ValueEffect(string kind)
    {
        var obj = host.Scene.CreateObject("Target");
        switch (kind)
        {
            case "rotation":
                var turn = obj.AddComponent<XTweenRotation>();
                (turn.from, turn.to) = (new Vector3(0f, 10f, 0f), new Vector3(0f, 50f, 0f));
                return (turn, () => obj.Transform.EulerAngles.Y, 10f, 50f);
            case "size":
                var rect = obj.AddComponent<RectTransform>();
                var size = obj.AddComponent<XTweenSize>();
                // Only the end is set. The 100 returned as From is the effect's default start;
                // height, alpha and field of view below rely on their defaults in the same way.
                size.to = new Vector2(300f, 100f);
                return (size, () => rect.SizeDelta.X, 100f, 300f);
            case "height":
                var box = obj.AddComponent<RectTransform>();
                var height = obj.AddComponent<XTweenHeight>();
                height.to = 40f;
                return (height, () => box.SizeDelta.Y, 100f, 40f);
            case "alpha":
                var text = obj.AddComponent<Text>();
                var fade = obj.AddComponent<XTweenAlpha>();
                fade.to = 0.2f;
                return (fade, () => text.Color.A, 1f, 0.2f);
            case "field of view":
                // The camera goes on first because the effect looks for it while being added and
                // logs a message if there is none.
                var lens = obj.AddComponent<Camera>();
                var zoom = obj.AddComponent<XTweenFOV>();
                zoom.to = 90f;
                return (zoom, () => lens.FieldOfView, 50f, 90f);
            default:
                var camera = obj.AddComponent<Camera>();
                var from = host.Scene.CreateObject("From");
                from.AddComponent<Camera>().FieldOfView = 40f;
                var to = host.Scene.CreateObject("To");
                to.AddComponent<Camera>().FieldOfView = 80f;
                var shot = obj.AddComponent<XTweenTransformCamera>();
                (shot.from, shot.to) = (from, to);
                return (shot, () => camera.FieldOfView, 40f, 80f);
        }
    }

    [Theory]
    [MemberData(nameof(ValueEffects))]
    public void A_value_effect_shows_its_start_on_enable_the_blend_midway_and_its_end_after_a_run(string kind)
    {
        var (effect, read, from, to) = ValueEffect(kind);
        effect.Enabled = false;
        effect.Enabled = true;
        Assert.Equal(from, read(), 3);
        // Sets the blend directly, with no frame run: for rotation (10 + 50) / 2 = 30.
        effect.Sample(0.5f);
        Assert.Equal((from + to) / 2f, read(), 3);

        effect.Enabled = false;
        effect.Enabled = true;
        host.StepSeconds(0.31f);
        Assert.Equal(to, read(), 3);
        Assert.False(effect.Enabled);
        Assert.DoesNotContain(host.Log.Entries, entry => entry.Level == LogLevel.Error);
    }

    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(0.25f, 0.25f)]
    [InlineData(1f, 1f)]
    [InlineData(-1f, 0f)]
    [InlineData(2f, 1f)]
    public void The_default_curve_is_a_straight_line_held_at_its_ends(float time, float expected) =>
        Assert.Equal(expected, AnimationCurve.Linear01().Evaluate(time), 5);

    [Fact]
    public void Running_effects_allocate_nothing_per_frame()
    {
        // A HUD keeps blinking labels and looping pops going for the whole flight: a collection then is a hitch.
        var panel = host.Scene.CreateObject("Panel");
        panel.AddComponent<Image>();
        panel.CreateChild("Caption").AddComponent<Text>();
        var pop = panel.AddComponent<XTweenScale>();
        pop.playStyle = XTweener.Style.PingPong;
        pop.from = new Vector3(2f);
        panel.AddComponent<XTweenColor>().includeChildren = true;
        panel.AddComponent<XTweenAlpha>().playStyle = XTweener.Style.Loop;
        var blink = panel.AddComponent<XTweenBlink>();
        // Phases of 0.05 s give about 30 full blinks in the 300 measured frames, so the switching
        // is measured as well as the waiting.
        blink.from = 0.05f;
        blink.to = 0.05f;
        panel.AddComponent<XTweenPosition>().to = new Vector3(5f);
        panel.AddComponent<XTweenWidth>().playStyle = XTweener.Style.Loop;
        var move = panel.AddComponent<XTweenTransform>();
        move.playStyle = XTweener.Style.Loop;
        move.from = host.Scene.CreateObject("A");
        move.to = host.Scene.CreateObject("B");
        panel.CreateChild("Pinned").AddComponent<FixedTransform>();
        // Effects that end on their own become Loop: otherwise they would switch off during the
        // warm-up and their work would not be measured.
        foreach (var effect in panel.GetComponents<XTweener>()) effect.playStyle = effect.playStyle == XTweener.Style.Once ? XTweener.Style.Loop : effect.playStyle;
        // Warm-up: what is allocated once, such as on first calls, falls before the count. One
        // second also takes the 0.3 s effects through several restarts.
        host.Step(100);

        var before = GC.GetAllocatedBytesForCurrentThread();
        host.Step(300);

        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }
}
