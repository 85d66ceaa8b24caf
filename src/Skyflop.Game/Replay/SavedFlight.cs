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
}
