/*
 * Fires a ShotTracer through a small scene of boxes and checks where the shot ends, the streak it
 * draws and the puff it leaves. Box places the obstacles and Tracer builds a shooter with a range
 * of 50 m, one puff effect and the player tag set as passable. Fire returns the end point, and the
 * streak and puff are checked against that same point.
 */
using System.Numerics;
using Skyflop.Game.Core.Character;
using Skyflop.Game.World;
using Skyflop.Platform.Hosting;
using Skyflop.Platform.Physics;
using Skyflop.Platform.Rendering;
using Skyflop.Platform.Scene;

namespace Skyflop.Game.Tests.World;

public sealed class ShotTracerTests : IDisposable
{
    private readonly HeadlessHost host = new() { FrameDelta = 0.02f };

    public void Dispose() => host.Dispose();

    private GameObject Box(string name, Vector3 at, Vector3 size, string? tag = null)
    {
        var box = host.Scene.CreateObject(name);
        box.IsStatic = true;
        if (tag is not null) box.Tag = tag;
        box.Transform.Position = at;
        box.AddComponent<BoxCollider>().Size = size;
        return box;
    }

    private ShotTracer Tracer()
    {
        var obj = host.Scene.CreateObject("Shots");
        var shot = obj.AddComponent<ShotTracer>();
        shot.tracer = obj.AddComponent<ParticleEffect>();
        shot.tracer.Lifetime = 0.1f;
        var puff = obj.CreateChild("Puff").AddComponent<ParticleEffect>();
        puff.BurstCount = 5;
        shot.hitPuffs = [puff];
        shot.range = 50f;
        shot.passThroughTags = [vRagdoll.PlayerTag];
        return shot;
    }

    // A wall 10 m north (its face at z = 9.5), the shooter's own body 3 m north, a trigger 6 m north.
    [Theory]
    [InlineData(0f, 0f, 1f, 0f, 1f, 9.5f, true)]
    [InlineData(0f, 0f, -1f, 0f, 1f, -50f, false)]
    [InlineData(0f, 1f, 0f, 0f, 51f, 0f, false)]
    public void A_shot_draws_its_tracer_to_what_it_strikes_past_the_shooter_and_puffs_there_or_runs_out_to_its_range(
        float dx, float dy, float dz, float endX, float endY, float endZ, bool puffs)
    {
        Box("Wall", new Vector3(0f, 1f, 10f), new Vector3(6f, 4f, 1f));
        // The shooter's body and the trigger both stand between the muzzle and the wall. A shot
        // that did not pass them would end at z = 2.5 or z = 5.5 instead of 9.5.
        Box("Own body", new Vector3(0f, 1f, 3f), new Vector3(1f, 1f, 1f), vRagdoll.PlayerTag);
        Box("Trigger", new Vector3(0f, 1f, 6f), new Vector3(2f, 2f, 1f)).GetComponent<BoxCollider>()!.IsTrigger = true;
        var shot = Tracer();
        host.Step();
        var muzzle = new Vector3(0f, 1f, 0f);

        // With nothing in the way the end is the muzzle plus 50 m along the direction, so the
        // upward shot from y = 1 ends at y = 51.
        var end = shot.Fire(muzzle, new Vector3(dx, dy, dz));

        Assert.True(Vector3.Distance(new Vector3(endX, endY, endZ), end) < 1e-3f, $"tracer ends at {end}");
        var streak = Assert.Single(shot.tracer!.Particles.ToArray());
        Assert.Equal(end, streak.Position);
        // The particle sits at the far end and its Tail is the offset back to the muzzle, (0, 0,
        // -9.5) for the shot at the wall.
        Assert.True(Vector3.Distance(muzzle, streak.Position + streak.Tail) < 1e-4f);
        var puff = shot.hitPuffs[0];
        Assert.Equal(puffs, puff.ParticleCount > 0);
        // A shot that hits nothing has no surface, so the puff's position and facing are checked
        // just for the hit.
        if (!puffs) return;
        // The tolerance is wider than for the end point, which leaves room for a puff set slightly
        // off the wall's face.
        Assert.True(Vector3.Distance(end, puff.Transform.Position) < 0.1f);
        // The puff bursts out of the wall, back towards the shooter.
        Assert.True(Vector3.Dot(puff.Transform.Forward, -Vector3.UnitZ) > 0.99f);
    }
}
