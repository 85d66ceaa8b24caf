using System.Numerics;
using System.Runtime.InteropServices;
using Skyflop.Game.Audio;
using Skyflop.Game.BallGames;
using Skyflop.Game.World.Launchers;
using Skyflop.Game.World.Vehicles;
using Skyflop.Platform.Physics;
using Skyflop.Platform.Rendering;
using Skyflop.Platform.Scene;
using Skyflop.Platform.Traffic;
using Skyflop.Platform;
using Skyflop.Platform.Character;

namespace Skyflop.Game.Scenes.Play.Town;

/// <summary>
/// The things in the town that are not scenery: trampolines, the ramp and the rooftop ledge to jump onto,
/// loose props and parked cars (layer 17), the traffic and the bounds over the water.
/// </summary>
internal sealed class TownProps(GameScene scene, TownShapes shapes)
{
    /// <summary>Layer of objects a flight ends on without the character lying down.</summary>
    public const int PropLayer = 17;

    /// <summary>Layer of the vehicles the player sits in.</summary>
    public const int VehicleLayer = 8;

    /// <summary>
    /// Layer of the thin street furniture (lamp posts, light poles, tree trunks, bench backs): solid, but a
    /// flight that grazes it goes on, and the follow camera looks past it.
    /// </summary>
    public const int FurnitureLayer = 12;

    /// <summary>Where the trampolines stand (on the ground below each one's mat).</summary>
    public static readonly Vector3[] TrampolineSpots =
    [
        new(0f, TownLayout.KerbHeight, -4f),
        new(-8f, TownLayout.KerbHeight, 1f),
        new(8f, TownLayout.KerbHeight, 1f),
        new(40f, TownLayout.KerbHeight, 9f),
        new(0f, TownLayout.KerbHeight, -103f),
    ];

    /// <summary>Where the player starts: on the plaza, facing north over the first trampoline.</summary>
    public static readonly Vector3 PlayerSpawn = new(0f, TownLayout.KerbHeight, -8.5f);

    /// <summary>Diameter of a trampoline's mat frame.</summary>
    public const float TrampolineDiameter = 3.2f;

    private readonly List<MeshInstance> parts = [];

    /// <summary>The trampolines, "Trampoline" first, then "Trampoline (1)" and so on.</summary>
    public List<GameObject> Trampolines { get; } = [];

    /// <summary>The objects the player can jump onto.</summary>
    public List<GameObject> Jumpables { get; } = [];

    /// <summary>Name of a trampoline's mat, the child that dips at a launch.</summary>
    public const string MatName = "Mat";

    /// <summary>The trampolines: a frame on short legs and a bright mat, with a trigger volume over it.</summary>
    public void PlaceTrampolines()
    {
        var look = TrampolineMeshes();
        for (var i = 0; i < TrampolineSpots.Length; i++)
            Trampolines.Add(Trampoline(scene, i == 0 ? "Trampoline" : $"Trampoline ({i})", TrampolineSpots[i], look));
    }

    /// <summary>
    /// One trampoline standing at <paramref name="at"/>: its frame and legs, its mat (a child of its own, which
    /// dips at a launch) and its trigger volume; its launch behaviour still to be added.
    /// </summary>
    public static GameObject Trampoline(GameScene scene, string name, Vector3 at, TrampolineLook look)
    {
        var obj = scene.CreateObject(name);
        obj.IsStatic = true;
        obj.Transform.Position = at;
        obj.AddComponent<MeshRenderer>().Mesh = look.Frame;
        // The mat is drawn apart from the frame, so it can sink inside the frame's ring at a launch.
        var mat = obj.CreateChild(MatName);
        mat.AddComponent<MeshRenderer>().Mesh = look.Mat;
        mat.AddComponent<TrampolineMat>();
        var trigger = obj.AddComponent<BoxCollider>();
        trigger.IsTrigger = true;
        trigger.Size = new Vector3(TrampolineDiameter, 1.6f, TrampolineDiameter);
        trigger.Center = new Vector3(0f, 0.8f, 0f);
        return obj;
    }

