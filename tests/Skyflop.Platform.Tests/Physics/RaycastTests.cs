/*
 * Checks rays and box overlaps against a small fixed row of colliders built in the constructor.
 * The cases vary the layer mask, distance, trigger setting and box pose, then compare names and
 * distances worked out from that layout. Changing the layout therefore means changing the expected
 * numbers too.
 */
using System.Numerics;
using Skyflop.Platform.Physics;

namespace Skyflop.Platform.Tests.Physics;

public sealed class RaycastTests : IDisposable
{
    /// <summary>
    /// Without gravity the ball stays at its place in the row, so distances remain exact.
    /// </summary>
    private readonly PhysicsTestScene scene = new(gravity: 0f);

    public RaycastTests()
    {
        // Along +X from the origin: a box at 5 (layer 8), a trigger at 10, a ball at 15 (layer 9), ground below.
        scene.Ground(top: -1f);
        var box = scene.Scene.CreateObject("Box");
        box.Layer = 8;
        box.Transform.Position = new Vector3(5, 0, 0);
        box.AddComponent<BoxCollider>();
        var zone = scene.Scene.CreateObject("Zone");
        zone.Transform.Position = new Vector3(10, 0, 0);
        var trigger = zone.AddComponent<SphereCollider>();
        trigger.IsTrigger = true;
        var ball = scene.Ball(new Vector3(15, 0, 0));
        ball.GameObject.Layer = 9;
        // One step is run after building, before any query is made.
        scene.Step();
    }

    public void Dispose() => scene.Dispose();

    [Theory]
    [InlineData(PhysicsWorld.DefaultRaycastLayers, float.PositiveInfinity, QueryTriggerInteraction.Ignore, "Box", 4.5f)]
    [InlineData(~(1 << 8), float.PositiveInfinity, QueryTriggerInteraction.Ignore, "Ball", 14.5f)]
    [InlineData(~(1 << 8), float.PositiveInfinity, QueryTriggerInteraction.Collide, "Zone", 9.5f)]
    [InlineData(1 << 9, 20f, QueryTriggerInteraction.Ignore, "Ball", 14.5f)]
    [InlineData(1 << 9, 14f, QueryTriggerInteraction.Ignore, null, 0f)]
    [InlineData(1 << 3, float.PositiveInfinity, QueryTriggerInteraction.Collide, null, 0f)]
    public void A_ray_reports_the_first_collider_its_mask_distance_and_trigger_setting_allow(int mask, float maxDistance, QueryTriggerInteraction triggers, string? expected, float distance)
    {
        // The direction is 2 long on purpose. Distances must still come out in metres: 4.5 to the
        // box's near face, and not 2.25 lengths of the direction.
        var hit = scene.Physics.Raycast(Vector3.Zero, new Vector3(2, 0, 0), out var info, maxDistance, mask, triggers);
        Assert.Equal(expected is not null, hit);
        if (expected is null) return;
        Assert.Equal(expected, info.Collider.Name);
        Assert.Equal(distance, info.Distance, 3);
        Assert.Equal(new Vector3(distance, 0, 0), info.Point);
        Assert.Equal(-1f, info.Normal.X, 3);
    }

    [Fact]
    public void All_hits_come_nearest_first_one_per_collider_without_the_one_the_ray_starts_in()
    {
        var hits = new List<RaycastHit>();
        // Coming from 20, the ray meets the far sides first: the ball at 15.5, the zone at 10.5
        // and the box at 5.5, giving 4.5, 9.5 and 14.5.
        var count = scene.Physics.RaycastAll(new Vector3(20, 0, 0), -Vector3.UnitX, hits, 30f, PhysicsWorld.AllLayers, QueryTriggerInteraction.Collide);
        Assert.Equal(3, count);
        Assert.Equal(["Ball", "Zone", "Box"], hits.Select(h => h.Collider.Name));
        Assert.Equal([4.5f, 9.5f, 14.5f], hits.Select(h => MathF.Round(h.Distance, 3)));
        Assert.NotNull(hits[0].Rigidbody);
        Assert.Null(hits[2].Rigidbody);

        // From inside the ball, straight down: the ball is skipped, the ground is found.
        var down = scene.Physics.RaycastAll(new Vector3(15, 0, 0), -Vector3.UnitY);
        Assert.Equal(["Ground"], down.Select(h => h.Collider.Name));
        // The ground's top is at -1, straight below the start at height 0.
        Assert.Equal(1f, down[0].Distance, 3);
    }

