using Skyflop.Game.Audio;
using Skyflop.Game.Core.Character;
using Skyflop.Game.Core;
using Skyflop.Platform.Audio;
using Skyflop.Platform.Physics;
using Skyflop.Platform.Scene;

namespace Skyflop.Game.BallGames;

/// <summary>The soccer ball: it thuds when the player runs or flies into it, at most once a second.</summary>
internal sealed class Ball : Behaviour, ICollisionListener
{
    /// <summary>Seconds of game time after a hit sound before the next can play.</summary>
    public const float HitSoundPause = 1f;

    public AudioClip? hitClip;
    public bool audioDisabled;

    /// <inheritdoc />
    public void OnCollisionEnter(Collision collision)
    {
        if (audioDisabled || !collision.GameObject.CompareTag(vRagdoll.PlayerTag)) return;
        var source = AudioManager.instance?.audioSource;
        if (source is not null)
        {
            source.Clip = hitClip;
            source.Play();
        }
        audioDisabled = true;
        Invoke(nameof(EnableAudio), HitSoundPause);
    }

    private void EnableAudio() => audioDisabled = false;
}
