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

    /// <summary>An explosion's shake at the camera, degrees on each axis; it weakens with the camera's distance from the blast.</summary>
    public const float ExplosionShake = 2.5f;

    /// <summary>How far from a blast, in metres, its shake has faded to its least (a fifth).</summary>
    public const float ExplosionShakeReach = 50f;

    /// <summary>Shakes the follow camera harder than a launch, for an explosion at <paramref name="at"/>: the nearer, the harder.</summary>
    public static void ShakeCamera(Engine engine, Vector3 at)
    {
        if (ThirdPersonCamera.Instance(engine) is not { } camera) return;
        var near = Math.Clamp(1f - Vector3.Distance(camera.Transform.Position, at) / ExplosionShakeReach, 0.2f, 1f);
        camera.Transform.ShakeRotation(ShakeDuration * 1.5f, new Vector3(ExplosionShake * near), ShakeVibrato, ShakeRandomness, fadeOut: true);
    }

    /// <summary>Shakes the follow camera's rotation, fading out.</summary>
    public static void ShakeCamera(Engine engine) =>
        ThirdPersonCamera.Instance(engine)?.Transform.ShakeRotation(ShakeDuration, new Vector3(ShakeStrength), ShakeVibrato, ShakeRandomness, fadeOut: true);
}
