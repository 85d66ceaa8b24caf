using System.Numerics;
using Skyflop.Game.Scenes.Play.Town;
using Skyflop.Game.World.Vehicles;
using Skyflop.Platform.Audio;
using Skyflop.Platform.Physics;
using Skyflop.Platform.Rendering;
using Skyflop.Platform.Scene;
using Skyflop.Platform.Vehicles;
using Skyflop.Platform;
using Skyflop.Platform.Character;

namespace Skyflop.Game.Scenes.Play.Placement;

/// <summary>
/// The open-top cars the player drives (layer 8): "Car" on the plaza's west side a few steps left of the
/// spawn point, at the edge of the first view, clear of the bomb, the cannon and the pavement the walkers go
/// round on, its nose towards the south-west junction, and "Car (1)" at the foot of the ramp. Each has an open deck
/// the limp driver sits on, a driver's seat and an entry volume round it.
/// </summary>
internal static class PlayerCars
{
    /// <summary>Name of the first drivable car; more get a numeric suffix.</summary>
    public const string CarName = "Car";

    /// <summary>Name of the seat object under each car.</summary>
    public const string SeatName = "DriverSeat";

    /// <summary>Name of each car's entry volume.</summary>
    public const string EntryZoneName = "EntryZone";

    /// <summary>Where each car stands and which way it faces (degrees about the vertical, 0 = north).</summary>
    public static readonly (Vector3 At, float Heading, Color Paint)[] Spots =
    [
        (new(-8.5f, TownLayout.KerbHeight, -4.5f), -140f, new Color(0.1f, 0.75f, 0.55f)),
        (new(-9f, TownLayout.KerbHeight, 4.2f), 0f, new Color(0.95f, 0.3f, 0.45f)),
    ];

    /// <summary>The driver's hips in the car's own axes: on the deck, against the seat back.</summary>
    public static readonly Vector3 SeatPosition = new(0f, 0.45f, -0.5f);

    private static readonly Color Trim = new(0.12f, 0.12f, 0.14f);
    private static readonly Color Glass = new(0.55f, 0.75f, 0.9f);
    private static readonly Color Lamp = new(1f, 0.97f, 0.8f);

    // The cockpit's solid parts (size, centre), in the car's axes: a flat deck that holds the wheel mounts,
    // low sides and a seat back that keep the driver in on turns, and the boot. Nothing in front of the
    // driver: in a crash the body slides on over the nose into whatever stopped the car.
    private static readonly (Vector3 Size, Vector3 Center)[] Cockpit =
    [
        (new(1.8f, 0.25f, 4.2f), new(0f, 0.075f, 0f)),
        (new(1.8f, 0.35f, 1.2f), new(0f, 0.375f, -1.5f)),
        (new(0.2f, 0.3f, 1.9f), new(-0.8f, 0.35f, 0.05f)),
        (new(0.2f, 0.3f, 1.9f), new(0.8f, 0.35f, 0.05f)),
        (new(1.4f, 0.5f, 0.12f), new(0f, 0.55f, -0.84f)),
    ];

    /// <summary>Builds the cars parked with their driving components off, each with its seat.</summary>
    public static List<(GameObject Car, Transform Seat)> Place(GameScene scene, AudioClip? engineClip)
    {
        var cars = new List<(GameObject, Transform)>(Spots.Length);
        for (var i = 0; i < Spots.Length; i++)
        {
            var (at, heading, paint) = Spots[i];
            var name = i == 0 ? CarName : $"{CarName} ({i})";
            var rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, heading * (MathF.PI / 180f));
            var car = DrivableCar.Build(scene, name, at, rotation, paint, engineClip);
            car.Layer = TownProps.VehicleLayer;
            car.AddComponent<SeeThroughWhenBlocking>();
            car.Transform.Find("Body")!.GetComponent<MeshRenderer>()!.Mesh = OpenTopMesh(paint);
            ShapeCockpit(car);

            var seat = car.CreateChild(SeatName);
            seat.Transform.LocalPosition = SeatPosition;
            var zone = car.CreateChild(EntryZoneName);
            zone.Layer = TownProps.VehicleLayer;
            var trigger = zone.AddComponent<BoxCollider>();
            trigger.IsTrigger = true;
            trigger.Size = new Vector3(5f, 2.6f, 6.6f);
            trigger.Center = new Vector3(0f, 0.8f, 0f);
            cars.Add((car, seat.Transform));
        }
        return cars;
    }

    private static void ShapeCockpit(GameObject car)
    {
        var floor = car.GetComponent<BoxCollider>()!;
        (floor.Size, floor.Center) = Cockpit[0];
        for (var i = 1; i < Cockpit.Length; i++)
        {
            var part = car.AddComponent<BoxCollider>();
            (part.Size, part.Center) = Cockpit[i];
        }
    }

    private static Mesh OpenTopMesh(Color paint)
    {
        var shade = new Color(paint.R * 0.75f, paint.G * 0.75f, paint.B * 0.75f);
        ReadOnlySpan<MeshInstance> parts =
        [
            new(Mesh.Box(new Vector3(1.7f, 0.26f, 4.1f)), Matrix4x4.CreateTranslation(0f, 0.07f, 0f), shade),
            new(Mesh.Box(new Vector3(1.72f, 0.16f, 1.1f)), Matrix4x4.CreateTranslation(0f, 0.28f, 1.5f), paint),
            new(Mesh.Box(new Vector3(1.72f, 0.36f, 1.2f)), Matrix4x4.CreateTranslation(0f, 0.38f, -1.48f), paint),
            new(Mesh.Box(new Vector3(0.18f, 0.3f, 1.9f)), Matrix4x4.CreateTranslation(-0.79f, 0.35f, 0.05f), paint),
            new(Mesh.Box(new Vector3(0.18f, 0.3f, 1.9f)), Matrix4x4.CreateTranslation(0.79f, 0.35f, 0.05f), paint),
            new(Mesh.Box(new Vector3(1.36f, 0.5f, 0.12f)), Matrix4x4.CreateTranslation(0f, 0.55f, -0.84f), Trim),
            new(Mesh.Box(new Vector3(1.5f, 0.22f, 0.04f)), Matrix4x4.CreateRotationX(-0.5f) * Matrix4x4.CreateTranslation(0f, 0.45f, 1.0f), Glass),
            new(Mesh.Box(new Vector3(0.4f, 0.12f, 0.05f)), Matrix4x4.CreateTranslation(-0.55f, 0.26f, 2.06f), Lamp),
            new(Mesh.Box(new Vector3(0.4f, 0.12f, 0.05f)), Matrix4x4.CreateTranslation(0.55f, 0.26f, 2.06f), Lamp),
        ];
        return Mesh.Merge(parts, "open-top car");
    }
}
