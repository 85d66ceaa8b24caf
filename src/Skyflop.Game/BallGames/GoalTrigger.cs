using System.Collections;
using Skyflop.Game.Audio;
using Skyflop.Game.Core;
using Skyflop.Game.UI.Effects;
using Skyflop.Platform.Audio;
using Skyflop.Platform.Physics;
using Skyflop.Platform.Scene;
using Skyflop.Platform.Timing;

namespace Skyflop.Game.BallGames;

/// <summary>
/// The soccer goal's volume: a ball rolling in scores a goal, flashes "GOAL!!!" on the air score label with a
/// cheer and a burst of confetti, and after <see cref="DisplaySeconds"/> puts the ball back at the respawn
/// point. No cooldown: a ball that rolls out and back in scores again.
/// </summary>
internal sealed class GoalTrigger : Behaviour, ITriggerListener
{
    /// <summary>The goal's message.</summary>
    public const string GoalMessage = "GOAL!!!";

    /// <summary>The tag of the soccer ball.</summary>
    public const string BallTag = "Ball";

    /// <summary>Name of the scene object the ball is put back at.</summary>
    public const string RespawnName = "Ball_Respawn_Position";

    /// <summary>Seconds of game time the message stays up before the ball goes back.</summary>
    public const float DisplaySeconds = 3f;

    /// <summary>Volume of the cheer.</summary>
    public const float CheerVolume = 0.9f;

    /// <summary>The ball that scored last.</summary>
    public GameObject? ball;

    /// <summary>The counter this goal scores on.</summary>
    public Soccer? soccer;

    /// <summary>The cheer of a goal.</summary>
    public AudioClip? goalClip;

    /// <summary>A confetti burst that plays each time it is switched on, or null.</summary>
    public GameObject? celebration;

    /// <inheritdoc />
    public void OnTriggerEnter(Collider other)
    {
        if (!other.GameObject.CompareTag(BallTag)) return;
        soccer?.Goal();
        ShowMessage();
        AllAudioManager.instance?.PlayClip(goalClip, CheerVolume, Transform.Position);
        celebration.Replay();
        ball = other.GameObject;
        StartCoroutine(GoalDisplay(DisplaySeconds, ball));
    }

    private static void ShowMessage()
    {
        var label = LevelManager.instance?.airScoreText;
        if (label is null) return;
        label.Value = GoalMessage;
        label.GameObject.SetActive(true);
        if (label.GetComponent<XTweenBlink>() is { } blink) blink.Enabled = true;
        if (label.GetComponent<XTweenScale>() is { } pop) pop.Enabled = true;
        if (label.GetComponent<XTweenColor>() is { } flash) flash.Enabled = true;
    }

    private IEnumerator GoalDisplay(float delay, GameObject scored)
    {
        yield return new WaitForSeconds(delay);
        var label = LevelManager.instance?.airScoreText;
        if (label is not null)
        {
            label.GameObject.SetActive(false);
            label.Enabled = true;
            // The flash is the goal's own: the air score shows without it.
            if (label.GetComponent<XTweenColor>() is { } flash) flash.Enabled = false;
        }
        // Only the position: the ball keeps rolling the way it went.
        if (!scored.IsDestroyed && GameObject.Scene.Find(RespawnName) is { } respawn)
            scored.Transform.Position = respawn.Transform.Position;
    }
}
