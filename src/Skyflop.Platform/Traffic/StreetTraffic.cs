/*
 * Turns a road layout into a running street scene in one call. Build lays the lane network first,
 * since the lights, cars and walkers all draw on it, then walks the junctions, collecting stop
 * lanes and pole shapes as lights are added. Only after that loop are the road surface and the
 * merged pole mesh made from those two lists. Cars and walkers come last, each registered with the
 * network, and from then on they move themselves every physics step.
 */
using System.Numerics;
using Skyflop.Platform.Physics;
using Skyflop.Platform.Rendering;
using Skyflop.Platform.Scene;

namespace Skyflop.Platform.Traffic;

/// <summary>
/// Builds a town's street furniture from a road layout: the road surface, lights at the crossings,
/// traffic cars spread over the lanes and walkers on the pavements. Everything hangs under one
/// "Traffic" object and runs by itself.
/// </summary>
public static class StreetTraffic
{
    /// <summary>
    /// Metres between candidate starting places along one lane. With cars 4.2 m long, neighbours
    /// start 5.8 m apart bumper to bumper, more than the 2 m standing gap they keep by default.
    /// </summary>
    private const float SlotSpacing = 10f;

    /// <summary>The collision box of a traffic car (it sits just above the road).</summary>
    public static readonly Vector3 CarSize = new(1.8f, 1.4f, 4.2f);

    /// <summary>Builds the streets of <paramref name="layout"/> into the scene with the settings' counts.</summary>
    public static TrafficNetwork Build(GameScene scene, RoadLayout layout, TrafficSettings settings, GameObject? parent = null)
    {
        var root = scene.CreateObject("Traffic", parent);
        var network = root.AddComponent<TrafficNetwork>();
        var lanes = network.Lay(layout);
        var stopLanes = new List<Lane>();
        var poles = new List<MeshInstance>();
        // Square lamps: 12 triangles each instead of a sphere's 256, for over a hundred lamps in a town.
        var lampMesh = Mesh.Box(new System.Numerics.Vector3(StreetMeshes.LampRadius * 1.8f));
        var lit = 0;
        for (var j = 0; j < layout.JunctionCount; j++)
        {
            // Remainder and quotient undo JunctionIndex, giving column and row. With
            // RoadsForLights at 3, for instance, corners (2 roads) are skipped while edges and
            // inner crossings get lights.
            if (layout.RoadsAt(j % layout.Columns, j / layout.Columns) < settings.RoadsForLights) continue;
            var lights = network.AddLights(j);
            // Only lit junctions are counted, so skipped ones leave no hole in the stagger: the
            // first is advanced by 0, the second by one LightStagger, the third by two.
            lights.Advance(lit++ * settings.LightStagger);
            foreach (var lane in lanes.ArrivingAt(j))
            {
                stopLanes.Add(lane);
                AddLightHead(lights, lane, layout, poles, lampMesh, settings.PoleLayer);
            }
        }
        var roads = scene.CreateObject("Roads", root);
        roads.IsStatic = true;
        // Has to follow the junction loop, because a stop line is painted for each lane gathered
        // there.
        roads.AddComponent<MeshRenderer>().Mesh = StreetMeshes.Roads(layout, stopLanes);
        if (settings.GroundColliders) AddGroundColliders(scene, layout, roads);
        if (poles.Count > 0)
        {
            var poleObject = scene.CreateObject("Light Poles", root);
            poleObject.IsStatic = true;
            poleObject.AddComponent<MeshRenderer>().Mesh = Mesh.Merge(poles.ToArray(), "light poles");
        }
        AddCars(scene, network, settings, root);
        AddPedestrians(scene, network, settings, root);
        return network;
    }

