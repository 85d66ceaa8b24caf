using System.Numerics;
using Skyflop.Platform;
using Skyflop.Platform.Rendering;

namespace Skyflop.Game.Scenes.Play.Data;

/// <summary>
/// The held items as low-poly meshes, each with its origin where the hand grips it and pointing along +Z,
/// the way a hanging hand faces.
/// </summary>
internal static class ItemMeshes
{
    private static readonly Color Gunmetal = new(0.1f, 0.1f, 0.12f);
    private static readonly Color Olive = new(0.72f, 0.42f, 0.16f);
    private static readonly Color Steel = new(0.45f, 0.47f, 0.5f);
    private static readonly Color Wood = new(0.78f, 0.55f, 0.3f);
    private static readonly Color Tape = new(0.12f, 0.12f, 0.14f);
    private static readonly Color CanBlue = new(0.1f, 0.45f, 0.95f);
    private static readonly Color CanLime = new(0.6f, 0.95f, 0.2f);

    /// <summary>How much larger than life the rifle is drawn, so it reads at a glance in the character's hand.</summary>
    private const float RifleScale = 1.3f;

    /// <summary>Where the rifle's muzzle is, from its grip.</summary>
    public static readonly Vector3 RifleMuzzle = new Vector3(0f, 0.07f, 0.66f) * RifleScale;

    /// <summary>A chunky assault rifle over a metre long: wooden stock, black receiver with a carry sight, curved magazine, grip, wooden handguard and barrel.</summary>
    public static Mesh Rifle()
    {
        var along = Matrix4x4.CreateRotationX(MathF.PI * 0.5f);
        var lifeSize = Mesh.Merge(
        [
            new MeshInstance(Mesh.Box(new Vector3(0.06f, 0.13f, 0.24f)), Matrix4x4.CreateTranslation(0f, 0.03f, -0.16f), Olive),
            new MeshInstance(Mesh.Box(new Vector3(0.065f, 0.09f, 0.34f)), Matrix4x4.CreateTranslation(0f, 0.06f, 0.1f), Gunmetal),
            new MeshInstance(Mesh.Box(new Vector3(0.03f, 0.05f, 0.12f)), Matrix4x4.CreateTranslation(0f, 0.13f, 0.1f), Gunmetal),
            new MeshInstance(Mesh.Box(new Vector3(0.045f, 0.17f, 0.07f)), Matrix4x4.CreateRotationX(0.35f) * Matrix4x4.CreateTranslation(0f, -0.06f, 0.17f), Gunmetal),
            new MeshInstance(Mesh.Box(new Vector3(0.04f, 0.11f, 0.05f)), Matrix4x4.CreateRotationX(-0.3f) * Matrix4x4.CreateTranslation(0f, -0.02f, -0.01f), Olive),
            new MeshInstance(Mesh.Box(new Vector3(0.075f, 0.075f, 0.2f)), Matrix4x4.CreateTranslation(0f, 0.06f, 0.36f), Olive),
            new MeshInstance(Mesh.Cylinder(0.016f, 0.2f), along * Matrix4x4.CreateTranslation(0f, 0.07f, 0.56f), Steel),
            new MeshInstance(Mesh.Box(new Vector3(0.012f, 0.05f, 0.02f)), Matrix4x4.CreateTranslation(0f, 0.11f, 0.58f), Gunmetal),
        ], "assault rifle");
        return Mesh.Merge([new MeshInstance(lifeSize, Matrix4x4.CreateScale(RifleScale), Color.White)], "assault rifle");
    }

    /// <summary>A baseball bat about 0.85 m long, held at the taped handle.</summary>
    public static Mesh BaseballBat()
    {
        var along = Matrix4x4.CreateRotationX(MathF.PI * 0.5f);
        return Mesh.Merge(
        [
            new MeshInstance(Mesh.Cylinder(0.022f, 0.22f), along * Matrix4x4.CreateTranslation(0f, 0f, 0.02f), Tape),
            new MeshInstance(Mesh.Cylinder(0.03f, 0.025f), along * Matrix4x4.CreateTranslation(0f, 0f, -0.1f), Wood),
            new MeshInstance(Mesh.Cylinder(0.032f, 0.25f), along * Matrix4x4.CreateTranslation(0f, 0f, 0.25f), Wood),
            new MeshInstance(Mesh.Cylinder(0.045f, 0.36f), along * Matrix4x4.CreateTranslation(0f, 0f, 0.55f), Wood),
        ], "baseball bat");
    }

    /// <summary>A tall energy-drink can with a lime band.</summary>
    public static Mesh EnergyDrink() => Mesh.Merge(
    [
        new MeshInstance(Mesh.Cylinder(0.05f, 0.17f), Matrix4x4.CreateTranslation(0f, 0.085f, 0f), CanBlue),
        new MeshInstance(Mesh.Cylinder(0.051f, 0.05f), Matrix4x4.CreateTranslation(0f, 0.09f, 0f), CanLime),
        new MeshInstance(Mesh.Cylinder(0.04f, 0.012f), Matrix4x4.CreateTranslation(0f, 0.176f, 0f), Steel),
    ], "energy drink");
}