    /// <summary>A ramp on the plaza's north-west side and a kiosk with a rooftop ledge on its north-east one.</summary>
    public void PlaceJumpables()
    {
        var rampSize = new Vector3(3f, 1.4f, 4.5f);
        var ramp = Ramp(scene, "Ramp", new Vector3(-9f, TownLayout.KerbHeight, 10f), rampSize, RampMesh(rampSize));
        // Jumping aims at the object's own position: the top of the ramp.
        Jumpables.Add(JumpVolume(ramp, new Vector3(6f, 3f, 8f), target: new Vector3(0f, 1.4f, 2f), center: new Vector3(0f, 1.5f, -1.5f)));

        var kiosk = scene.CreateObject("RooftopLedge");
        kiosk.IsStatic = true;
        kiosk.Transform.Position = new Vector3(10f, TownLayout.KerbHeight, 10f);
        var body = new Vector3(3.5f, 2f, 3.5f);
        Solid(kiosk, "KioskBody", shapes.Box, Matrix4x4.CreateScale(body) * Matrix4x4.CreateTranslation(0f, body.Y * 0.5f, 0f), new Color(0.35f, 0.6f, 0.85f));
        Solid(kiosk, "Ledge", shapes.Box, Matrix4x4.CreateScale(3.7f, 0.35f, 3.7f) * Matrix4x4.CreateTranslation(0f, body.Y + 0.17f, 0f), new Color(0.95f, 0.9f, 0.8f));
        Jumpables.Add(JumpVolume(kiosk, new Vector3(7.5f, 3f, 7.5f), target: new Vector3(0f, body.Y + 0.5f, 0f), center: new Vector3(0f, 1.5f, 0f)));
    }

    /// <summary>Crates, barrels and cones that a flight can land on and knock about (layer 17).</summary>
    public void PlaceLooseProps()
    {
        var crate = CrateMesh();
        var barrel = Coloured(shapes.Cylinder, Matrix4x4.CreateScale(0.7f, 1f, 0.7f), new Color(0.2f, 0.45f, 0.8f));
        var cone = ConeMesh();
        for (var i = 0; i < 6; i++)
            Crate($"Crate ({i})", crate, new Vector3(11.5f + (i % 3) * 1f, TownLayout.KerbHeight + 0.45f + (i / 3) * 0.95f, -9.5f));
        for (var i = 0; i < 4; i++)
            Loose($"Barrel ({i})", barrel, new Vector3(-13.5f, TownLayout.KerbHeight + 0.5f, 5.5f + i * 0.9f), new Vector3(0.7f, 1f, 0.7f), 20f);
        for (var i = 0; i < 6; i++)
            Cone($"Cone ({i})", cone, new Vector3(-4f + i * 1.6f, TownLayout.KerbHeight + 0.01f, 12.5f));
    }

    /// <summary>Side of a crate, in metres.</summary>
    public const float CrateSide = 0.9f;

    /// <summary>A wooden crate with darker slats.</summary>
    public Mesh CrateMesh() => MergedBox(new Vector3(CrateSide), new Color(0.75f, 0.55f, 0.3f), new Color(0.55f, 0.38f, 0.2f));

    /// <summary>An orange traffic cone standing on its origin.</summary>
    public Mesh ConeMesh() => Coloured(shapes.Cone, Matrix4x4.CreateScale(0.5f, 0.75f, 0.5f), new Color(1f, 0.45f, 0.1f));

    /// <summary>The ramp's look: an orange wedge of the given size, rising towards +Z, its bottom on the origin.</summary>
    public Mesh RampMesh(Vector3 size) => Coloured(shapes.Wedge, Matrix4x4.CreateScale(size), RampColor);

    /// <summary>A loose crate (15 kg, layer 17) centred on <paramref name="centre"/>.</summary>
    public GameObject Crate(string name, Mesh mesh, Vector3 centre) => Loose(name, mesh, centre, new Vector3(CrateSide), 15f);

    /// <summary>A loose cone (2 kg, layer 17) standing on <paramref name="at"/>.</summary>
    public GameObject Cone(string name, Mesh mesh, Vector3 at) => Loose(name, mesh, at, new Vector3(0.45f, 0.75f, 0.45f), 2f, centreY: 0.37f);

    /// <summary>
    /// A static ramp of the given size standing on <paramref name="at"/>: its look and a wedge of triangles to run,
    /// drive or fly up and off (no jump volume: that is the town's own ramp's).
    /// </summary>
    public static GameObject Ramp(GameScene scene, string name, Vector3 at, Vector3 size, Mesh look)
    {
        var ramp = scene.CreateObject(name);
        ramp.IsStatic = true;
        ramp.Transform.Position = at;
        var body = ramp.CreateChild("RampBody");
        body.IsStatic = true;
        body.AddComponent<MeshRenderer>().Mesh = look;
        var slope = ramp.CreateChild("RampCollider");
        slope.IsStatic = true;
        slope.Transform.LocalScale = size;
        slope.AddComponent<MeshCollider>().SetMesh(TownShapes.WedgeCorners, TownShapes.WedgeTriangles);
        return ramp;
    }

