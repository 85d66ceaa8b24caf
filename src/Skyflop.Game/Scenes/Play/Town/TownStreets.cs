using System.Numerics;
using Skyflop.Platform;
using Skyflop.Platform.Physics;
using Skyflop.Platform.Rendering;
using Skyflop.Platform.Scene;
using Skyflop.Platform.Traffic;

namespace Skyflop.Game.Scenes.Play.Town;

/// <summary>The town's streets: the road grid, how busy it is, and the houses on its blocks.</summary>
internal static class TownStreets
{
    /// <summary>Three by three junctions, 44 m apart, the middle one on the world origin.</summary>
    public static RoadLayout Layout { get; } = RoadLayout.Grid(new Vector3(-44f, 0f, -44f), 3, 3, 44f);

    /// <summary>The traffic of the play scene.</summary>
    public static TrafficSettings Traffic { get; } = new() { CarCount = 12, PedestrianCount = 16 };

    private static readonly Color[] HouseColors =
    [
        new(0.93f, 0.85f, 0.7f), new(0.85f, 0.55f, 0.45f), new(0.6f, 0.72f, 0.85f), new(0.95f, 0.93f, 0.88f), new(0.75f, 0.82f, 0.6f),
    ];

    /// <summary>Houses on every block inside its pavement: two rows of boxes of varied height, drawn as one mesh, each with a collider.</summary>
    public static GameObject AddHouses(GameScene scene, RoadLayout layout, GameObject? parent = null)
    {
        var root = scene.CreateObject("Houses", parent);
        root.IsStatic = true;
        var random = scene.Engine.Random;
        var parts = new List<MeshInstance>();
        var box = Mesh.Box(Vector3.One);
        const float gap = 2f;
        for (var b = 0; b < layout.BlockCount; b++)
        {
            var (lo, hi) = layout.Block(b);
            var inset = layout.PavementWidth + 1.5f;
            var (x0, x1, z0, z1) = (lo.X + inset, hi.X - inset, lo.Z + inset, hi.Z - inset);
            var across = (x1 - x0 - gap) * 0.5f;
            var deep = (z1 - z0 - gap) * 0.5f;
            for (var i = 0; i < 2; i++)
            {
                for (var k = 0; k < 2; k++)
                {
                    var height = random.Range(5f, 14f);
                    var size = new Vector3(across, height, deep);
                    var centre = new Vector3(x0 + across * (i + 0.5f) + gap * i, lo.Y + layout.KerbHeight + height * 0.5f, z0 + deep * (k + 0.5f) + gap * k);
                    parts.Add(new MeshInstance(box, Matrix4x4.CreateScale(size) * Matrix4x4.CreateTranslation(centre), HouseColors[random.Range(0, HouseColors.Length)]));
                    var house = scene.CreateObject("House", root);
                    house.IsStatic = true;
                    house.Transform.Position = centre;
                    house.AddComponent<BoxCollider>().Size = size;
                }
            }
        }
        root.AddComponent<MeshRenderer>().Mesh = Mesh.Merge(parts.ToArray(), "houses");
        return root;
    }
}
