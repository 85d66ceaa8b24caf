namespace Skyflop.Platform.Timing;

/// <summary>Waits the given seconds of game time (frozen while the time scale is 0).</summary>
public sealed class WaitForSeconds(float seconds)
{
    /// <summary>The length of the wait.</summary>
    public float Seconds { get; } = seconds;
}

/// <summary>Waits the given seconds of real time, whatever the time scale.</summary>
public sealed class WaitForSecondsRealtime(float seconds)
{
    /// <summary>The length of the wait.</summary>
    public float Seconds { get; } = seconds;
}

/// <summary>Waits until the frame has been drawn.</summary>
public sealed class WaitForEndOfFrame
{
    /// <summary>A shared instance: the wait carries no state.</summary>
    public static readonly WaitForEndOfFrame Instance = new();
}

/// <summary>Waits until the condition is true, checked once a frame.</summary>
public sealed class WaitUntil(Func<bool> condition)
{
    /// <summary>The condition to wait for.</summary>
    public Func<bool> Condition { get; } = condition;
}

/// <summary>Waits while the condition is true, checked once a frame.</summary>
public sealed class WaitWhile(Func<bool> condition)
{
    /// <summary>The condition to wait out.</summary>
    public Func<bool> Condition { get; } = condition;
}

/// <summary>A wait whose end the subclass decides (scene loading, downloads).</summary>
public abstract class CustomWait
{
    /// <summary>True while the sequence should keep waiting.</summary>
    public abstract bool KeepWaiting { get; }
}