    private static readonly Color RampColor = new(0.95f, 0.55f, 0.15f);

    /// <summary>Parked cars in the car park south of the plaza, across the ring road from the quay (layer 17).</summary>
    public void PlaceParkedCars()
    {
        var random = new RandomSource(77);
        var meshes = new Mesh[TownPalette.CarPaints.Length];
        for (var i = 0; i < 8; i++)
        {
            var paint = random.Range(0, meshes.Length);
            var mesh = meshes[paint] ??= StreetMeshes.Car(TownPalette.CarPaints[paint]);
            var row = i / 4;
            var at = new Vector3(-9f + (i % 4) * 6f, TownLayout.KerbHeight, -84f - row * 9f);
            var car = scene.CreateObject($"ParkedCar ({i})");
            car.IsStatic = true;
            car.Layer = PropLayer;
            car.Transform.Position = at;
            car.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, row == 0 ? 0f : MathF.PI);
            car.AddComponent<MeshRenderer>().Mesh = mesh;
            AddCarCollider(car);
        }
    }

    /// <summary>Cars and walkers on the streets; the cars are on layer 17, so a flight ends on them without the character lying down.</summary>
    public TrafficNetwork PlaceTraffic(int cars, int walkers)
    {
        var network = StreetTraffic.Build(scene, TownLayout.Roads(), new TrafficSettings
        {
            CarCount = cars,
            PedestrianCount = walkers,
            PoleLayer = FurnitureLayer,
            EngineClip = scene.Engine.Get<SceneSounds>().Library.Get(SoundRecipes.CarEngineLoop),
        });
        foreach (var car in network.Cars)
        {
            car.GameObject.Layer = PropLayer;
            car.GameObject.AddComponent<SeeThroughWhenBlocking>();
        }
        return network;
    }

    /// <summary>
    /// Trigger walls over the water all round the quay, "BoundsVolume" to "BoundsVolume (3)": leaving the town
    /// ends the visit.
    /// </summary>
    public List<GameObject> PlaceBounds()
    {
        var reach = TownLayout.LandHalfSize + 4f;
        const float depth = 60f;
        var volumes = new List<GameObject>(4);
        foreach (var side in (ReadOnlySpan<int>)[-1, 1])
        {
            volumes.Add(Bounds(volumes.Count, new Vector3(0f, -2f, side * (reach + depth * 0.5f)), new Vector3(reach * 2f + depth * 2f, 8f, depth)));
            volumes.Add(Bounds(volumes.Count, new Vector3(side * (reach + depth * 0.5f), -2f, 0f), new Vector3(depth, 8f, reach * 2f)));
        }
        return volumes;
    }

    private GameObject Bounds(int index, Vector3 center, Vector3 size)
    {
        var volume = scene.CreateObject(index == 0 ? "BoundsVolume" : $"BoundsVolume ({index})");
        volume.IsStatic = true;
        volume.Transform.Position = center;
        var trigger = volume.AddComponent<BoxCollider>();
        trigger.IsTrigger = true;
        trigger.Size = size;
        volume.AddComponent<BoundsTrigger>();
        return volume;
    }

    private static void AddCarCollider(GameObject car)
    {
        var box = car.AddComponent<BoxCollider>();
        box.Size = new Vector3(1.8f, 1.4f, 4.2f);
        box.Center = new Vector3(0f, 0.75f, 0f);
    }

    // The jump aims at the volume object's own position, so it sits at the target and its trigger is offset
    // back to where the player stands.
    private static GameObject JumpVolume(GameObject owner, Vector3 size, Vector3 target, Vector3 center)
    {
        var volume = owner.CreateChild("JumpVolume");
        volume.IsStatic = true;
        volume.Transform.LocalPosition = target;
        var trigger = volume.AddComponent<BoxCollider>();
        trigger.IsTrigger = true;
        trigger.Size = size;
        trigger.Center = center - target;
        return volume;
    }

    private void Solid(GameObject owner, string name, Mesh mesh, Matrix4x4 placement, Color color)
    {
        var part = owner.CreateChild(name);
        part.IsStatic = true;
        var renderer = part.AddComponent<MeshRenderer>();
        renderer.Mesh = Coloured(mesh, placement, color);
        if (ReferenceEquals(mesh, shapes.Box))
        {
            Matrix4x4.Decompose(placement, out var scale, out _, out var offset);
            var box = part.AddComponent<BoxCollider>();
            box.Size = scale;
            box.Center = offset;
        }
    }

    private GameObject Loose(string name, Mesh mesh, Vector3 at, Vector3 size, float mass, float centreY = 0f)
    {
        var obj = scene.CreateObject(name);
        obj.Layer = PropLayer;
        obj.Transform.Position = at;
        var renderer = obj.AddComponent<MeshRenderer>();
        renderer.Mesh = mesh;
        renderer.CastShadow = true;
        var box = obj.AddComponent<BoxCollider>();
        box.Size = size;
        box.Center = new Vector3(0f, centreY, 0f);
        obj.AddComponent<Rigidbody>().Mass = mass;
        return obj;
    }

    private Mesh Coloured(Mesh mesh, Matrix4x4 placement, Color color)
    {
        parts.Clear();
        parts.Add(new MeshInstance(mesh, placement, color));
        return Mesh.Merge(CollectionsMarshal.AsSpan(parts), mesh.Name);
    }

    private Mesh MergedBox(Vector3 size, Color face, Color edge)
    {
        parts.Clear();
        parts.Add(new MeshInstance(shapes.Box, Matrix4x4.CreateScale(size), face));
        // Darker slats across two faces so a crate reads as a crate.
        parts.Add(new MeshInstance(shapes.Box, Matrix4x4.CreateScale(size.X + 0.02f, 0.12f, size.Z + 0.02f), edge));
        parts.Add(new MeshInstance(shapes.Box, Matrix4x4.CreateScale(0.12f, size.Y + 0.02f, size.Z + 0.02f), edge));
        return Mesh.Merge(CollectionsMarshal.AsSpan(parts), "crate");
    }

    /// <summary>A trampoline's look: the dark padded ring of its frame on six legs, and the blue mat with its yellow centre apart.</summary>
    public TrampolineLook TrampolineMeshes() => new(TrampolineFrameMesh(), TrampolineMatMesh());

    /// <summary>Segments of the frame's padded ring.</summary>
    private const int FrameSegments = 16;

    // A padded ring round the mat on six legs: open in the middle, so the mat can sink below its rim.
    private Mesh TrampolineFrameMesh()
    {
        parts.Clear();
        var radius = TrampolineDiameter * 0.5f;
        var chord = MathF.Tau * radius / FrameSegments * 1.08f;
        for (var i = 0; i < FrameSegments; i++)
        {
            var a = i * MathF.Tau / FrameSegments;
            var at = new Vector3(MathF.Sin(a), 0f, MathF.Cos(a)) * (radius - 0.17f) + new Vector3(0f, 0.58f, 0f);
            parts.Add(new MeshInstance(shapes.Box, Matrix4x4.CreateScale(chord, 0.2f, 0.34f) * Matrix4x4.CreateRotationY(a) * Matrix4x4.CreateTranslation(at), new Color(0.15f, 0.15f, 0.2f)));
        }
        for (var i = 0; i < 6; i++)
        {
            var a = i * MathF.Tau / 6f;
            var leg = new Vector3(MathF.Cos(a), 0f, MathF.Sin(a)) * (TrampolineDiameter * 0.45f);
            parts.Add(new MeshInstance(shapes.Cylinder, Matrix4x4.CreateScale(0.1f, 0.5f, 0.1f) * Matrix4x4.CreateTranslation(leg + new Vector3(0f, 0.25f, 0f)), new Color(0.75f, 0.75f, 0.8f)));
        }
        return Mesh.Merge(CollectionsMarshal.AsSpan(parts), "trampoline frame");
    }

    // The bright mat with its yellow target, reaching under the ring's padding so no gap shows at its edge.
    private Mesh TrampolineMatMesh()
    {
        parts.Clear();
        var r = TrampolineDiameter;
        parts.Add(new MeshInstance(shapes.Cylinder, Matrix4x4.CreateScale(r - 0.5f, 0.1f, r - 0.5f) * Matrix4x4.CreateTranslation(0f, 0.61f, 0f), new Color(0.1f, 0.55f, 1f)));
        parts.Add(new MeshInstance(shapes.Cylinder, Matrix4x4.CreateScale(r * 0.35f, 0.11f, r * 0.35f) * Matrix4x4.CreateTranslation(0f, 0.615f, 0f), new Color(1f, 0.85f, 0.15f)));
        return Mesh.Merge(CollectionsMarshal.AsSpan(parts), "trampoline mat");
    }
}
