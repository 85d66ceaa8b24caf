using System.Numerics;
using Skyflop.Platform;
using Skyflop.Platform.Character;
using Skyflop.Platform.Tweening;

namespace Skyflop.Game.World.Launchers;

/// <summary>The camera's jolt at a launch; the flight itself starts on <see cref="Core.LevelManager.StartFlight"/>.</summary>
internal static class LaunchEffects
{
    /// <summary>How long the camera shakes at a launch, seconds.</summary>
    public const float ShakeDuration = 0.35f;

    /// <summary>Shake strength on each axis, degrees.</summary>
    public const float ShakeStrength = 0.6f;

    /// <summary>Shake vibrations.</summary>
    public const int ShakeVibrato = 10;

    /// <summary>Shake randomness, degrees.</summary>
    public const float ShakeRandomness = 90f;

    /// <summary>Shakes the follow camera's rotation, fading out.</summary>
    public static void ShakeCamera(Engine engine) =>
        ThirdPersonCamera.Instance(engine)?.Transform.ShakeRotation(ShakeDuration, new Vector3(ShakeStrength), ShakeVibrato, ShakeRandomness, fadeOut: true);
}