    [Fact]
    public void A_ray_hits_a_static_triangle_mesh_and_ignores_disabled_colliders()
    {
        var terrain = scene.Scene.CreateObject("Terrain");
        terrain.Transform.Position = new Vector3(0, -0.5f, 30);
        var mesh = terrain.AddComponent<MeshCollider>();
        // Two triangles form a 10 m square. Their corners are ordered so that the normals point
        // up, towards the ray.
        mesh.SetMesh([new(-5, 0, -5), new(5, 0, -5), new(5, 0, 5), new(-5, 0, 5)], [0, 2, 1, 0, 3, 2]);
        // Aimed off the diagonal the triangles share, so the hit lies inside one of them. From
        // height 3 down to -0.5 is 3.5 m.
        Assert.True(scene.Physics.Raycast(new Vector3(2, 3, 31.5f), -Vector3.UnitY, out var hit));
        Assert.Equal("Terrain", hit.Collider.Name);
        Assert.Equal(3.5f, hit.Distance, 3);
        Assert.Equal(1f, hit.Normal.Y, 3);

        mesh.Enabled = false;
        // The ground ends at 25 along Z and the ray is at 31.5, so with the mesh disabled nothing
        // else can be hit. No step is needed for that to take effect.
        Assert.False(scene.Physics.Raycast(new Vector3(2, 3, 31.5f), -Vector3.UnitY, out _));
    }

    /// <summary>
    /// The query box reaches 0.4 from its centre. At Z 1 its near side is at 0.6, clear of the
    /// box's face at 0.5; turned by 45° it reaches 0.4 * 1.414 = 0.57, so its edge comes to 0.43
    /// and overlaps. In the last case its top is at about -0.5, where the ball's underside is, so
    /// that one has hardly any margin.
    /// </summary>
    [Theory]
    [InlineData(5f, 0f, 0f, 0f, PhysicsWorld.DefaultRaycastLayers, QueryTriggerInteraction.Ignore, "Box")]
    [InlineData(5f, 0f, 0f, 0f, ~(1 << 8), QueryTriggerInteraction.Ignore, "")]
    [InlineData(5f, 1.2f, 0f, 0f, PhysicsWorld.DefaultRaycastLayers, QueryTriggerInteraction.Ignore, "")]
    // Beside the box: clear square on, touching once turned by 45°, which reaches further out.
    [InlineData(5f, 0f, 1f, 0f, PhysicsWorld.DefaultRaycastLayers, QueryTriggerInteraction.Ignore, "")]
    [InlineData(5f, 0f, 1f, 45f, PhysicsWorld.DefaultRaycastLayers, QueryTriggerInteraction.Ignore, "Box")]
    [InlineData(10f, 0f, 0f, 0f, PhysicsWorld.DefaultRaycastLayers, QueryTriggerInteraction.Ignore, "")]
    [InlineData(10f, 0f, 0f, 0f, PhysicsWorld.DefaultRaycastLayers, QueryTriggerInteraction.Collide, "Zone")]
    [InlineData(15f, -0.9f, 0f, 0f, PhysicsWorld.DefaultRaycastLayers, QueryTriggerInteraction.Ignore, "Ball Ground")]
    public void A_box_finds_the_colliders_it_overlaps_once_each(float x, float y, float z, float yaw, int mask, QueryTriggerInteraction triggers, string expected)
    {
        var found = new List<Collider>();
        var turn = Quaternion.CreateFromAxisAngle(Vector3.UnitY, yaw * MathF.PI / 180f);
        scene.Physics.OverlapBox(new Vector3(x, y, z), new Vector3(0.4f), turn, found, mask, triggers);
        // Sorted, since the order of the results is not under test. A collider found twice would
        // show up as a repeated name, and no result gives an empty string.
        Assert.Equal(expected, string.Join(' ', found.Select(c => c.Name).Order()));
    }
}
