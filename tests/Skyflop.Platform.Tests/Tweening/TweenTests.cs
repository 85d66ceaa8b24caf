/*
 * Exercises tweens and sequences by stepping a headless host and comparing the animated properties
 * with values worked out by hand. Tweens are started on scene objects through extension-style
 * calls or gathered into a sequence, and they advance only when the host steps. The tests also
 * cover how tweens end: by finishing, by being killed, by their object being destroyed or by their
 * scene being left. The host is shared by a test and its helpers and disposed afterwards.
 */
using System.Numerics;
using Skyflop.Platform.Hosting;
using Skyflop.Platform.Tweening;
using Skyflop.Platform.UI;

namespace Skyflop.Platform.Tests.Tweening;

public sealed class TweenTests : IDisposable
{
    /// <summary>
    /// One step is 0.01 s, so step counts read as hundredths of a second. xUnit creates a new
    /// instance for each test, so no tween carries over.
    /// </summary>
    private readonly HeadlessHost host = new() { FrameDelta = 0.01f };

    public void Dispose() => host.Dispose();

    private RectTransform Rect(string name) => host.Scene.CreateObject(name).AddComponent<RectTransform>();

    [Fact]
    public void Tweens_of_a_scene_that_is_left_end_with_it_even_while_the_game_is_paused()
    {
        host.Engine.Scenes.Register(0, "first", static _ => { });
        host.Engine.Scenes.Register(1, "second", static _ => { });
        host.LoadScene(0);
        var pop = StartPopOnNewObject(out var badge);
        // At time scale zero the five-second pop cannot finish by itself, so only leaving the
        // scene can end it.
        host.TimeScale = 0f;
        host.Step();

        host.LoadScene(1);
        host.Step();
        // The second collection picks up objects that were kept only until their finalizers had
        // run.
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();

        Assert.False(pop.IsActive);
        Assert.False(badge.IsAlive, "a paused tween keeps the left scene's object reachable");
    }

