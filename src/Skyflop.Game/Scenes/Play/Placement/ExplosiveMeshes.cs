using System.Numerics;
using Skyflop.Platform;
using Skyflop.Platform.Rendering;
using Skyflop.Platform.Traffic;

namespace Skyflop.Game.Scenes.Play.Placement;

/// <summary>
/// The looks of the things that go bang, made once and shared by every bomb, rigged car and cannon of a town,
/// the town's own and those placed on a built course alike.
/// </summary>
internal sealed class ExplosiveMeshes
{
    private static readonly Color BombShell = new(0.13f, 0.13f, 0.16f);
    private static readonly Color Fuse = new(0.62f, 0.5f, 0.32f);
    private static readonly Color Spark = new(1f, 0.78f, 0.2f);
    private static readonly Color Hazard = new(0.95f, 0.8f, 0.05f);
    private static readonly Color BarrelRed = new(0.8f, 0.12f, 0.08f);
    private static readonly Color CannonMetal = new(0.22f, 0.24f, 0.3f);
    private static readonly Color CannonTrim = new(0.85f, 0.65f, 0.2f);
    private static readonly Color CarriageWood = new(0.55f, 0.32f, 0.16f);
    private static readonly Color Skin = new(0.96f, 0.78f, 0.62f);
    private static readonly Color Helmet = new(0.9f, 0.15f, 0.15f);

    /// <summary>The paint of a rigged car placed on a built course.</summary>
    public static readonly Color PlacedCarPaint = new(0.85f, 0.15f, 0.12f);

    private Mesh? placedCar;

    /// <summary>A round black bomb with a brass cap, a fuse and a lit spark, its origin on the ground.</summary>
    public Mesh Bomb { get; } = Mesh.Merge(
    [
        new MeshInstance(Mesh.Sphere(0.55f), Matrix4x4.CreateTranslation(0f, 0.55f, 0f), BombShell),
        new MeshInstance(Mesh.Cylinder(0.2f, 0.16f), Matrix4x4.CreateTranslation(0f, 1.1f, 0f), CannonTrim),
        new MeshInstance(Mesh.Cylinder(0.04f, 0.3f), Matrix4x4.CreateRotationZ(0.4f) * Matrix4x4.CreateTranslation(-0.05f, 1.3f, 0f), Fuse),
        new MeshInstance(Mesh.Sphere(0.09f), Matrix4x4.CreateTranslation(-0.11f, 1.45f, 0f), Spark),
    ], "bomb");

    /// <summary>Two red barrels with hazard bands, strapped on a car's roof.</summary>
    public Mesh Barrels { get; } = BarrelsMesh();

    /// <summary>The cannon's wooden carriage on its two wheels.</summary>
    public Mesh Carriage { get; } = CarriageMesh();

    /// <summary>The barrel along +Z from its trunnions, with a brass band at the breech and the muzzle.</summary>
    public Mesh Pipe { get; } = PipeMesh();

    /// <summary>The helmeted head that pops out of the muzzle while someone is inside.</summary>
    public Mesh CannonCharacter { get; } = Mesh.Merge(
    [
        new MeshInstance(Mesh.Sphere(0.26f), Matrix4x4.CreateTranslation(0f, 0.05f, 0f), Skin),
        new MeshInstance(Mesh.Sphere(0.28f), Matrix4x4.CreateScale(1f, 0.6f, 1f) * Matrix4x4.CreateTranslation(0f, 0.2f, -0.03f), Helmet),
    ], "cannon character");

    /// <summary>The body of a rigged car placed on a built course: one paint for all of them.</summary>
    public Mesh PlacedCar => placedCar ??= StreetMeshes.Car(PlacedCarPaint);

    private static Mesh BarrelsMesh()
    {
        var barrel = Mesh.Cylinder(0.32f, 0.8f);
        var band = Mesh.Cylinder(0.335f, 0.14f);
        var parts = new List<MeshInstance>();
        foreach (var z in (ReadOnlySpan<float>)[-0.75f, 0.15f])
        {
            parts.Add(new MeshInstance(barrel, Matrix4x4.CreateTranslation(0f, 1.88f, z), BarrelRed));
            parts.Add(new MeshInstance(band, Matrix4x4.CreateTranslation(0f, 1.95f, z), Hazard));
        }
        return Mesh.Merge(parts.ToArray(), "roof barrels");
    }

    private static Mesh CarriageMesh()
    {
        var wheel = Mesh.Cylinder(0.55f, 0.18f);
        var axle = Matrix4x4.CreateRotationZ(MathF.PI * 0.5f);
        return Mesh.Merge(
        [
            new MeshInstance(Mesh.Box(new Vector3(1.1f, 0.6f, 1.8f)), Matrix4x4.CreateTranslation(0f, 0.6f, 0f), CarriageWood),
            new MeshInstance(Mesh.Box(new Vector3(0.2f, 0.6f, 0.6f)), Matrix4x4.CreateTranslation(-0.45f, 1.1f, 0f), CarriageWood),
            new MeshInstance(Mesh.Box(new Vector3(0.2f, 0.6f, 0.6f)), Matrix4x4.CreateTranslation(0.45f, 1.1f, 0f), CarriageWood),
            new MeshInstance(wheel, axle * Matrix4x4.CreateTranslation(-0.7f, 0.55f, 0.35f), CannonMetal),
            new MeshInstance(wheel, axle * Matrix4x4.CreateTranslation(0.7f, 0.55f, 0.35f), CannonMetal),
        ], "cannon carriage");
    }

    private static Mesh PipeMesh()
    {
        var along = Matrix4x4.CreateRotationX(MathF.PI * 0.5f);
        return Mesh.Merge(
        [
            new MeshInstance(Mesh.Cylinder(0.42f, 3.2f), along * Matrix4x4.CreateTranslation(0f, 0f, 0.9f), CannonMetal),
            new MeshInstance(Mesh.Sphere(0.45f), Matrix4x4.CreateTranslation(0f, 0f, -0.7f), CannonMetal),
            new MeshInstance(Mesh.Cylinder(0.5f, 0.22f), along * Matrix4x4.CreateTranslation(0f, 0f, 2.45f), CannonTrim),
            new MeshInstance(Mesh.Cylinder(0.47f, 0.18f), along * Matrix4x4.CreateTranslation(0f, 0f, -0.3f), CannonTrim),
            new MeshInstance(Mesh.Cylinder(0.12f, 1.2f), Matrix4x4.CreateRotationZ(MathF.PI * 0.5f), CannonTrim),
        ], "cannon pipe");
    }
}
