/*
 * Drops a limp ragdoll box on slabs at chosen speeds and reads from the particle counts which
 * landing dust was raised: none, a ring or a cloud. The dust is built around the hips' rigidbody
 * and handed to the ragdoll, whose contacts then trigger it. One test varies layer and speed, the
 * other strikes repeatedly to check the quiet time between landings.
 */
using System.Numerics;
using Skyflop.Game.Core.Character;
using Skyflop.Game.Scenes.Play.Placement;
using Skyflop.Platform.Physics;

namespace Skyflop.Game.Tests.Core;

public sealed class LandingDustTests : IDisposable
{
    private readonly RagdollFixture world = new();

    public void Dispose() => world.Dispose();

    private (vRagdoll Ragdoll, LandingDust Dust) Flying()
    {
        var ragdoll = world.Box(new Vector3(0f, 5f, 0f));
        ragdoll.ActivateRagdoll();
        var dust = LandingDustPlacement.Build(world.Scene, ragdoll.characterHips!.GetComponent<Rigidbody>());
        ragdoll.landingDust = dust;
        world.Host.Step();
        return (ragdoll, dust);
    }

    /// <summary>
    /// The cloud is looked at first, so a landing that left particles in both emitters reads as a
    /// cloud.
    /// </summary>
    private static LandingDustSize Raised(LandingDust dust) =>
        dust.cloud!.ParticleCount > 0 ? LandingDustSize.Cloud : dust.ring!.ParticleCount > 0 ? LandingDustSize.Ring : LandingDustSize.None;

    // The speeds the town's landings come down at: off a kerb, out of a jump, out of a flight.
    [Theory]
    [InlineData(vRagdoll.GroundLayer, 1.7f, (int)LandingDustSize.None)]
    [InlineData(vRagdoll.GroundLayer, 6.8f, (int)LandingDustSize.Ring)]
    [InlineData(vRagdoll.GroundLayer, 11.5f, (int)LandingDustSize.Cloud)]
    [InlineData(vRagdoll.LandingLayer, 11.5f, (int)LandingDustSize.Cloud)]
    [InlineData(vRagdoll.HarmlessLayer, 11.5f, (int)LandingDustSize.None)]
    public void A_landing_raises_dust_by_how_fast_the_body_came_down_where_it_struck(int layer, float speed, int expected)
    {
        // The slab is centred at height 0 and 1 m thick, which puts its top at the 0.5 passed to
        // the hit.
        var (ragdoll, dust) = Flying();
        world.Slab("Ground", layer, new Vector3(20f, 0f, 0f), new Vector3(4f, 1f, 4f));

        world.HitAt(ragdoll, top: 0.5f, speed, x: 20f);

        Assert.Equal((LandingDustSize)expected, Raised(dust));
        if ((LandingDustSize)expected == LandingDustSize.None) return;
        // Where the box struck the slab's top, not where the dust was last raised.
        Assert.True(Vector3.Distance(dust.Transform.Position, new Vector3(20f, 0.5f, 0f)) < 0.3f, $"dust at {dust.Transform.Position}");
    }

    [Fact]
    public void The_slaps_that_follow_a_landing_raise_no_more_dust_until_the_body_has_settled()
    {
        var (ragdoll, dust) = Flying();
        world.Slab("Ground", vRagdoll.GroundLayer, new Vector3(0f, -0.5f, 0f), new Vector3(10f, 1f, 10f));
        world.HitAt(ragdoll, top: 0f, speed: 11.5f);
        var raised = dust.cloud!.ParticleCount;

        // This speed raises a ring on a first landing, so an empty ring and an unchanged cloud
        // count show that the hit was ignored.
        world.HitAt(ragdoll, top: 0f, speed: 6.8f);
        Assert.Equal(0, dust.ring!.ParticleCount);
        Assert.Equal(raised, dust.cloud.ParticleCount);

        // Once the settle time has passed, the same 6.8 m/s contact counts as a landing of its
        // own.
        world.Host.StepSeconds(LandingDust.SettleSeconds);
        world.HitAt(ragdoll, top: 0f, speed: 6.8f);
        Assert.True(dust.ring.ParticleCount > 0, "a later landing raises its own dust");
    }
}
