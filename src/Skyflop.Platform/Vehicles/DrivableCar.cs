using System.Numerics;
using Skyflop.Platform.Audio;
using Skyflop.Platform.Physics;
using Skyflop.Platform.Rendering;
using Skyflop.Platform.Scene;

namespace Skyflop.Platform.Vehicles;

/// <summary>
/// Builds a drivable car: a 1200 kg rigid body with a box collider, four ray-cast wheels drawn as tyres,
/// the controller, the user-input component and the engine sound. Its origin is the middle of the
/// chassis; on flat ground at rest it stands <see cref="RideHeight"/> above the road.
/// </summary>
public static class DrivableCar
{
    /// <summary>Height of the car's origin above flat ground when it rests on its wheels.</summary>
    public const float RideHeight = 0.51f;

    /// <summary>Mass in kilograms.</summary>
    public const float Mass = 1200f;

    /// <summary>The chassis collider's size; the wheel mounts lie inside it.</summary>
    public static readonly Vector3 ChassisSize = new(1.8f, 0.6f, 4.2f);

    /// <summary>The chassis collider's centre in the car's axes.</summary>
    public static readonly Vector3 ChassisCenter = new(0f, 0.25f, 0f);

    private static readonly Color Tyre = new(0.08f, 0.08f, 0.09f);
    private static readonly Color Hub = new(0.75f, 0.75f, 0.78f);
    private static readonly Color Glass = new(0.3f, 0.42f, 0.55f);

    /// <summary>
    /// Builds the car standing on its wheels at <paramref name="groundPoint"/>. The three driving
    /// components start switched on when <paramref name="driving"/> is set, otherwise off (parked).
    /// </summary>
    public static GameObject Build(GameScene scene, string name, Vector3 groundPoint, Quaternion rotation, Color paint,
        AudioClip? engineClip = null, bool driving = false, GameObject? parent = null)
    {
        var root = scene.CreateObject(name, parent);
        root.Transform.Position = groundPoint + Vector3.Transform(new Vector3(0f, RideHeight, 0f), rotation);
        root.Transform.Rotation = rotation;
        var collider = root.AddComponent<BoxCollider>();
        collider.Size = ChassisSize;
        collider.Center = ChassisCenter;
        var body = root.AddComponent<Rigidbody>();
        body.Mass = Mass;
        body.Drag = 0.05f;
        body.AngularDrag = 0.8f;
        // No swept collision: at top speed the car moves 0.44 m per step, less than its own collider's
        // thickness, and a swept hit would reach the collision reports already slowed down.
        // A low centre of mass keeps the car on its wheels in hard turns.
        body.CenterOfMass = new Vector3(0f, -0.1f, 0f);

        var wheels = root.AddComponent<CarWheels>();
        var tyre = TyreMesh();
        foreach (var (x, z, label) in (ReadOnlySpan<(float, float, string)>)[(-0.85f, 1.3f, "FL"), (0.85f, 1.3f, "FR"), (-0.85f, -1.3f, "RL"), (0.85f, -1.3f, "RR")])
        {
            var wheel = wheels.AddWheel(new Vector3(x, 0f, z), front: z > 0f);
            var visual = scene.CreateObject($"Wheel {label}", root);
            visual.AddComponent<MeshRenderer>().Mesh = tyre;
            wheel.Visual = visual.Transform;
            visual.Transform.LocalPosition = wheel.Mount - new Vector3(0f, wheel.Travel, 0f);
        }
        var shell = scene.CreateObject("Body", root);
        var renderer = shell.AddComponent<MeshRenderer>();
        renderer.Mesh = BodyMesh(paint);
        renderer.CastShadow = true;

        var controller = root.AddComponent<CarController>();
        var input = root.AddComponent<CarUserControl>();
        var source = root.AddComponent<AudioSource>();
        source.Clip = engineClip;
        source.Loop = true;
        source.Spatial = true;
        var audio = root.AddComponent<CarAudio>();
        controller.Enabled = input.Enabled = audio.Enabled = driving;
        return root;
    }

    /// <summary>A tyre with a hub, its axle along X.</summary>
    private static Mesh TyreMesh()
    {
        var axle = Matrix4x4.CreateRotationZ(MathF.PI * 0.5f);
        ReadOnlySpan<MeshInstance> parts =
        [
            new(Mesh.Cylinder(0.36f, 0.28f), axle, Tyre),
            new(Mesh.Box(new Vector3(0.3f, 0.22f, 0.22f)), Matrix4x4.Identity, Hub),
        ];
        return Mesh.Merge(parts, "tyre");
    }

    private static Mesh BodyMesh(Color paint)
    {
        ReadOnlySpan<MeshInstance> parts =
        [
            new(Mesh.Box(new Vector3(1.7f, 0.6f, 4.2f)), Matrix4x4.CreateTranslation(0f, 0.2f, 0f), paint),
            new(Mesh.Box(new Vector3(1.55f, 0.5f, 2.1f)), Matrix4x4.CreateTranslation(0f, 0.75f, -0.3f), Glass),
            new(Mesh.Box(new Vector3(1.5f, 0.06f, 2.0f)), Matrix4x4.CreateTranslation(0f, 1.02f, -0.3f), paint),
            new(Mesh.Box(new Vector3(0.4f, 0.16f, 0.05f)), Matrix4x4.CreateTranslation(-0.55f, 0.3f, 2.1f), new Color(1f, 0.97f, 0.8f)),
            new(Mesh.Box(new Vector3(0.4f, 0.16f, 0.05f)), Matrix4x4.CreateTranslation(0.55f, 0.3f, 2.1f), new Color(1f, 0.97f, 0.8f)),
        ];
        return Mesh.Merge(parts, "car body");
    }
}
