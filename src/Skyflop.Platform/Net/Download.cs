using Skyflop.Platform.Timing;

namespace Skyflop.Platform.Net;

/// <summary>
/// A download running on a background task; yield it from a timed sequence to wait until it is over. Its
/// result is read on the main thread once <see cref="IsDone"/> is true.
/// </summary>
public abstract class Download : CustomWait
{
    private protected Task? work;

    /// <summary>True once the download succeeded or failed.</summary>
    public bool IsDone => work is null || work.IsCompleted;

    /// <inheritdoc />
    public override bool KeepWaiting => !IsDone;

    /// <summary>Why the download failed, or null after a success (and while it runs).</summary>
    public string? Error { get; private protected set; }

    /// <summary>True once the download is over without an error.</summary>
    public bool Succeeded => IsDone && Error is null;
}
