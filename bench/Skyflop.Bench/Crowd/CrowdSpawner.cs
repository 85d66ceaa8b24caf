using System.Numerics;
using Skyflop.Game.Scenes;
using Skyflop.Platform;
using Skyflop.Platform.Physics;
using Skyflop.Platform.Rendering;
using Skyflop.Platform.Scene;
using Skyflop.Platform.Tests.Physics;

/// <summary>
/// A crowd for the play scene: extra drawn 12-body ragdolls, each thrown up again and again from a spot of
/// its own on the town's open ground (streets, pavements, squares), and as many loose crates and balls beside
/// those spots. Spots lie at least <see cref="SpotSpacing"/> apart, the nearest to the plaza first, and a
/// throw carries a figure a few metres away, so the crowd lands apart, lies still, falls asleep until its next
/// throw and costs in proportion to its size: a crowd that heaps up in one place is another workload (one pile
/// is one island, solved on one thread).
/// </summary>
internal sealed class CrowdSpawner
{
    /// <summary>Each figure is thrown again this often (game seconds): about 4 s in the air, then it lies still.</summary>
    public const float ThrowEverySeconds = 10f;
    private const float SpotSpacing = 9f;
    private const float OpenGroundMaxHeight = 0.5f;
    private const float TownHalfSize = 105f;
    private const float LandingRoom = 4f;
    private static readonly Color[] Shirts = [new(0.9f, 0.3f, 0.2f), new(0.2f, 0.5f, 0.9f), new(0.3f, 0.8f, 0.35f), new(0.95f, 0.8f, 0.2f)];

    private readonly List<TestRagdoll> ragdolls = [];
    private readonly List<Vector3> spots = [];
    private readonly RandomSource random;
    private double nextThrow;
    private int nextRagdoll;

    private CrowdSpawner(RandomSource random) => this.random = random;

    /// <summary>Rigid bodies the crowd added.</summary>
    public int BodyCount { get; private set; }

    /// <summary>Adds <paramref name="count"/> ragdolls, each on a spot of open ground, and as many props beside them.</summary>
    public static CrowdSpawner Spawn(GameScene scene, int count, int seed)
    {
        var crowd = new CrowdSpawner(new RandomSource(seed));
        crowd.FindSpots(scene);
        if (crowd.spots.Count == 0) throw new InvalidOperationException("the scene has no open ground to throw the crowd from");

        var partMeshes = TestRagdoll.Parts.Select(PartMesh).ToArray();
        var crate = Mesh.Box(new Vector3(0.6f));
        var ball = Mesh.Sphere(0.3f);
        var crateColour = new Material(new Color(0.6f, 0.42f, 0.25f));
        var ballColour = new Material(new Color(0.95f, 0.95f, 0.95f));
        for (var i = 0; i < count; i++)
        {
            var ragdoll = TestRagdoll.Build(scene, crowd.LaunchPoint(i), $"Crowd {i}");
            var shirt = new Material(Shirts[i % Shirts.Length]);
            for (var p = 0; p < ragdoll.Bodies.Length; p++) AddVisual(ragdoll.Bodies[p].GameObject, TestRagdoll.Parts[p], partMeshes[p], shirt);
            crowd.ragdolls.Add(ragdoll);
            crowd.Throw(ragdoll);

            var prop = scene.CreateObject(i % 2 == 0 ? $"Crate {i}" : $"Ball {i}");
            var side = crowd.random.Range(0f, MathF.Tau);
            prop.Transform.Position = crowd.Spot(i) + new Vector3(MathF.Cos(side) * 3f, 1f, MathF.Sin(side) * 3f);
            var body = prop.AddComponent<Rigidbody>();
            if (i % 2 == 0)
            {
                prop.AddComponent<BoxCollider>().Size = new Vector3(0.6f);
                body.Mass = 20f;
            }
            else
            {
                prop.AddComponent<SphereCollider>().Radius = 0.3f;
                body.Mass = 2f;
            }
            var renderer = prop.AddComponent<MeshRenderer>();
            renderer.Mesh = i % 2 == 0 ? crate : ball;
            renderer.Material = i % 2 == 0 ? crateColour : ballColour;
            crowd.BodyCount += ragdoll.Bodies.Length + 1;
        }
        return crowd;
    }

