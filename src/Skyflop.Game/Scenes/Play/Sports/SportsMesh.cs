using System.Numerics;
using System.Runtime.InteropServices;
using Skyflop.Game.World;
using Skyflop.Platform;
using Skyflop.Platform.Physics;
using Skyflop.Platform.Rendering;
using Skyflop.Platform.Scene;

namespace Skyflop.Game.Scenes.Play.Sports;

/// <summary>Shared drawing for the court and the pitch: tinted boxes baked into one mesh per object.</summary>
internal sealed class SportsMesh
{
    private static readonly Mesh UnitBox = Mesh.Box(Vector3.One);
    private static readonly Mesh UnitCylinder = Mesh.Cylinder(0.5f, 1f);
    private readonly List<MeshInstance> parts = [];

    /// <summary>A box centred at <paramref name="center"/>, turned <paramref name="yaw"/> radians about the vertical.</summary>
    public void Box(Vector3 center, Vector3 size, Color color, float yaw = 0f) =>
        parts.Add(new MeshInstance(UnitBox, Matrix4x4.CreateScale(size) * Matrix4x4.CreateRotationY(yaw) * Matrix4x4.CreateTranslation(center), color));

    /// <summary>An upright cylinder centred at <paramref name="center"/>.</summary>
    public void Cylinder(Vector3 center, float diameter, float height, Color color) =>
        parts.Add(new MeshInstance(UnitCylinder, Matrix4x4.CreateScale(diameter, height, diameter) * Matrix4x4.CreateTranslation(center), color));

    /// <summary>A flat line on the ground from <paramref name="a"/> to <paramref name="b"/>.</summary>
    public void Line(Vector3 a, Vector3 b, float width, Color color)
    {
        var along = b - a;
        var length = new Vector2(along.X, along.Z).Length();
        var yaw = MathF.Atan2(along.X, along.Z);
        Box((a + b) * 0.5f, new Vector3(width, 0.01f, length + width), color, yaw);
    }

    /// <summary>An arc of ground line round <paramref name="center"/>, from angle <paramref name="from"/> to <paramref name="to"/> (radians, 0 along +Z).</summary>
    public void Arc(Vector3 center, float radius, float from, float to, float width, Color color, int segments = 24)
    {
        for (var i = 0; i < segments; i++)
        {
            var a0 = from + (to - from) * i / segments;
            var a1 = from + (to - from) * (i + 1) / segments;
            Line(center + new Vector3(MathF.Sin(a0), 0f, MathF.Cos(a0)) * radius, center + new Vector3(MathF.Sin(a1), 0f, MathF.Cos(a1)) * radius, width, color);
        }
    }

    /// <summary>Bakes everything drawn so far into one mesh and starts afresh.</summary>
    public Mesh Bake(string name)
    {
        var mesh = Mesh.Merge(CollectionsMarshal.AsSpan(parts), name);
        parts.Clear();
        return mesh;
    }

    /// <summary>Bakes onto a static child of <paramref name="owner"/>.</summary>
    public GameObject BakeOnto(GameObject owner, string name)
    {
        var obj = owner.CreateChild(name);
        obj.IsStatic = true;
        obj.AddComponent<MeshRenderer>().Mesh = Bake(name);
        return obj;
    }

    /// <summary>A static solid box under <paramref name="owner"/>, placed in its axes.</summary>
    public static void Solid(GameObject owner, string name, Vector3 localCenter, Vector3 size)
    {
        var part = owner.CreateChild(name);
        part.IsStatic = true;
        part.Transform.LocalPosition = localCenter;
        part.AddComponent<BoxCollider>().Size = size;
    }

    /// <summary>
    /// A burst of paper shot upwards from <paramref name="localPosition"/> that plays whenever it is switched on
    /// and switches itself off when it has settled; it starts off.
    /// </summary>
    public static GameObject Burst(GameObject owner, string name, Vector3 localPosition, Color[] colors, int count, float speed)
    {
        var burst = owner.CreateChild(name);
        burst.Transform.LocalPosition = localPosition;
        burst.Transform.LocalRotation = Rotations.Euler(new Vector3(-90f, 0f, 0f));
        var effect = burst.AddComponent<ParticleEffect>();
        effect.Colors = colors;
        effect.BurstCount = count;
        effect.MinSpeed = speed * 0.45f;
        effect.MaxSpeed = speed;
        effect.Spread = 0.8f;
        effect.StartSize = 0.22f;
        effect.EndSize = 0.12f;
        effect.Lifetime = 2.4f;
        effect.Gravity = new Vector3(0f, -2.5f, 0f);
        effect.Drag = 0.8f;
        effect.PlayOnAwake = true;
        burst.AddComponent<DeactivateAfterSeconds>().secondsToDeactivate = 2.6f;
        burst.SetActive(false);
        return burst;
    }
}
