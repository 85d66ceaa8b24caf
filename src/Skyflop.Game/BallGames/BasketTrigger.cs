using Skyflop.Game.Audio;
using Skyflop.Platform.Audio;
using Skyflop.Platform.Physics;
using Skyflop.Platform.Scene;

namespace Skyflop.Game.BallGames;

/// <summary>
/// A hoop's volume: a basketball dropping through it scores, counts as a goal for the missions and frees the
/// ball; then the hoop rests for <see cref="LockoutSeconds"/>, so a second ball within that second neither
/// counts nor is freed.
/// </summary>
internal sealed class BasketTrigger : Behaviour, ITriggerListener
{
    /// <summary>Seconds of game time the hoop ignores balls after a basket.</summary>
    public const float LockoutSeconds = 1f;

    /// <summary>Volume of the basket sound.</summary>
    public const float ScoreVolume = 0.8f;

    public bool disabled;

    /// <summary>The swish of a basket.</summary>
    public AudioClip? scoreClip;

    /// <summary>A burst that plays each time it is switched on, or null.</summary>
    public GameObject? celebration;

    /// <inheritdoc />
    public void OnTriggerEnter(Collider other)
    {
        if (disabled || other.GameObject.Layer != Basketball.BallLayer) return;
        other.GetComponentInParent<Basketball>()?.ReleaseBall();
        // Without a soccer goal in the scene the basket still scores; it just reports no goal.
        Soccer.instance?.Goal();
        BasketballManager.instance?.AddScore(1);
        AllAudioManager.instance?.PlayClip(scoreClip, ScoreVolume, Transform.Position);
        celebration.Replay();
        disabled = true;
        Invoke(nameof(EnableTrigger), LockoutSeconds);
    }

    private void EnableTrigger() => disabled = false;
}
