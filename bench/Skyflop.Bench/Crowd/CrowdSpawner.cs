using System.Numerics;
using Skyflop.Game.Scenes;
using Skyflop.Platform;
using Skyflop.Platform.Physics;
using Skyflop.Platform.Rendering;
using Skyflop.Platform.Scene;
using Skyflop.Platform.Tests.Physics;

/// <summary>
/// A crowd for the play scene: extra drawn 12-body ragdolls thrown up from the town's trampolines again
/// and again, and as many loose crates and balls tumbling around them.
/// </summary>
internal sealed class CrowdSpawner
{
    private const float ThrowEverySeconds = 4f;
    private static readonly Color[] Shirts = [new(0.9f, 0.3f, 0.2f), new(0.2f, 0.5f, 0.9f), new(0.3f, 0.8f, 0.35f), new(0.95f, 0.8f, 0.2f)];

    private readonly List<TestRagdoll> ragdolls = [];
    private readonly List<Transform> launchers = [];
    private readonly RandomSource random;
    private double nextThrow;
    private int nextRagdoll;

    private CrowdSpawner(RandomSource random) => this.random = random;

    /// <summary>Rigid bodies the crowd added.</summary>
    public int BodyCount { get; private set; }

    /// <summary>Adds <paramref name="count"/> ragdolls over the trampolines and as many props beside them.</summary>
    public static CrowdSpawner Spawn(GameScene scene, int count, int seed)
    {
        var crowd = new CrowdSpawner(new RandomSource(seed));
        foreach (var o in scene.AllObjects)
            if (SceneNames.IsOfKind(o.Name, "Trampoline")) crowd.launchers.Add(o.Transform);
        if (crowd.launchers.Count == 0) throw new InvalidOperationException("the scene has no trampoline to throw the crowd from");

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
            prop.Transform.Position = crowd.LaunchPoint(i) + new Vector3(crowd.random.Range(-15f, 15f), 1f, crowd.random.Range(-15f, 15f));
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
            // A teleport moves the parts by the root's offset: bring the hips, wherever they lie, to the trampoline.
            var root = ragdoll.Root.Transform.Position;
            ragdoll.Root.Teleport(root + LaunchPoint(index) - ragdoll.Bodies[0].Transform.Position);
            Throw(ragdoll);
        }
    }

    private Vector3 LaunchPoint(int index) => launchers[index % launchers.Count].Position + new Vector3(random.Range(-1f, 1f), 1.5f + index / launchers.Count * 0.1f, random.Range(-1f, 1f));

    /// <summary>Every body the same velocity: the whole figure flies, no joint is torn.</summary>
    private void Throw(TestRagdoll ragdoll)
    {
        // Wide enough that the crowd lands spread over the town instead of piling up by the trampolines.
        var heading = random.Range(0f, MathF.Tau);
        var across = random.Range(3f, 12f);
        var velocity = new Vector3(MathF.Cos(heading) * across, random.Range(6f, 10f), MathF.Sin(heading) * across);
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
