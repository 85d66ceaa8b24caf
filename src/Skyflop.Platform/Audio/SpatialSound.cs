using System.Numerics;

namespace Skyflop.Platform.Audio;

/// <summary>
/// Where a world sound seems to come from: panned by its side of the listener (the camera) and softened with
/// distance, both within limits, so that a sound far off or behind a wall of the view is still heard.
/// </summary>
public static class SpatialSound
{
    /// <summary>Within this distance a sound plays at its full volume.</summary>
    public const float FullVolumeDistance = 12f;

    /// <summary>The softest a distant sound gets by default (−14 dB): a far bomb is still heard.</summary>
    public const float FarthestGain = 0.2f;

    /// <summary>The furthest a sound is panned to one side (never one speaker alone).</summary>
    public const float WidestPan = 0.8f;

    /// <summary>
    /// The pan (−1 left … 1 right) and gain of a sound at <paramref name="source"/> heard from the listener's
    /// pose, softened no further than <paramref name="farthestGain"/>.
    /// </summary>
    public static (float Pan, float Gain) From(Vector3 listener, Vector3 listenerRight, Vector3 source, float farthestGain = FarthestGain)
    {
        var offset = source - listener;
        var distance = offset.Length();
        if (!float.IsFinite(distance) || distance < 1e-3f) return (0f, 1f);
        var side = Vector3.Dot(offset, listenerRight) / distance;
        var gain = distance <= FullVolumeDistance ? 1f : MathF.Max(farthestGain, FullVolumeDistance / distance);
        return (Math.Clamp(side, -1f, 1f) * WidestPan, gain);
    }
}
