/*
 * Tests the ring buffer that keeps the last poses of a set of bodies, one entry a physics step:
 * what it still holds after wrapping round, how a slot changes hands, how a range is copied, and
 * that none of this allocates. The headless host supplies transforms and the game's own recorder.
 * Three of the four slots hold a body and the last stays null. Positions are made from step and
 * slot, so each pose read back tells where it belongs.
 */
using System.Numerics;
using Skyflop.Game.Replay;
using Skyflop.Platform.Hosting;
using Skyflop.Platform.Scene;

namespace Skyflop.Game.Tests.Replay;

[Collection(RunAlone.Name)]
public sealed class PoseRingTests : IDisposable
{
    private readonly HeadlessHost host = new();
    private readonly Transform?[] slots = new Transform?[4];

    public PoseRingTests()
    {
        for (var i = 0; i < 3; i++) slots[i] = host.Scene.CreateObject("Body " + i).Transform;
    }

    public void Dispose() => host.Dispose();

    [Fact]
    public void The_ring_keeps_exactly_the_last_thirty_seconds_of_steps()
    {
        var recorder = host.Engine.Get<FlightRecorder>();
        // At 0.02 s a step, 1500 steps are the thirty seconds.
        Assert.Equal(1500, recorder.Live.StepCapacity);
        var ring = new PoseRing(1500, 4);
        for (var i = 0; i < 3; i++) ring.StartSlot(i);
        for (var step = 0; step < 1600; step++) RecordAt(ring, step);

        // 1600 steps into room for 1500 leave 1600 - 1500 = 100 as the oldest; step 99 has been
        // overwritten.
        Assert.Equal(100, ring.FirstStep);
        Assert.Equal(1599, ring.LastStep);
        Assert.False(ring.Holds(99));
        Assert.False(ring.TryGetPose(99, 0, out _, out _));
        foreach (var step in (long[])[100, 777, 1599])
        {
            Assert.True(ring.TryGetPose(step, 2, out var position, out _));
            Assert.Equal(new Vector3(step, 2f, 0f), position);
            Assert.Equal(step * 0.02, ring.TimeAt(step), 9);
            Assert.Equal(step * 0.5f, ring.AirTimeAt(step));
        }
        // The empty slot has nothing to answer.
        Assert.False(ring.TryGetPose(1599, 3, out _, out _));
    }

    [Fact]
    public void A_slot_taken_over_by_another_body_answers_only_from_the_step_it_started()
    {
        var ring = new PoseRing(10, 4);
        ring.StartSlot(0);
        RecordAt(ring, 0);
        RecordAt(ring, 1);
        // Cleared and started again between steps 1 and 2, so step 1 belongs to the old body
        // though its data is still within the ring.
        ring.ClearSlot(0);
        ring.StartSlot(0);
        RecordAt(ring, 2);
        Assert.False(ring.TryGetPose(1, 0, out _, out _));
        Assert.True(ring.TryGetPose(2, 0, out _, out _));

        // A copy of steps 1 and 2 keeps that: its step 0 (the old body) answers nothing.
        var copy = new PoseRing(10, 4);
        // The copy counts from zero: steps 1 and 2 become 0 and 1, and the next one recorded would
        // be 2.
        copy.CopyFrom(ring, 1, 2);
        Assert.Equal(2, copy.NextStep);
        Assert.False(copy.TryGetPose(0, 0, out _, out _));
        Assert.True(copy.TryGetPose(1, 0, out var position, out _));
        Assert.Equal(new Vector3(2f, 0f, 0f), position);
    }

    [Fact]
    public void Recording_and_copying_allocate_nothing()
    {
        var recorder = host.Engine.Get<FlightRecorder>();
        var ring = new PoseRing(recorder.Live.StepCapacity, FlightRecorder.SlotCapacity);
        var copy = new PoseRing(recorder.Live.StepCapacity, FlightRecorder.SlotCapacity);
        var many = new Transform?[FlightRecorder.SlotCapacity];
        // Fills the whole slot capacity by repeating three transforms, so recording runs at its
        // full width.
        for (var i = 0; i < many.Length; i++) many[i] = slots[i % 3];
        // Warmed up first: the first calls compile.
        RecordAndCopy(ring, copy, many);
        var before = GC.GetAllocatedBytesForCurrentThread();
        RecordAndCopy(ring, copy, many);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        // Two rings of 1500 steps × 192 bodies at 28 bytes a pose, plus a few bytes a step.
        Assert.InRange(recorder.BytesHeld, 16_000_000, 16_300_000);
    }

    /// <summary>
    /// 3000 steps go round a 1500-step ring twice, so overwriting is measured too, and the copy
    /// then covers everything held.
    /// </summary>
    private static void RecordAndCopy(PoseRing ring, PoseRing copy, Transform?[] slots)
    {
        for (var step = 0; step < 3000; step++) ring.Record(slots, step, 0f, true);
        copy.CopyFrom(ring, ring.FirstStep, ring.LastStep);
    }

    /// <summary>
    /// The ring numbers its steps itself, so on a new ring this must be called with 0, 1, 2 and so
    /// on for the two to agree.
    /// </summary>
    private void RecordAt(PoseRing ring, int step)
    {
        for (var i = 0; i < 3; i++) slots[i]!.Position = new Vector3(step, i, 0f);
        ring.Record(slots, step * 0.02, step * 0.5f, true);
    }
}