    /// <summary>A slab of ground under the whole town, its top on the road, and a box for each block's raised pavement.</summary>
    private static void AddGroundColliders(GameScene scene, RoadLayout layout, GameObject roads)
    {
        var (min, max) = layout.Bounds;
        var ground = scene.CreateObject("Ground", roads);
        ground.IsStatic = true;
        // The slab is 1 m thick, so centring it 0.5 m down brings its top level with the road. The
        // extra 60 m in its size is 30 m on each side, matching the grass that StreetMeshes.Roads
        // draws.
        ground.Transform.Position = ((min + max) * 0.5f) with { Y = layout.Origin.Y - 0.5f };
        ground.AddComponent<BoxCollider>().Size = new Vector3(max.X - min.X + 60f, 1f, max.Z - min.Z + 60f);
        for (var b = 0; b < layout.BlockCount; b++)
        {
            var (lo, hi) = layout.Block(b);
            var kerb = scene.CreateObject("Pavement", roads);
            kerb.IsStatic = true;
            kerb.Transform.Position = (lo + hi) * 0.5f + new Vector3(0f, layout.KerbHeight * 0.5f, 0f);
            kerb.AddComponent<BoxCollider>().Size = new Vector3(hi.X - lo.X, layout.KerbHeight, hi.Z - lo.Z);
        }
    }

    /// <summary>
    /// The junction's lights must exist before this runs, as the lane's signal is used without a
    /// null check. The pole shape only joins the shared list, while the lamps become separate
    /// objects.
    /// </summary>
    private static void AddLightHead(TrafficJunction lights, Lane lane, RoadLayout layout, List<MeshInstance> poles, Mesh lampMesh, int? poleLayer)
    {
        var dir = lane.Path.EndDirection;
        var right = Vector3.Cross(Vector3.UnitY, dir);
        // On the far right corner of the crossing, lamps turned towards the arriving cars, so a driver at the stop line sees them ahead.
        var foot = lane.Path.End + right * (layout.RoadWidth * 0.25f + 0.7f) + dir * (layout.RoadWidth + 0.7f) + new Vector3(0f, layout.KerbHeight, 0f);
        // LookRotation turns +Z, the side the lamps sit on, against the direction of travel.
        var facing = Rotations.LookRotation(-dir);
        StreetMeshes.AddPole(poles, foot, facing);
        if (poleLayer is { } layer) AddPoleColliders(lights.GameObject, foot, facing, layer);
        var group = lane.Signal!;
        // Each head gets its own three materials, so its lamps can change without touching another
        // head's. Their order, red, yellow, green, must match both LampHeights from the top down
        // and the arguments of AddLamps.
        Span<Material> lamps = [new Material { Unlit = true }, new Material { Unlit = true }, new Material { Unlit = true }];
        for (var i = 0; i < lamps.Length; i++)
        {
            var lamp = lights.GameObject.Scene.CreateObject("Lamp", lights.GameObject);
            lamp.Transform.Position = foot + Vector3.Transform(new Vector3(0f, StreetMeshes.LampHeights[i], 0.14f), facing);
            var renderer = lamp.AddComponent<MeshRenderer>();
            renderer.Mesh = lampMesh;
            renderer.Material = lamps[i];
        }
        group.AddLamps(lamps[0], lamps[1], lamps[2]);
    }

    // The pole and the head its lamps sit in, both as drawn: a body flying into the head meets it.
    private static void AddPoleColliders(GameObject parent, Vector3 foot, Quaternion facing, int layer)
    {
        var pole = parent.Scene.CreateObject("Light Pole", parent);
        pole.IsStatic = true;
        pole.Layer = layer;
        // A box is centred on its object, so the pole is lifted by half its height to stand on its
        // foot.
        pole.Transform.Position = foot + new Vector3(0f, StreetMeshes.PoleHeight * 0.5f, 0f);
        pole.AddComponent<BoxCollider>().Size = new Vector3(0.16f, StreetMeshes.PoleHeight, 0.16f);

        var head = parent.Scene.CreateObject("Light Head", parent);
        head.IsStatic = true;
        head.Layer = layer;
        head.Transform.SetPositionAndRotation(foot + new Vector3(0f, StreetMeshes.HeadHeight, 0f), facing);
        head.AddComponent<BoxCollider>().Size = StreetMeshes.HeadSize;
    }

