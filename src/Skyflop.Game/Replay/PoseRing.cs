using System.Numerics;
using Skyflop.Platform.Scene;

namespace Skyflop.Game.Replay;

/// <summary>
/// A fixed ring of physics steps: for each step the world pose of every body slot, the step's game time and
/// the flight's air time and state. Everything is allocated up front; recording a step only overwrites the
/// oldest one, so the ring always holds the last <see cref="StepCapacity"/> steps. A slot taken over by another
/// body mid-way only answers from the step its new body started at.
/// </summary>
internal sealed class PoseRing
{
    private readonly Vector3[] positions;
    private readonly Quaternion[] rotations;
    private readonly double[] times;
    private readonly float[] airTimes;
    private readonly bool[] inAir;
    private readonly long[] slotSince;

    /// <summary>Makes an empty ring of <paramref name="stepCapacity"/> steps of <paramref name="slotCapacity"/> bodies.</summary>
    public PoseRing(int stepCapacity, int slotCapacity)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(stepCapacity, 1);
        ArgumentOutOfRangeException.ThrowIfLessThan(slotCapacity, 1);
        StepCapacity = stepCapacity;
        SlotCapacity = slotCapacity;
        positions = new Vector3[stepCapacity * slotCapacity];
        rotations = new Quaternion[stepCapacity * slotCapacity];
        times = new double[stepCapacity];
        airTimes = new float[stepCapacity];
        inAir = new bool[stepCapacity];
        slotSince = new long[slotCapacity];
        Array.Fill(slotSince, long.MaxValue);
    }

    /// <summary>Steps the ring holds at most.</summary>
    public int StepCapacity { get; }

    /// <summary>Body slots per step.</summary>
    public int SlotCapacity { get; }

    /// <summary>The number the next recorded step gets; steps are numbered from 0 since the last <see cref="Clear"/>.</summary>
    public long NextStep { get; private set; }

    /// <summary>The oldest step still held.</summary>
    public long FirstStep => Math.Max(0L, NextStep - StepCapacity);

    /// <summary>The newest step, or −1 when nothing is held.</summary>
    public long LastStep => NextStep - 1;

    /// <summary>Bytes of pose and step data the ring holds, whatever it has recorded.</summary>
    public long BytesHeld => (long)positions.Length * 12 + (long)rotations.Length * 16 + (long)times.Length * 8 + airTimes.Length * 4L + inAir.Length + slotSince.Length * 8L;

    /// <summary>True when the step is still held.</summary>
    public bool Holds(long step) => step >= FirstStep && step < NextStep;

    /// <summary>A body starts using the slot with the next recorded step; what the slot held before no longer counts.</summary>
    public void StartSlot(int slot) => slotSince[slot] = NextStep;

    /// <summary>The slot's body is gone: the slot answers nothing until it is started again.</summary>
    public void ClearSlot(int slot) => slotSince[slot] = long.MaxValue;

    /// <summary>True when the slot has a body from the given step on.</summary>
    public bool SlotHolds(int slot, long step) => step >= slotSince[slot] && Holds(step);

    /// <summary>Forgets every step and slot.</summary>
    public void Clear()
    {
        NextStep = 0;
        Array.Fill(slotSince, long.MaxValue);
    }

    /// <summary>Records one step: the world pose of each slot's transform (empty slots are skipped), the step's game time and the flight.</summary>
    public void Record(Transform?[] slots, double time, float airTime, bool flying)
    {
        var row = Row(NextStep);
        var count = Math.Min(slots.Length, SlotCapacity);
        for (var i = 0; i < count; i++)
        {
            if (slots[i] is not { } t) continue;
            positions[row + i] = t.Position;
            rotations[row + i] = t.Rotation;
        }
        var at = (int)(NextStep % StepCapacity);
        times[at] = time;
        airTimes[at] = airTime;
        inAir[at] = flying;
        NextStep++;
    }

    /// <summary>Records one step from poses given slot by slot (a replay file being read).</summary>
    public void Record(ReadOnlySpan<Vector3> slotPositions, ReadOnlySpan<Quaternion> slotRotations, double time, float airTime, bool flying)
    {
        var row = Row(NextStep);
        var count = Math.Min(Math.Min(slotPositions.Length, slotRotations.Length), SlotCapacity);
        slotPositions[..count].CopyTo(positions.AsSpan(row, count));
        slotRotations[..count].CopyTo(rotations.AsSpan(row, count));
        var at = (int)(NextStep % StepCapacity);
        times[at] = time;
        airTimes[at] = airTime;
        inAir[at] = flying;
        NextStep++;
    }

    /// <summary>The pose of a slot at a step, when the ring holds it.</summary>
    public bool TryGetPose(long step, int slot, out Vector3 position, out Quaternion rotation)
    {
        if (!SlotHolds(slot, step))
        {
            position = default;
            rotation = Quaternion.Identity;
            return false;
        }
        var index = Row(step) + slot;
        position = positions[index];
        rotation = rotations[index];
        return true;
    }

    /// <summary>Game time at the end of a held step.</summary>
    public double TimeAt(long step) => times[(int)(step % StepCapacity)];

    /// <summary>The flight's air time at a held step.</summary>
    public float AirTimeAt(long step) => airTimes[(int)(step % StepCapacity)];

    /// <summary>Whether a flight was being counted at a held step.</summary>
    public bool InAirAt(long step) => inAir[(int)(step % StepCapacity)];

    /// <summary>
    /// Replaces this ring's contents with the steps <paramref name="first"/> to <paramref name="last"/> of
    /// <paramref name="source"/> (as far as it holds them), numbered from 0 here. Copies only, allocates nothing.
    /// </summary>
    public void CopyFrom(PoseRing source, long first, long last)
    {
        ArgumentNullException.ThrowIfNull(source);
        Clear();
        first = Math.Max(first, source.FirstStep);
        last = Math.Min(last, source.LastStep);
        var slots = Math.Min(SlotCapacity, source.SlotCapacity);
        for (var step = first; step <= last && NextStep < StepCapacity; step++)
        {
            var from = source.Row(step);
            var to = Row(NextStep);
            Array.Copy(source.positions, from, positions, to, slots);
            Array.Copy(source.rotations, from, rotations, to, slots);
            var at = (int)NextStep;
            times[at] = source.TimeAt(step);
            airTimes[at] = source.AirTimeAt(step);
            inAir[at] = source.InAirAt(step);
            NextStep++;
        }
        for (var i = 0; i < slots; i++)
            slotSince[i] = source.slotSince[i] == long.MaxValue ? long.MaxValue : Math.Max(0L, source.slotSince[i] - first);
    }

    private int Row(long step) => (int)(step % StepCapacity) * SlotCapacity;
}
