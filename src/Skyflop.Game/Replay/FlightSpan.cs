namespace Skyflop.Game.Replay;

/// <summary>
/// A flight in a <see cref="PoseRing"/>'s step numbers: from a little before its launch, through its landing, to
/// a little after it, with the score it landed with and the name of the launcher that threw it ("" when none is known).
/// </summary>
internal readonly record struct FlightSpan(long First, long Launch, long Landing, long Last, int Score, string Launcher = "")
{
    /// <summary>The same flight numbered from <paramref name="origin"/>, as in a copy that starts there.</summary>
    public FlightSpan From(long origin) => new(First - origin, Launch - origin, Landing - origin, Last - origin, Score, Launcher);
}
