using System.Numerics;
using Skyflop.Platform;
using Skyflop.Platform.Rendering;
using Skyflop.Platform.Scene;

namespace Skyflop.Game.Scenes.Common;

/// <summary>The game's particle bursts as its scenes set them up: a child object carrying one effect.</summary>
internal static class ParticleBursts
{
    /// <summary>
    /// A burst of <paramref name="count"/> particles on a new child of <paramref name="parent"/>, falling
    /// (or rising) by <paramref name="gravity"/>, with room for <paramref name="overlapping"/> bursts at once
    /// made up front so none grows its store in play.
    /// </summary>
    public static ParticleEffect Add(GameObject parent, string name, ParticleShape shape, Color[] colors, int count,
        (float Min, float Max) speed, (float Start, float End) size, float life, float gravity, int overlapping = 1)
    {
        var burst = parent.CreateChild(name).AddComponent<ParticleEffect>();
        burst.Shape = shape;
        burst.Colors = colors;
        burst.BurstCount = count;
        burst.Capacity = count * overlapping;
        (burst.MinSpeed, burst.MaxSpeed) = speed;
        (burst.StartSize, burst.EndSize) = size;
        burst.Lifetime = life;
        burst.Gravity = new Vector3(0f, gravity, 0f);
        return burst;
    }
}