    // Out of line, so no local of the test keeps the object alive.
    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.NoInlining)]
    private TweenHandle StartPopOnNewObject(out WeakReference target)
    {
        var badge = Rect("Badge");
        target = new WeakReference(badge);
        return badge.ScaleTo(new Vector3(2f), 5f).Handle;
    }

    [Fact]
    public void Real_time_sequences_play_at_time_scale_zero_while_game_time_tweens_stay_frozen()
    {
        var panel = Rect("Panel");
        var badge = Rect("Badge");
        var slide = host.Engine.Sequence().WithRealTime();
        slide.Append(panel.AnchorPosTo(new Vector2(100f, 0f), 0.5f));
        var pop = badge.ScaleTo(new Vector3(2f), 0.5f);
        host.TimeScale = 0f;

        host.Step(25);
        // Halfway on the default ease-out quadratic curve is three quarters of the way.
        Assert.Equal(75f, panel.AnchoredPosition.X, 2);
        // This brings the total to 0.55 s, past the slide's 0.5 s end. The badge has not moved,
        // because its tween runs on game time.
        host.Step(30);
        Assert.Equal(new Vector2(100f, 0f), panel.AnchoredPosition);
        Assert.True(slide.IsComplete);
        Assert.Equal(Vector3.One, badge.LocalScale);
        Assert.True(pop.IsActive);

        host.TimeScale = 1f;
        host.Step(50);
        Assert.Equal(new Vector3(2f), badge.LocalScale);
    }

    [Fact]
    public void Inserted_tweens_overlap_and_the_later_one_wins_the_shared_property()
    {
        // The endless pulse of a call-to-action button: up over 0.7 s, and back down from 0.5 s.
        var button = Rect("Button");
        var pulse = host.Engine.Sequence().WithRealTime();
        pulse.Insert(0f, button.ScaleTo(new Vector3(1.07f), 0.7f).WithEase(Ease.Linear));
        pulse.Insert(0.5f, button.ScaleTo(Vector3.One, 0.7f).WithEase(Ease.Linear));
        pulse.Insert(0.2f, button.AnchorPosTo(new Vector2(0f, 10f), 1f).WithEase(Ease.Linear));
        // The length is the latest end, not the sum: the tweens end at 0.7, 1.2 and 1.2 s.
        Assert.Equal(1.2f, pulse.Duration, 5);

        // At 0.5 s the first tween is 5/7 of the way to 1.07, which gives 1.05.
        host.Step(50);
        Assert.Equal(1.05f, button.LocalScale.X, 3);
        host.Step(10);
        // From 0.5 s the second tween drives the scale down from where the first had got to.
        Assert.Equal(1.05f - 0.05f / 7f, button.LocalScale.X, 2);
        // The move began at 0.2 s, so at 0.6 s it has covered 0.4 of its 10 units, untouched by
        // the scale tweens.
        Assert.Equal(4f, button.AnchoredPosition.Y, 3);
        host.Step(60);
        Assert.Equal(1f, button.LocalScale.X, 4);
        Assert.Equal(10f, button.AnchoredPosition.Y, 3);
    }

    [Fact]
    public void Endless_sequences_restart_from_the_start_values_each_run()
    {
        var rect = Rect("Arrow");
        rect.AnchoredPosition = new Vector2(0f, 0f);
        var loop = host.Engine.Sequence();
        loop.Append(rect.AnchorPosTo(new Vector2(100f, 0f), 1f).WithEase(Ease.Linear));
        loop.AppendInterval(0.5f);
        loop.SetLoops(-1);
        Assert.Equal(float.PositiveInfinity, loop.TotalDuration);

        // A run lasts 1.5 s, 1 s of movement and 0.5 s of rest, so 1.2 s falls in the rest and the
        // arrow stays at 100.
        host.Step(120);
        Assert.Equal(100f, rect.AnchoredPosition.X, 3);
        // 1.75 s is 0.25 s into the second run, which starts again from 0 and so gives 25.
        host.Step(55);
        Assert.Equal(25f, rect.AnchoredPosition.X, 2);
        host.Step(600);
        Assert.True(loop.IsActive);
        loop.Kill();
        host.Step();
        Assert.False(loop.IsActive);
    }

    [Fact]
    public void Leading_intervals_and_appends_add_up_to_the_sequence_length()
    {
        var rect = Rect("Button");
        var pop = host.Engine.Sequence();
        pop.Append(rect.ScaleTo(new Vector3(1.1f), 0.08f)).Append(rect.ScaleTo(new Vector3(0.9f), 0.08f)).Append(rect.ScaleTo(Vector3.One, 0.08f));
        pop.PrependInterval(0f);
        var slide = host.Engine.Sequence().Append(rect.AnchorPosTo(new Vector2(0f, 0f), 0.35f)).PrependInterval(0.1f);

        // Three appends of 0.08 s give 0.24, and the zero interval adds nothing; the slide is 0.1
        // + 0.35.
        Assert.Equal(0.24f, pop.Duration, 5);
        Assert.Equal(0.45f, slide.Duration, 5);
        Assert.Equal(0f, host.Engine.Sequence().PrependInterval(0f).Duration);
        host.Step();
        // Once a step has started the sequence, its make-up is fixed and appending throws.
        Assert.Throws<InvalidOperationException>(() => pop.Append(rect.ScaleTo(Vector3.One, 1f)));
    }

    [Fact]
    public void Yoyo_loops_and_delays_play_a_single_tween_back_and_forth_after_the_wait()
    {
        var rect = Rect("Blink");
        var tween = rect.ScaleXTo(3f, 1f).WithEase(Ease.Linear).WithLoops(2, LoopType.Yoyo).WithDelay(0.5f);
        var done = 0;
        tween.OnComplete(() => done++);

        // The delay takes the first 0.5 s. After it come one second up to 3 and one second back,
        // so the checks below fall at 0.5, 1.5 and 2 s.
        host.Step(50);
        Assert.Equal(1f, rect.LocalScale.X, 3);
        host.Step(100);
        Assert.Equal(3f, rect.LocalScale.X, 3);
        host.Step(50);
        Assert.Equal(2f, rect.LocalScale.X, 3);
        Assert.Equal(1f, rect.LocalScale.Y);
        host.Step(60);
        Assert.Equal(1f, rect.LocalScale.X, 3);
        // Completion is reported once for the whole tween, not once per loop.
        Assert.Equal(1, done);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Shakes_swing_the_rotation_and_end_on_the_start_rotation(bool fadeOut)
    {
        var camera = host.Scene.CreateObject("Camera").Transform;
        var start = Rotations.Euler(10f, 20f, 0f);
        camera.LocalRotation = start;
        camera.ShakeRotation(0.5f, new Vector3(5f, 5f, 0f), vibrato: 20, randomness: 90f, fadeOut: fadeOut);

        var largest = 0f;
        // 49 steps stop just short of the 0.5 s end, so the shake is measured only while it runs.
        for (var i = 0; i < 49; i++)
        {
            host.Step();
            largest = MathF.Max(largest, Rotations.Angle(start, camera.LocalRotation));
        }
        // Five degrees on two axes at once combine to about 7.07, hence the upper bound; the lower
        // one proves that the camera moved at all.
        Assert.InRange(largest, 1f, 7.1f);
        host.Step(5);
        Assert.True(Rotations.Angle(start, camera.LocalRotation) < 1e-3f);
    }

    [Fact]
    public void Tweens_on_destroyed_objects_end_quietly_and_stale_handles_touch_nothing()
    {
        var rect = Rect("Gone");
        var first = rect.ScaleTo(new Vector3(2f), 1f);
        // Handles are taken while the tweens are live, so that they can be tried again after the
        // tweens have ended.
        TweenHandle handle = first;
        var pulse = host.Engine.Sequence().Append(rect.AnchorPosTo(Vector2.One, 0.5f)).WithLoops(-1);
        var fade = rect.TweenFloat(1f, 0f, 5f, _ => { });
        TweenHandle fadeHandle = fade;
        host.Step(10);
        host.Scene.Destroy(rect.GameObject);
        // Destroying the object must end a plain tween, an endless sequence and a float tween
        // whose setter never touches the object, with nothing logged.
        host.Step(2);
        Assert.False(handle.IsActive);
        Assert.False(pulse.IsActive);
        Assert.False(fade.IsActive);
        Assert.Equal(0, host.Engine.Tweens.PlayingCount);
        Assert.Empty(host.Log.Entries);

        // The pooled tween comes back for the next effect; the old handle must not kill it.
        var other = Rect("Other");
        var second = other.ScaleTo(new Vector3(2f), 1f);
        // Proves that the instance really was reused; without that, killing the old handles would
        // show nothing.
        Assert.Contains(second, new Tween[] { first, fade });
        handle.Kill();
        fadeHandle.Kill();
        Assert.True(second.IsActive);
        host.Step(200);
        Assert.Equal(new Vector3(2f), other.LocalScale);
    }

    [Fact]
    public void Easing_curves_start_at_zero_and_end_at_one()
    {
        foreach (var ease in Enum.GetValues<Ease>())
        {
            Assert.Equal(0f, Easing.Evaluate(ease, 0f), 4);
            Assert.Equal(1f, Easing.Evaluate(ease, 1f), 4);
        }
        // OutBack overshoots its target before settling, so values above one are allowed between
        // the ends.
        Assert.True(Easing.Evaluate(Ease.OutBack, 0.7f) > 1f);
        Assert.Equal(0.25f, Easing.Evaluate(Ease.InQuad, 0.5f), 5);
    }
}