    private static void AddCars(GameScene scene, TrafficNetwork network, TrafficSettings settings, GameObject root)
    {
        var random = scene.Engine.Random;
        var slots = new List<(Lane Lane, float Distance)>();
        // Slots keep clear of both lane ends: a 30 m lane gives places at 3 and 13 m, and a lane
        // of 11 m or less gives none.
        foreach (var lane in network.Lanes!.RoadLanes)
            for (var d = 3f; d < lane.Length - 8f; d += SlotSpacing) slots.Add((lane, d));
        // A Fisher–Yates shuffle; taking the first slots afterwards gives a random choice in which
        // no place is used twice.
        for (var i = slots.Count - 1; i > 0; i--)
        {
            var k = random.Range(0, i + 1);
            (slots[i], slots[k]) = (slots[k], slots[i]);
        }
        var meshes = new Dictionary<int, Mesh>();
        // A full town caps the count, so fewer cars than CarCount may be built.
        var count = Math.Min(settings.CarCount, slots.Count);
        for (var i = 0; i < count; i++)
        {
            var colour = i % settings.CarColors.Count;
            // Cars of one colour share a mesh, built when that colour first comes up.
            if (!meshes.TryGetValue(colour, out var mesh)) meshes[colour] = mesh = StreetMeshes.Car(settings.CarColors[colour]);
            var obj = scene.CreateObject("TrafficCar", root);
            obj.Tag = TrafficCar.TrafficCarTag;
            obj.AddComponent<MeshRenderer>().Mesh = mesh;
            var box = obj.AddComponent<BoxCollider>();
            box.Size = CarSize;
            // Spans 0.1 to 1.5 m above the car's origin, which lies on the ground.
            box.Center = new Vector3(0f, CarSize.Y * 0.5f + 0.1f, 0f);
            var body = obj.AddComponent<Rigidbody>();
            // TrafficCar steers the object itself, so the physics must not. Wreck switches this
            // off and hands the body over.
            body.IsKinematic = true;
            body.Mass = settings.CarMass;
            var car = obj.AddComponent<TrafficCar>();
            car.CruiseSpeed = settings.CruiseSpeed * random.Range(0.85f, 1.1f);
            car.Place(slots[i].Lane, slots[i].Distance);
            if (settings.EngineClip is { } engine) TrafficCarSound.Add(obj, engine);
            network.Add(car);
        }
    }

    private static void AddPedestrians(GameScene scene, TrafficNetwork network, TrafficSettings settings, GameObject root)
    {
        var layout = network.Lanes!.Layout;
        // A single row or column of junctions encloses no block; leaving here also avoids a
        // remainder by zero when loops are dealt out below.
        if (layout.BlockCount == 0) return;
        var random = scene.Engine.Random;
        var loops = new Polyline[layout.BlockCount];
        for (var b = 0; b < loops.Length; b++) loops[b] = layout.PavementLoop(b);
        var meshes = new Dictionary<int, Mesh>();
        for (var i = 0; i < settings.PedestrianCount; i++)
        {
            var colour = i % settings.ShirtColors.Count;
            if (!meshes.TryGetValue(colour, out var mesh)) meshes[colour] = mesh = StreetMeshes.Walker(settings.ShirtColors[colour]);
            var obj = scene.CreateObject("Pedestrian", root);
            obj.AddComponent<MeshRenderer>().Mesh = mesh;
            var capsule = obj.AddComponent<CapsuleCollider>();
            capsule.Radius = 0.25f;
            capsule.Height = 1.75f;
            // Half the height, because the walker's origin is between its feet.
            capsule.Center = new Vector3(0f, 0.875f, 0f);
            var body = obj.AddComponent<Rigidbody>();
            body.IsKinematic = true;
            body.Mass = 70f;
            var walker = obj.AddComponent<Pedestrian>();
            walker.WalkSpeed = random.Range(1.1f, 1.6f);
            var loop = loops[i % loops.Length];
            // Random.Value scales to a starting point along the loop. Walkers are dealt to blocks
            // in turn, so 8 walkers on 6 blocks put two on each of the first two.
            walker.Place(loop, random.Value * loop.Length, reverse: i % 2 == 1);
            network.Add(walker);
        }
    }
}
