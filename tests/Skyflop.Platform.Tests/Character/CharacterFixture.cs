using System.Numerics;
using Skyflop.Platform.Animation;
using Skyflop.Platform.Character;
using Skyflop.Platform.Hosting;
using Skyflop.Platform.Physics;
using Skyflop.Platform.Scene;

namespace Skyflop.Platform.Tests.Character;

/// <summary>A headless world with the game's gravity and a ground slab, and a way to put a full character in it.</summary>
public sealed class CharacterFixture : IDisposable
{
    public static readonly Vector3 GameGravity = new(0f, -3f, 0f);

    public CharacterFixture()
    {
        Host.FrameDelta = 1f / 100f;
        Physics = Host.Engine.Physics;
        Physics.Gravity = GameGravity;
        // Reproducible solving, so a tuned outcome does not vary from run to run.
        Physics.Deterministic = true;
        var ground = Host.Scene.CreateObject("Ground");
        ground.IsStatic = true;
        ground.Transform.Position = new Vector3(0f, -0.5f, 0f);
        ground.AddComponent<BoxCollider>().Size = new Vector3(400f, 1f, 400f);
    }

    public HeadlessHost Host { get; } = new();

    public PhysicsWorld Physics { get; }

    public GameScene Scene => Host.Scene;

    /// <summary>A rigged, animated character with its ragdoll; with a controller when asked.</summary>
    public (GameObject Root, Animator Animator, Ragdoll Ragdoll) Character(Vector3 feet, bool kinematic = true, bool controller = false, string name = "Player")
    {
        var root = Scene.CreateObject(name);
        root.Tag = "Player";
        root.Transform.Position = feet;
        var avatar = HumanoidRig.Create(root);
        var animator = root.AddComponent<Animator>();
        if (controller) root.AddComponent<ThirdPersonController>();
        var ragdoll = RagdollBuilder.Build(avatar, kinematic);
        return (root, animator, ragdoll);
    }

    public static float MaxSpeed(Ragdoll ragdoll) => ragdoll.Bodies.Values.Max(b => b.Velocity.Length());

    public void Dispose() => Host.Dispose();
}
