using System.Numerics;
using Skyflop.Game.Common;
using Skyflop.Platform.Audio;
using Skyflop.Platform.Scene;

namespace Skyflop.Game.Audio;

/// <summary>
/// The shared effect player: callers set <see cref="audioSource"/>'s clip to their own and start it, so each
/// new sound on it cuts off the one before; the big sounds (<see cref="PlayOver"/>) ring out over it instead.
/// The last one created is the registered player.
/// </summary>
internal sealed class AudioManager : Behaviour
{
    /// <summary>The line logged when the player is asked for and none is registered.</summary>
    public const string MissingInstanceMessage = "The Audio Manager Is Null";

    /// <summary>The shared source: the one on this scene object once the player has started.</summary>
    public AudioSource? audioSource;

    /// <summary>The registered player; logs <see cref="MissingInstanceMessage"/> and gives null when the running engine has none.</summary>
    public static AudioManager? instance => CheckedInstance.Get<AudioManager>(MissingInstanceMessage);

    /// <summary>
    /// Sets the shared source's clip as every caller does, and plays it over whatever the source plays: an
    /// explosion, the cannon or a jump is not cut short by the next sound, as a plain start would.
    /// </summary>
    /// <remarks>Given where it happened, the sound is panned and softened by where that is against the camera.</remarks>
    public void PlayOver(AudioClip? clip, Vector3? at = null)
    {
        if (audioSource is null) return;
        audioSource.Clip = clip;
        audioSource.SoundPosition = at;
        audioSource.PlayOneShot(clip);
        audioSource.SoundPosition = null;
    }

    protected override void Awake() => Engine.Registry.RegisterLatest(this);

    // A scene that forgot the source on this object keeps whatever source it wired in.
    protected override void Start() => audioSource = GetComponent<AudioSource>() ?? audioSource;
}
