using System.Numerics;
using Skyflop.Game.Core.Character;
using Skyflop.Game.Scenes.Common;
using Skyflop.Platform;
using Skyflop.Platform.Physics;
using Skyflop.Platform.Rendering;
using Skyflop.Platform.Scene;

namespace Skyflop.Game.Scenes.Play.Placement;

/// <summary>The dust the character's landings raise: pale paving dust in soft puffs, thrown along the ground and billowing up.</summary>
internal static class LandingDustPlacement
{
    public const string DustName = "LandingDust";

    private static readonly Color[] DustColors =
    [
        new(0.64f, 0.57f, 0.47f, 0.85f),
        new(0.55f, 0.5f, 0.42f, 0.8f),
        new(0.72f, 0.66f, 0.56f, 0.8f),
    ];

    /// <summary>Makes the dust's bursts on an object of their own (not under the body, which the landing lays down) and measures <paramref name="hips"/>' fall.</summary>
    public static LandingDust Build(GameScene scene, Rigidbody? hips)
    {
        var obj = scene.CreateObject(DustName);
        var dust = obj.AddComponent<LandingDust>();
        dust.body = hips;
        dust.ring = Burst(obj, "Ring", ring: true, count: 16, speed: (2f, 3.5f), size: (0.6f, 1.6f), life: 1.1f, lift: 0.15f);
        dust.wideRing = Burst(obj, "WideRing", ring: true, count: 26, speed: (4.5f, 8f), size: (0.8f, 2.2f), life: 1.8f, lift: 0.1f);
        dust.cloud = Burst(obj, "Cloud", ring: false, count: 18, speed: (1f, 3f), size: (1f, 3f), life: 2.6f, lift: 0.75f);
        return dust;
    }

    private static ParticleEffect Burst(GameObject parent, string name, bool ring, int count, (float Min, float Max) speed,
        (float Start, float End) size, float life, float lift)
    {
        // Dust hangs and drifts up a little, slowed hard by the air; room for a few landings' dust at once.
        var burst = ParticleBursts.Add(parent, name, ParticleShape.Puff, DustColors, count, speed, size, life, gravity: 0.3f, overlapping: 3);
        // Forward is up: a ring spreads flat along the ground, a cloud fans up round the vertical.
        burst.Transform.LocalRotation = Rotations.Euler(new Vector3(-90f, 0f, 0f));
        burst.Transform.LocalPosition = new Vector3(0f, 0.15f, 0f);
        burst.Ring = ring;
        burst.Spread = lift;
        burst.Drag = 2.2f;
        return burst;
    }
}
