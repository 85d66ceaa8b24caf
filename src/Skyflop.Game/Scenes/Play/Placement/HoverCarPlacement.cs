using System.Numerics;
using Skyflop.Game.Scenes.Play.Town;
using Skyflop.Game.Scenes.Play.Hud;
using Skyflop.Game.UI;
using Skyflop.Game.World.Vehicles;
using Skyflop.Game.World;
using Skyflop.Platform.Audio;
using Skyflop.Platform.Physics;
using Skyflop.Platform.Rendering;
using Skyflop.Platform.Scene;
using Skyflop.Platform;
using Skyflop.Platform.Character;

namespace Skyflop.Game.Scenes.Play.Placement;

/// <summary>
/// "HoverCar": a jet sled on the east side of the plaza, nose towards the east street, floating on its lift
/// with a cyan glow on the ground under it, an open deck the rider sits on and an entry volume that reaches
/// down to the pavement.
/// </summary>
internal static class HoverCarPlacement
{
    public const string HoverCarName = "HoverCar";

    /// <summary>Where it waits: over the plaza's east side, clear of the kiosk, the crates and the trampoline.</summary>
    public static readonly Vector3 Spot = new(14f, TownLayout.KerbHeight + 1.45f, -3f);

    /// <summary>Heading in degrees from north: east.</summary>
    public const float Heading = 90f;

    /// <summary>The rider's hips in the car's own axes: on the deck, in front of the jet housing.</summary>
    public static readonly Vector3 SeatPosition = new(0f, 0.72f, -0.72f);

    private const float Mass = 150f;

    // Tuned with the mass: about 8 m/s² of thrust and 20 m/s at full speed; the default torque turns it at
    // about 1.5 rad/s against the angular drag. A low cushion keeps the glow and the rider near the street.
    private const float Thrust = 1200f;
    private const float Drag = 0.4f;
    private const float AngularDrag = 3f;
    private const float CushionHeight = 1.6f;

    private static readonly Color Hull = new(0.92f, 0.93f, 0.96f);
    private static readonly Color Stripe = new(0.1f, 0.55f, 0.95f);
    private static readonly Color Jet = new(0.2f, 0.22f, 0.26f);
    private static readonly Color Flame = new(0.45f, 0.9f, 1f);
    private static readonly Color GlowColor = new(0.55f, 0.95f, 1f);

    /// <summary>Builds the hover car and hands it the HUD's hover controls.</summary>
    public static HoverCar Place(GameScene scene, AudioClip? jetClip, GameObject? hoverControls)
    {
        var root = scene.CreateObject(HoverCarName);
        root.Layer = TownProps.VehicleLayer;
        root.AddComponent<SeeThroughWhenBlocking>();
        root.Transform.Position = Spot;
        root.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, Heading * Mathf.Deg2Rad);
        var body = root.AddComponent<Rigidbody>();
        body.Mass = Mass;
        body.Drag = Drag;
        body.AngularDrag = AngularDrag;
        // The hull sits above the car's origin, where the lift's probe starts, so the probe never meets the hull.
        var hull = root.AddComponent<BoxCollider>();
        hull.Size = new Vector3(2f, 0.45f, 3.6f);
        hull.Center = new Vector3(0f, 0.35f, 0f);
        var back = root.AddComponent<BoxCollider>();
        back.Size = new Vector3(1.6f, 0.5f, 0.7f);
        back.Center = new Vector3(0f, 0.8f, -1.35f);
        // The glow on the ground takes the place of a shadow.
        root.AddComponent<MeshRenderer>().Mesh = HullMesh();

        var physics = root.AddComponent<SimpleCarPhysics>();
        physics.speed = Thrust;
        physics.hoverHeight = CushionHeight;
        root.AddComponent<HoverStabiliser>();

        var jet = root.AddComponent<AudioSource>();
        jet.Clip = jetClip;
        jet.Loop = true;
        jet.Volume = 0.8f;
        jet.Spatial = true;
        // An engine for the player's volume settings.
        jet.Group = AudioGroup.Engine;
        root.AddComponent<SimpleCarAudio>().jetSound = jet;

        var seat = root.CreateChild("DriverSeat");
        seat.Transform.LocalPosition = SeatPosition;
        var zone = root.CreateChild("EntryZone");
        zone.Layer = TownProps.VehicleLayer;
        var trigger = zone.AddComponent<BoxCollider>();
        trigger.IsTrigger = true;
        trigger.Size = new Vector3(5f, 4.4f, 6.6f);
        trigger.Center = new Vector3(0f, -0.6f, 0f);

        var glow = root.CreateChild("Glow");
        var light = glow.AddComponent<MeshRenderer>();
        light.Mesh = Mesh.Cylinder(2.3f, 0.02f);
        light.Material = new Material(GlowColor) { Unlit = true };

        var car = root.AddComponent<HoverCar>();
        car.carPhysics = physics;
        car.jetSound = jet;
        car.glow = light;
        car.hoverControls = hoverControls;
        car.getOutButton = hoverControls?.Transform.Find(HoverCarHud.GetOutName)?.GameObject;
        car.playerPosition = seat.Transform;

        return car;
    }

    private static Mesh HullMesh()
    {
        ReadOnlySpan<MeshInstance> parts =
        [
            new(Mesh.Box(new Vector3(1.9f, 0.4f, 3.5f)), Matrix4x4.CreateTranslation(0f, 0.35f, 0f), Hull),
            new(Mesh.Box(new Vector3(1.4f, 0.3f, 0.9f)), Matrix4x4.CreateRotationX(0.25f) * Matrix4x4.CreateTranslation(0f, 0.5f, 1.45f), Hull),
            new(Mesh.Box(new Vector3(1.95f, 0.1f, 3.2f)), Matrix4x4.CreateTranslation(0f, 0.3f, 0f), Stripe),
            new(Mesh.Box(new Vector3(1.6f, 0.5f, 0.7f)), Matrix4x4.CreateTranslation(0f, 0.8f, -1.35f), Jet),
            new(Mesh.Cylinder(0.2f, 0.3f), Matrix4x4.CreateRotationX(MathF.PI * 0.5f) * Matrix4x4.CreateTranslation(-0.45f, 0.8f, -1.8f), Flame),
            new(Mesh.Cylinder(0.2f, 0.3f), Matrix4x4.CreateRotationX(MathF.PI * 0.5f) * Matrix4x4.CreateTranslation(0.45f, 0.8f, -1.8f), Flame),
            new(Mesh.Box(new Vector3(1.2f, 0.12f, 0.5f)), Matrix4x4.CreateTranslation(0f, 0.1f, 0f), Jet),
        ];
        return Mesh.Merge(parts, "hover car");
    }
}
