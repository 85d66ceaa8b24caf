namespace Skyflop.Platform.Tweening;

/// <summary>What a looping tween does at the end of each run.</summary>
public enum LoopType
{
    /// <summary>Jumps back to the start and plays again.</summary>
    Restart,
    /// <summary>Plays backwards, then forwards, and so on (single tweens only).</summary>
    Yoyo,
}