    /// <summary>Throws the next ragdolls in turn, so that each goes up again every few seconds of game time.</summary>
    public void Update(double gameTime)
    {
        if (ragdolls.Count == 0) return;
        if (nextThrow == 0) nextThrow = gameTime + ThrowEverySeconds / ragdolls.Count;
        while (gameTime >= nextThrow)
        {
            nextThrow += ThrowEverySeconds / ragdolls.Count;
            var index = nextRagdoll++ % ragdolls.Count;
            var ragdoll = ragdolls[index];
            // A teleport moves the parts by the root's offset: bring the hips, wherever they lie, over the figure's spot.
            var root = ragdoll.Root.Transform.Position;
            ragdoll.Root.Teleport(root + LaunchPoint(index) - ragdoll.Bodies[0].Transform.Position);
            Throw(ragdoll);
        }
    }

    /// <summary>
    /// Open ground on a grid over the town: where a ray from high above first meets something at street
    /// level (not a roof, a tree or the water), spots at least the spacing apart, nearest the plaza first.
    /// </summary>
    private void FindSpots(GameScene scene)
    {
        var physics = scene.Engine.Physics;
        var found = new List<Vector3>();
        for (var x = -TownHalfSize; x <= TownHalfSize; x += SpotSpacing)
            for (var z = -TownHalfSize; z <= TownHalfSize; z += SpotSpacing)
            {
                if (!physics.Raycast(new Vector3(x, 60f, z), -Vector3.UnitY, out var hit, 120f)) continue;
                var ground = hit.Point;
                if (ground.Y < 0f || ground.Y > OpenGroundMaxHeight) continue;
                // Room to land: nothing standing within a few metres around the spot.
                if (Blocked(physics, ground)) continue;
                found.Add(ground);
            }
        spots.AddRange(found.OrderBy(p => new Vector2(p.X, p.Z).LengthSquared()));
    }

    private static bool Blocked(PhysicsWorld physics, Vector3 ground)
    {
        for (var a = 0; a < 8; a++)
        {
            var angle = a * MathF.Tau / 8f;
            var direction = new Vector3(MathF.Cos(angle), 0f, MathF.Sin(angle));
            if (physics.Raycast(ground + Vector3.UnitY, direction, LandingRoom)) return true;
        }
        return false;
    }

    private Vector3 Spot(int index) => spots[index % spots.Count];

    private Vector3 LaunchPoint(int index) => Spot(index) + new Vector3(random.Range(-0.5f, 0.5f), 1.5f, random.Range(-0.5f, 0.5f));

    /// <summary>Every body the same velocity: the whole figure flies, no joint is torn.</summary>
    private void Throw(TestRagdoll ragdoll)
    {
        // Up about 6 m and a few metres aside under the play scene's gravity, so it lands near its own spot.
        var heading = random.Range(0f, MathF.Tau);
        var across = random.Range(0.5f, 1.5f);
        var velocity = new Vector3(MathF.Cos(heading) * across, random.Range(5f, 7f), MathF.Sin(heading) * across);
        foreach (var body in ragdoll.Bodies) body.Velocity = velocity;
    }

    private static Mesh PartMesh(RagdollPart part) => part.Shape switch
    {
        RagdollShape.Box => Mesh.Box(part.Size),
        RagdollShape.Sphere => Mesh.Sphere(part.Size.X),
        _ => Mesh.Capsule(part.Size.X, part.Size.Y),
    };

    private static void AddVisual(GameObject part, RagdollPart shape, Mesh mesh, Material material)
    {
        var visual = part.CreateChild("Visual");
        // The drawn capsule runs along Y; arms lie along X.
        if (shape.Shape == RagdollShape.CapsuleX) visual.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 2f);
        var renderer = visual.AddComponent<MeshRenderer>();
        renderer.Mesh = mesh;
        renderer.Material = material;
    }
}
