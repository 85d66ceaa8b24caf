using System.Numerics;

namespace Skyflop.Game.Replay;

/// <summary>
/// A flight kept in a file: its poses numbered from 0, the span of its launch and landing, the names of the
/// bodies its slots recorded (matched by name in the town that plays it), which of them are the character's,
/// and the town, launcher, score and date it was flown with.
/// </summary>
internal sealed record SavedFlight(
    PoseRing Ring,
    FlightSpan Span,
    string?[] SlotNames,
    bool[] CharacterSlots,
    int FocusSlot,
    string Town,
    string Launcher,
    DateTime FlownUtc)
{
    /// <summary>Real seconds between two recorded steps, as the town that recorded it stepped.</summary>
    public float StepSeconds { get; init; } = 0.02f;

    /// <summary>
    /// The character's bodies alone, numbered from the flight's first step: all a ghost needs, a few hundred
    /// kilobytes where the whole town's would take megabytes. A body missing from a step keeps its last pose.
    /// </summary>
    public SavedFlight CharacterOnly()
    {
        var slots = new List<int>();
        for (var slot = 0; slot < SlotNames.Length; slot++)
            if (CharacterSlots[slot] && SlotNames[slot] is not null) slots.Add(slot);
        var steps = (int)(Span.Last - Span.First + 1);
        var ring = new PoseRing(Math.Max(1, steps), Math.Max(1, slots.Count));
        for (var k = 0; k < slots.Count; k++) ring.StartSlot(k);
        var positions = new Vector3[slots.Count];
        var rotations = new Quaternion[slots.Count];
        Array.Fill(rotations, Quaternion.Identity);
        for (var s = 0; s < steps; s++)
        {
            var step = Span.First + s;
            for (var k = 0; k < slots.Count; k++)
                if (Ring.TryGetPose(step, slots[k], out var p, out var q)) (positions[k], rotations[k]) = (p, q);
            ring.Record(positions, rotations, Ring.TimeAt(step), Ring.AirTimeAt(step), Ring.InAirAt(step));
        }
        var names = slots.Select(slot => SlotNames[slot]).ToArray();
        return this with
        {
            Ring = ring,
            Span = Span.From(Span.First),
            SlotNames = names,
            CharacterSlots = [.. slots.Select(_ => true)],
            FocusSlot = slots.IndexOf(FocusSlot),
        };
    }
}
