using System.Numerics;
using Skyflop.Platform;
using Skyflop.Platform.Scene;
using static Skyflop.Game.Scenes.Play.Town.TownLayout;

namespace Skyflop.Game.Scenes.Play.Town;

/// <summary>
/// Builds the town's static scenery in stages (ground, streets, blocks, street furniture, the sea), each
/// baked into one merged mesh under the "Town" object, with static box colliders for everything solid.
/// </summary>
internal sealed partial class TownBuilder
{
    private const float FloorHeight = 3f;

    private readonly RandomSource random = new(20240611);
    private readonly SceneryBatch batch;
    private readonly GameObject root;
    private readonly GameObject colliders;
    private readonly List<(Vector3 Centre, float Radius)> canopies = [];

    public TownBuilder(GameScene scene)
    {
        root = scene.CreateObject("Town");
        root.IsStatic = true;
        colliders = root.CreateChild("Colliders");
        colliders.IsStatic = true;
        batch = new SceneryBatch(new TownShapes(), colliders);
    }

    /// <summary>The shared unit shapes.</summary>
    public TownShapes Shapes => batch.Shapes;

    /// <summary>The trees' leaves as spheres, for the cameras to keep out of.</summary>
    public IReadOnlyList<(Vector3 Centre, float Radius)> Canopies => canopies;

    /// <summary>The town's root object.</summary>
    public GameObject Root => root;

    /// <summary>
    /// The land (road level at y = 0, drawn by the streets' own mesh inside the ring road), the raised belt
    /// of pavement between the ring road and the quay, the quay wall and the sea bed under the water.
    /// </summary>
    public void Ground()
    {
        var land = LandHalfSize * 2f;
        // The road plane is solid at y = 0; its stone is drawn lower so it never fights the road surface.
        batch.Collider(new Vector3(0f, -2f, 0f), new Vector3(land, 4f, land));
        batch.Box(new Vector3(0f, -4f, 0f), new Vector3(land, 3.7f, land), TownPalette.QuayStone, solid: false);
        // The sea bed catches anything that flies over the quay, well below the water.
        batch.Collider(new Vector3(0f, -9f, 0f), new Vector3(1400f, 2f, 1400f));

        // Outside the ring road the land is one raised belt of pavement out to the quay, with a low wall at its edge.
        var ring = RingRoadOuterEdge;
        var belt = LandHalfSize - ring;
        var beltBottom = -0.35f;
        var beltHeight = KerbHeight - beltBottom;
        foreach (var side in (ReadOnlySpan<int>)[-1, 1])
        {
            batch.Box(new Vector3(0f, beltBottom, side * (ring + belt * 0.5f)), new Vector3(land, beltHeight, belt), TownPalette.Pavement);
            batch.Box(new Vector3(side * (ring + belt * 0.5f), beltBottom, 0f), new Vector3(belt, beltHeight, ring * 2f), TownPalette.Pavement);
            batch.Box(new Vector3(0f, KerbHeight, side * (LandHalfSize - 0.3f)), new Vector3(land, 0.8f, 0.6f), TownPalette.QuayStone);
            batch.Box(new Vector3(side * (LandHalfSize - 0.3f), KerbHeight, 0f), new Vector3(0.6f, 0.8f, land), TownPalette.QuayStone);
        }
        batch.Bake(root, "Ground");
    }

    private static Vector3 Turn(Vector3 offset, float yaw) => Vector3.Transform(offset, Matrix4x4.CreateRotationY(yaw * Mathf.Deg2Rad));

    private static Matrix4x4 Scale(float x, float y, float z, Vector3 at) => Matrix4x4.CreateScale(x, y, z) * Matrix4x4.CreateTranslation(at);
}
