using System.Diagnostics;
using Parallel = Jitter2.Parallelization.Parallel;
using Skyflop.Platform.Scene;
using ThreadPool = Jitter2.Parallelization.ThreadPool;

namespace Skyflop.Platform.Physics;

// The passes over every body before and after Jitter's step. Most of a crowd's bodies were left alone by the
// game since the last step (nothing moved their transforms or pushed them), so their share touches the body
// alone and runs on Jitter's workers in a threaded step; what reaches beyond the body (Jitter's lists, the
// log, a transform another body moves) is done afterwards on the stepping thread, in body order.
public sealed partial class PhysicsWorld
{
    /// <summary>
    /// Items per task of a pass on many threads, and tasks per thread at most: small tasks let workers that wake
    /// late still take a share.
    /// </summary>
    private const int ItemsPerPassTask = 16;

    private const int PassTasksPerThread = 4;

    private Action<Parallel.Batch>? findMovedScenery;
    private Action<Parallel.Batch>? prepareAloneBodies;
    private Action<Parallel.Batch>? writeBackAloneBodies;
    // What a pass left to the stepping thread, by index; filled from any thread, then put in order.
    private int[] leftIndices = [];
    private int leftCount;
    private float stepDelta;
    private bool passesInsideStep;
    private long insideBeforeTicks;
    private long insideAfterTicks;

    /// <summary>In a threaded step the passes run inside Jitter's, where its workers are awake between its phases.</summary>
    private void HookPassesIntoStep()
    {
        findMovedScenery = FindMovedScenery;
        prepareAloneBodies = PrepareAloneBodies;
        writeBackAloneBodies = WriteBackAloneBodies;
        world.PreStep += _ =>
        {
            if (!passesInsideStep) return;
            var started = Stopwatch.GetTimestamp();
            PrepareStep(multiThread: true);
            insideBeforeTicks = Stopwatch.GetTimestamp() - started;
        };
        world.PostStep += _ =>
        {
            if (!passesInsideStep) return;
            var started = Stopwatch.GetTimestamp();
            WriteBackBodies(multiThread: true);
            insideAfterTicks = Stopwatch.GetTimestamp() - started;
        };
    }

    /// <summary>Scenery follows its moved transforms, then every body gets the game's moves and pushes.</summary>
    private void PrepareStep(bool multiThread)
    {
        foreach (var i in RunPass(staticColliders.Count, findMovedScenery!, multiThread)) FollowTransform(staticColliders[i]);
        foreach (var i in RunPass(bodies.Count, prepareAloneBodies!, multiThread))
        {
            var rb = bodies[i];
            BeforeStep(rb, stepDelta);
            RecordStepStart(rb);
        }
    }

    private void WriteBackBodies(bool multiThread)
    {
        foreach (var i in RunPass(bodies.Count, writeBackAloneBodies!, multiThread)) AfterStep(bodies[i]);
    }

    /// <summary>Runs a pass over <paramref name="count"/> items; returns, in order, those it left to the stepping thread.</summary>
    private ReadOnlySpan<int> RunPass(int count, Action<Parallel.Batch> pass, bool multiThread)
    {
        leftCount = 0;
        var tasks = multiThread ? Math.Min(PassTasksPerThread * ThreadPool.Instance.ThreadCount, count / ItemsPerPassTask) : 1;
        if (tasks > 1) Parallel.ForBatch(0, count, tasks, pass);
        else pass(new Parallel.Batch(0, count));
        var left = leftIndices.AsSpan(0, leftCount);
        left.Sort();
        return left;
    }

    /// <summary>Room for a pass over that many items, made as bodies and scenery join the world, not in a step.</summary>
    private void MakePassRoom(int count)
    {
        if (leftIndices.Length < count) leftIndices = new int[Math.Max(count, 2 * leftIndices.Length)];
    }

    private void LeaveToSteppingThread(int index) => leftIndices[Interlocked.Increment(ref leftCount) - 1] = index;

    private void FindMovedScenery(Parallel.Batch batch)
    {
        for (var i = batch.Start; i < batch.End; i++)
        {
            var c = staticColliders[i];
            if (c.Transform.PoseVersion != c.staticPoseVersion) LeaveToSteppingThread(i);
        }
    }

    private void PrepareAloneBodies(Parallel.Batch batch)
    {
        for (var i = batch.Start; i < batch.End; i++)
        {
            if (!TryPrepareUntouched(bodies[i])) LeaveToSteppingThread(i);
        }
    }

    /// <summary>
    /// <see cref="BeforeStep"/> for a body whose transform has not changed since the last step, with no
    /// push waiting and no change of drag or sweep: only its speed limit, on its own data. False leaves the
    /// body to <see cref="BeforeStep"/>.
    /// </summary>
    private bool TryPrepareUntouched(Rigidbody rb)
    {
        if (rb.Transform.PoseVersion != rb.writtenPoseVersion) return false;
        var b = rb.body!;
        if (rb.IsKinematic)
        {
            // A kinematic body that moved last step is stopped by setting its velocity, which reaches Jitter's lists.
            if (rb.kinematicMoving) return false;
            rb.previousPosition = rb.writtenPosition;
            rb.previousRotation = rb.writtenRotation;
        }
        else
        {
            if (rb.hasPending || rb.dampingStep != stepDelta) return false;
            LimitVelocity(b);
            if (SweepWanted(rb, b) is { } sweep && sweep != b.EnableCcd) return false;
        }
        RecordStepStart(rb);
        return true;
    }

    private static void RecordStepStart(Rigidbody rb)
    {
        ref var data = ref rb.body!.Data;
        rb.stepStartVelocity = data.Velocity;
        rb.stepStartAngularVelocity = data.AngularVelocity;
    }

    private void WriteBackAloneBodies(Parallel.Batch batch)
    {
        for (var i = batch.Start; i < batch.End; i++)
        {
            var rb = bodies[i];
            if (WriteBackReachesBeyond(rb)) LeaveToSteppingThread(i);
            else AfterStep(rb);
        }
    }

    /// <summary>
    /// True when <see cref="AfterStep"/> of the body does more than write its own pose: a wake to repeat or a
    /// bad state to reset, or a transform whose write would read a parent's pose not yet worked out (and so
    /// write it, beside siblings reading it) or lies under another body's (written first, in body order).
    /// </summary>
    private static bool WriteBackReachesBeyond(Rigidbody rb)
    {
        if (rb.IsKinematic) return false;
        ref var d = ref rb.body!.Data;
        if (!d.IsActive) return rb.wakeRequested;
        if (!IsFinite(ref d) || !PhysicsLimits.IsInWorld(d.Position.ToNumerics())) return true;
        var parent = rb.Transform.Parent;
        if (parent is null) return false;
        if (!parent.IsWorldPoseCached) return true;
        for (Transform? p = parent; p is not null; p = p.Parent)
            if (p.MovedByBody) return true;
        return false;
    }
}
