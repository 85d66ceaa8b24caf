/*
 * Checks where the waiting cars stand by turning their solid box colliders into sample points and
 * testing those against the camera view, the plaza's paved edge and the other boxes. SolidPoints
 * gathers the points through GridPoints, OnScreen projects them for the view test, and Inside and
 * Overlap do the box tests. The host arrives from PlayHost with the scene loaded, and the tests
 * only read it, without stepping it further.
 */
using System.Numerics;
using Skyflop.Game.Scenes.Play.Placement;
using Skyflop.Game.Scenes.Play.Town;
using Skyflop.Game.Scenes;
using Skyflop.Game.Tests.Replay;
using Skyflop.Platform.Hosting;
using Skyflop.Platform.Physics;
using Skyflop.Platform.Rendering;
using Skyflop.Platform.Scene;

namespace Skyflop.Game.Tests.Scenes;

/// <summary>Where the drivable cars wait in the real play scene, a second after it loads.</summary>
public sealed class PlayerCarSpotTests : IDisposable
{
    /// <summary>
    /// Kinds of launcher, matched against the name of a collider's root object, so a collider deep
    /// inside a launcher counts too.
    /// </summary>
    private static readonly string[] Launchers = [ExplosivesPlacement.BombName, ExplosivesPlacement.ExplosiveCarName, ExplosivesPlacement.CannonName];

    private readonly HeadlessHost host = ReplayPlaySceneTests.PlayHost();

    public void Dispose() => host.Dispose();

    // The first view is the player's back over the plaza: the car may show at its side, never across its
    // lower part or its middle.
    [Fact]
    public void The_first_car_keeps_out_of_the_lower_part_and_the_middle_of_the_first_view()
    {
        var camera = Camera.Current(host.Engine)!;
        var car = host.Scene.Find(PlayerCars.CarName)!;
        var aspect = host.Engine.Input.ScreenSize.X / host.Engine.Input.ScreenSize.Y;
        // Points out of view come back null and drop out. The view runs from −1 to 1, so Y below
        // −0.2 is its lowest 40 % and |X| below 0.5 its middle half. A point at (0.7, 0.1) is
        // fine; (0.7, −0.3) and (0.3, 0.5) are in the way.
        var inTheWay = SolidPoints(car).Select(p => OnScreen(camera, aspect, p)).Where(s => s is { } q && (q.Y < -0.2f || MathF.Abs(q.X) < 0.5f)).ToList();
        Assert.True(inTheWay.Count == 0, $"{inTheWay.Count} points of the car's body are in the way, such as {inTheWay.FirstOrDefault()}");
    }

    [Fact]
    public void Nothing_stands_where_a_car_waits_and_no_launcher_goes_off_in_its_entry_volume()
    {
        // Root objects only, so a car's own parts are not counted as cars. The count check below
        // also keeps the loop from passing with no cars to look at.
        var cars = host.Scene.AllObjects.Where(o => o.Transform.Parent is null && SceneNames.IsOfKind(o.Name, PlayerCars.CarName)).ToList();
        Assert.Equal(PlayerCars.Spots.Length, cars.Count);
        // The cars' own boxes stay in this list. Each car leaves out its own below, so one car
        // standing in another is still found.
        var others = host.Scene.FindObjectsOfType<BoxCollider>().Where(b => AboveGround(b) && !IsPart(b.GameObject, "Player")).ToList();
        foreach (var car in cars)
        {
            // Walkers go round the plaza on its pavement.
            var paved = TownLayout.Block(TownLayout.Plaza.X, TownLayout.Plaza.Z).Size.X * 0.5f - TownLayout.PavementWidth;
            // The limit is half the block's width less the pavement, measured from the world
            // origin on both axes, so it relies on the plaza being centred there.
            Assert.All(SolidPoints(car), p => Assert.True(MathF.Abs(p.X) < paved && MathF.Abs(p.Z) < paved, $"{car.Name} reaches the pavement at {p}"));
            // Triggers do not block a car, so only solid boxes count here.
            var blocking = others.Where(b => !b.Transform.IsChildOf(car.Transform) && !b.IsTrigger && SolidPoints(car).Any(p => Inside(b, p)));
            Assert.Empty(blocking.Select(b => $"{car.Name} stands in {b.GameObject.Name} at {b.Transform.Position}"));

            var zone = car.Transform.Find(PlayerCars.EntryZoneName)!.GetComponent<BoxCollider>()!;
            // Triggers are kept this time: a launcher's trigger reaching into the entry volume
            // counts as well as its solid body.
            var launchers = others.Where(b => Launchers.Any(name => IsPart(b.GameObject, name)) && Overlap(zone, b));
            Assert.Empty(launchers.Select(b => $"{car.Name}'s entry volume reaches {b.GameObject.Name} at {b.Transform.Position}"));
        }
    }

