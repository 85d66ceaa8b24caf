/*
 * Checks coroutines, delayed calls and fixed-step physics by stepping a headless host by hand. The
 * sequence tests start routines on a Waiter, step the host in frames of 0.01 s, and read the
 * waiter's log and tick count as the record of what resumed and in which order. The order of
 * starts matters: StartCoroutine runs a routine to its first yield at once, and later steps resume
 * it from there.
 */
using System.Collections;
using Skyflop.Platform.Hosting;
using Skyflop.Platform.Scene;
using Skyflop.Platform.Timing;

namespace Skyflop.Platform.Tests.Timing;

public sealed class TimedSequenceTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of this class for each test case, so no clock, scene or time
    /// scale carries over from one to the next.
    /// </summary>
    private readonly HeadlessHost host = new() { FrameDelta = 0.01f };

    public void Dispose() => host.Dispose();

    private sealed class Waiter : Behaviour
    {
        public readonly List<string> log = [];
        /// <summary>
        /// EveryFrame and Tick both raise this, and the condition in Inner reads it, so a test that
        /// mixes them has to add up both sources.
        /// </summary>
        public int ticks;

        public IEnumerator GameWait(float seconds)
        {
            yield return new WaitForSeconds(seconds);
            log.Add("game");
        }

        public IEnumerator RealWait(float seconds)
        {
            yield return new WaitForSecondsRealtime(seconds);
            log.Add("real");
        }

        public IEnumerator EveryFrame()
        {
            while (true)
            {
                ticks++;
                yield return null;
            }
        }

        public IEnumerator Nested()
        {
            yield return Inner();
            log.Add("after inner");
        }

        private IEnumerator Inner()
        {
            yield return new WaitUntil(() => ticks >= 3);
            log.Add("inner");
        }

        /// <summary>Stops every sequence of its owner from inside, as a pooled effect does before switching itself off.</summary>
        public IEnumerator StopsItself(bool thenDeactivate)
        {
            yield return null;
            StopAllCoroutines();
            if (thenDeactivate) GameObject.SetActive(false);
            log.Add("stopped");
        }

        public IEnumerator NestedStop()
        {
            yield return StopsItself(thenDeactivate: false);
            log.Add("after nested stop");
        }

        public IEnumerator EndOfFrame()
        {
            yield return WaitForEndOfFrame.Instance;
            log.Add("end of frame");
        }

        /// <summary>
        /// Tick and Once are found by the strings passed to Invoke and InvokeRepeating, so a rename
        /// here must be made in those strings too; the compiler does not notice a mismatch.
        /// </summary>
        private void Tick() => ticks++;
        private void Once() => log.Add("once");
    }

    private Waiter NewWaiter() => host.Scene.CreateObject("w").AddComponent<Waiter>();

    [Fact]
    public void A_game_time_wait_freezes_at_time_scale_0_while_a_real_time_wait_runs_on()
    {
        var w = NewWaiter();
        w.StartCoroutine(w.GameWait(0.5f));
        w.StartCoroutine(w.RealWait(0.5f));
        host.TimeScale = 0f;
        host.StepSeconds(1f);
        Assert.Equal(["real"], w.log);
        host.TimeScale = 1f;
        // The second spent at scale 0 counts for nothing: 0.45 s falls short of the 0.5 s wait,
        // and the 0.1 s after it passes the mark.
        host.StepSeconds(0.45f);
        Assert.Equal(["real"], w.log);
        host.StepSeconds(0.1f);
        Assert.Equal(["real", "game"], w.log);
    }

    [Fact]
    public void Sequences_stop_one_at_a_time_all_at_once_and_with_their_object()
    {
        var w = NewWaiter();
        var a = w.StartCoroutine(w.EveryFrame());
        // The first tick comes from StartCoroutine itself, before the host has stepped.
        Assert.Equal(1, w.ticks);
        w.StopCoroutine(a);
        host.Step(2);
        Assert.Equal(1, w.ticks);

        w.StartCoroutine(w.EveryFrame());
        w.StartCoroutine(w.EveryFrame());
        host.Step();
        // Two starts lift the count from 1 to 3, and one step resumes both routines, which gives
        // 5.
        Assert.Equal(5, w.ticks);
        w.StopAllCoroutines();
        host.Step();
        Assert.Equal(5, w.ticks);

        w.StartCoroutine(w.EveryFrame());
        w.GameObject.SetActive(false);
        w.GameObject.SetActive(true);
        host.Step(2);
        // The sixth tick is the one made on starting. Switching the object off ended the routine,
        // and switching it on again does not revive it.
        Assert.Equal(6, w.ticks);
        Assert.Throws<InvalidOperationException>(() => { w.GameObject.SetActive(false); w.StartCoroutine(w.EveryFrame()); });
    }

    [Theory]
    [InlineData(false, false)]
    [InlineData(true, false)]
    [InlineData(false, true)]
    public void A_sequence_that_stops_itself_from_inside_ends_quietly(bool thenDeactivate, bool nested)
    {
        var w = NewWaiter();
        w.StartCoroutine(nested ? w.NestedStop() : w.StopsItself(thenDeactivate));
        // Started second, so the stopping routine resumes first in the next step. The count
        // staying at 1 shows that the stop already holds for routines still due in that same step.
        w.StartCoroutine(w.EveryFrame());
        host.Step(3);
        Assert.Empty(host.Log.Entries);
        // The code after the stop runs to the end of that step; nothing resumes after it.
        Assert.Equal(["stopped"], w.log);
        Assert.Equal(1, w.ticks);
    }

    [Fact]
    public void Nested_sequences_conditions_and_end_of_frame_waits_resume_in_order()
    {
        var w = NewWaiter();
        w.StartCoroutine(w.EveryFrame());
        w.StartCoroutine(w.Nested());
        w.StartCoroutine(w.EndOfFrame());
        host.Step();
        Assert.Equal(["end of frame"], w.log);
        // Ticks stand at 2 after the first step, and the first of these two makes them 3, which
        // releases Inner; its caller goes on only once Inner has ended.
        host.Step(2);
        Assert.Equal(["end of frame", "inner", "after inner"], w.log);
    }

    [Fact]
    public void Delayed_calls_run_in_game_time_repeat_and_can_be_cancelled()
    {
        var w = NewWaiter();
        w.Invoke("Once", 0.1f);
        w.InvokeRepeating("Tick", 0.05f, 0.05f);
        Assert.True(w.IsInvoking("Once"));
        host.TimeScale = 0f;
        host.StepSeconds(1f);
        Assert.Empty(w.log);
        host.TimeScale = 1f;
        // Ticks fall due at 0.05, 0.10, 0.15 and 0.20 s. The extra 0.005 s keeps the fourth clear
        // of rounding, well before a fifth at 0.25 s.
        host.StepSeconds(0.205f);
        Assert.Equal(["once"], w.log);
        Assert.Equal(4, w.ticks);
        w.CancelInvoke("Tick");
        host.StepSeconds(0.2f);
        Assert.Equal(4, w.ticks);

        w.Invoke("Once", 0.05f);
        w.CancelInvoke();
        host.StepSeconds(0.1f);
        Assert.Equal(["once"], w.log);

        w.Invoke("DoesNotExist", 0f);
        Assert.True(host.Log.Contains("DoesNotExist"));
    }

    [Fact]
    public void Physics_steps_follow_the_fixed_step_and_stop_at_time_scale_0()
    {
        var counter = host.Scene.CreateObject("c").AddComponent<StepCounter>();
        host.FrameDelta = 1f / 300f;
        // 300 frames of 1/300 s make one second, and 50 physics steps in it mean a fixed step of
        // 0.02 s.
        host.Step(300);
        Assert.Equal(50, counter.steps);
        host.TimeScale = 0f;
        host.Step(300);
        Assert.Equal(50, counter.steps);
        host.TimeScale = 1f;
        host.FrameDelta = 1f;
        host.Step();
        // A one-second hitch is capped: the game clock takes 0.1 s of it.
        Assert.Equal(55, counter.steps);
    }

    private sealed class StepCounter : Behaviour
    {
        public int steps;
        protected internal override void FixedUpdate() => steps++;
    }
}
