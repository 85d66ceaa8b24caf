using Skyflop.Platform.Timing;

namespace Skyflop.Platform.Scene;

/// <summary>A background scene load: progress runs from 0 to 0.9 while the scene is built, then it switches and is done.</summary>
public sealed class AsyncOperation : CustomWait
{
    /// <summary>Build progress: 0–0.9 while building, 1 when done.</summary>
    public float Progress { get; internal set; }

    /// <summary>True once the new scene is the active scene.</summary>
    public bool IsDone { get; internal set; }

    /// <summary>When false the finished build waits at 0.9 until this is set.</summary>
    public bool AllowSceneActivation { get; set; } = true;

    /// <summary>Raised when the new scene has become active.</summary>
    public event Action<AsyncOperation>? Completed;

    /// <inheritdoc />
    public override bool KeepWaiting => !IsDone;

    internal void Complete()
    {
        Progress = 1f;
        IsDone = true;
        Completed?.Invoke(this);
    }
}