    private static bool IsPart(GameObject obj, string kind) => SceneNames.IsOfKind(obj.Transform.Root.GameObject.Name, kind);

    // The ground and the flat kerbs and markings are under every car.
    private static bool AboveGround(BoxCollider box) =>
        box.Transform.TransformPoint(box.Center + new Vector3(0f, box.Size.Y * 0.5f, 0f)).Y > TownLayout.KerbHeight + 0.2f;

    private static IEnumerable<Vector3> SolidPoints(GameObject car) =>
        car.GetComponentsInChildren<BoxCollider>().Where(b => !b.IsTrigger).SelectMany(GridPoints);

    /// <summary>A 5×5×5 grid over the box, corners included, in world space.</summary>
    private static IEnumerable<Vector3> GridPoints(BoxCollider box)
    {
        for (var i = 0; i <= 4; i++)
            for (var j = 0; j <= 4; j++)
                for (var k = 0; k <= 4; k++)
                {
                    // Each index maps to −0.5 to 0.5 of the size: 0 gives −0.5, 2 gives 0 and 4
                    // gives 0.5. A side of 4 is sampled at −2, −1, 0, 1 and 2 from the centre.
                    var local = box.Center + box.Size * (new Vector3(i, j, k) / 4f - new Vector3(0.5f));
                    yield return box.Transform.TransformPoint(local);
                }
    }

    private static bool Inside(BoxCollider box, Vector3 world)
    {
        // In the box's own space its sides line up with the axes, so a turned box needs no special
        // case. Points on a face count as inside.
        var local = box.Transform.InverseTransformPoint(world) - box.Center;
        var half = box.Size * 0.5f;
        return MathF.Abs(local.X) <= half.X && MathF.Abs(local.Y) <= half.Y && MathF.Abs(local.Z) <= half.Z;
    }

    /// <summary>
    /// Both directions are needed: a small box can sit between the grid points of a large one, but
    /// its own points then lie inside the large one.
    /// </summary>
    private static bool Overlap(BoxCollider a, BoxCollider b) => GridPoints(a).Any(p => Inside(b, p)) || GridPoints(b).Any(p => Inside(a, p));

    /// <summary>Where a point shows in the camera's view, −1 to 1 across and up; null when it is out of view.</summary>
    private static Vector2? OnScreen(Camera camera, float aspect, Vector3 point)
    {
        var t = camera.Transform;
        var offset = point - t.Position;
        var depth = Vector3.Dot(offset, t.Forward);
        // Leaves out points behind the camera or before the near plane, and keeps the divisions by
        // depth below off zero.
        if (depth <= camera.NearClip) return null;
        // Half the vertical angle, from degrees to radians. At 60° the tangent is about 0.577, so
        // at depth 10 the view's top edge is 5.77 up and a point 2.89 up shows at about 0.5.
        // Across, the aspect widens that edge.
        var tan = MathF.Tan(camera.FieldOfView * 0.5f * MathF.PI / 180f);
        var at = new Vector2(Vector3.Dot(offset, t.Right) / (tan * aspect * depth), Vector3.Dot(offset, t.Up) / (tan * depth));
        return MathF.Abs(at.X) <= 1f && MathF.Abs(at.Y) <= 1f ? at : null;
    }
}
