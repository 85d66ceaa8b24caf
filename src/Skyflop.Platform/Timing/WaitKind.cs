namespace Skyflop.Platform.Timing;

/// <summary>What a timed sequence is currently waiting for.</summary>
internal enum WaitKind
{
    NextFrame,
    GameTime,
    RealTime,
    EndOfFrame,
    Condition,
    Task,
    Coroutine,
    Custom,
}
