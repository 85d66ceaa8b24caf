using System.Numerics;
using Skyflop.Game.Audio;
using Skyflop.Game.Core.Character;
using Skyflop.Game.Core;
using Skyflop.Game.Progress;
using Skyflop.Game.UI;
using Skyflop.Platform.Animation;
using Skyflop.Platform.Audio;
using Skyflop.Platform.Character;
using Skyflop.Platform.Hosting;
using Skyflop.Platform.Physics;
using Skyflop.Platform.Scene;
using Skyflop.Platform.UI;

namespace Skyflop.Game.Tests.Core;

/// <summary>
/// A play-scene slice for the player's ragdoll: the HUD's three buttons, the level manager with its air
/// score label, both effect players and a ground slab. Gravity is off unless a test turns it on, so bodies
/// keep exactly the speeds a test gives them. Frames are 1/100 s.
/// </summary>
internal sealed class RagdollFixture : IDisposable
{
    public const float Frame = 0.01f;

    public RagdollFixture()
    {
        Host = new HeadlessHost { FrameDelta = Frame };
        Physics = Host.Engine.Physics;

        var hud = Host.Scene.CreateObject("Hud").AddComponent<UIManager>();
        hud.buttonGetUp = Hidden("ButtonGetUp");
        hud.buttonFart = Hidden("ButtonFart");
        hud.buttonJump = Hidden("ButtonJump");
        hud.buttonJumpOn = Hidden("ButtonJumpOn");
        Hud = hud;

        Level = Host.Scene.CreateObject("LevelManager").AddComponent<LevelManager>();
        var label = Host.Scene.CreateObject("AirScoreText");
        Level.airScoreText = label.AddComponent<Text>();
        label.SetActive(false);

        var shared = Host.Scene.CreateObject("AudioManager");
        SharedSource = shared.AddComponent<AudioSource>();
        shared.AddComponent<AudioManager>();
        Pool = Host.Scene.CreateObject("AllAudioManager").AddComponent<AllAudioManager>();

        Slab("Ground", vRagdoll.GroundLayer, new Vector3(0f, -0.5f, 0f), new Vector3(400f, 1f, 400f));
        Host.Step();
        // After the level manager has set the play scene's gravity.
        Physics.Gravity = Vector3.Zero;
    }

    public HeadlessHost Host { get; }
    public PhysicsWorld Physics { get; }
    public UIManager Hud { get; }
    public LevelManager Level { get; }
    public AudioSource SharedSource { get; }
    public AllAudioManager Pool { get; }
    public GameScene Scene => Host.Scene;

    public static AudioClip Clip(string name) => new(name, new float[4410]);

    /// <summary>A static box of scenery on a layer.</summary>
    public GameObject Slab(string name, int layer, Vector3 center, Vector3 size)
    {
        var slab = Scene.CreateObject(name);
        slab.IsStatic = true;
        slab.Layer = layer;
        slab.Transform.Position = center;
        slab.AddComponent<BoxCollider>().Size = size;
        return slab;
    }

    /// <summary>The full character: humanoid rig, animator, controller, the package's 12-body ragdoll and the game's ragdoll.</summary>
    public (vRagdoll Ragdoll, Ragdoll Rig) Character(Vector3 feet)
    {
        var root = Root(feet);
        var avatar = HumanoidRig.Create(root);
        root.AddComponent<Animator>();
        root.AddComponent<ThirdPersonController>();
        var rig = RagdollBuilder.Build(avatar);
        var ragdoll = Wire(root, rig[HumanBodyBones.Spine], rig[HumanBodyBones.RightUpperLeg]);
        return (ragdoll, rig);
    }

    /// <summary>
    /// A character whose ragdoll is one 10 kg box on the hips bone (its spine and leg too), so contacts
    /// arrive once, at exactly the speed a test gives it. With a controller when asked.
    /// </summary>
    public vRagdoll Box(Vector3 feet, bool controller = false)
    {
        var root = Root(feet);
        var hips = root.CreateChild(nameof(HumanBodyBones.Hips));
        hips.Tag = vRagdoll.PlayerTag;
        hips.Transform.LocalPosition = HumanoidRig.HipsRestPosition;
        // The body part finds its character by the animator, so the animator comes first.
        root.AddComponent<Animator>();
        var body = hips.AddComponent<Rigidbody>();
        body.Mass = 10f;
        body.IsKinematic = true;
        hips.AddComponent<BoxCollider>().Size = new Vector3(0.3f);
        hips.AddComponent<BodyPartCollisionForwarder>();
        if (controller) root.AddComponent<ThirdPersonController>();
        return Wire(root, body, body);
    }

    /// <summary>Puts the active ragdoll's hips body at a point with a velocity (the root follows on the next step).</summary>
    public static void Throw(vRagdoll ragdoll, Vector3 position, Vector3 velocity)
    {
        var body = ragdoll.characterHips!.GetComponent<Rigidbody>()!;
        body.Transform.Position = position;
        body.AngularVelocity = Vector3.Zero;
        body.Velocity = velocity;
    }

    /// <summary>Drops the active box ragdoll onto the slab whose top is at <paramref name="top"/> at the given speed.</summary>
    public void HitAt(vRagdoll ragdoll, float top, float speed, float x = 0f)
    {
        // Placed first and given its speed a step later: a body moved far only meets new neighbours after a step.
        Throw(ragdoll, new Vector3(x, top + 0.16f, 0f), Vector3.Zero);
        Host.Step(2);
        ragdoll.characterHips!.GetComponent<Rigidbody>()!.Velocity = new Vector3(0f, -speed, 0f);
        Host.Step(6);
        Throw(ragdoll, new Vector3(x, top + 5f, 0f), Vector3.Zero);
        Host.Step(3);
    }

    /// <summary>What a launcher does to start or extend a flight.</summary>
    public void StartFlight() => Level.StartFlight();

    public void Dispose() => Host.Dispose();

    private GameObject Root(Vector3 feet)
    {
        var root = Scene.CreateObject("Player");
        root.Tag = vRagdoll.PlayerTag;
        root.Transform.Position = feet;
        return root;
    }

    private vRagdoll Wire(GameObject root, Rigidbody spine, Rigidbody leg)
    {
        var ragdoll = root.AddComponent<vRagdoll>();
        ragdoll.spine = spine;
        ragdoll.upperLegRight = leg;
        ragdoll.collisionSource = root.AddComponent<AudioSource>();
        ragdoll.collisionClip = Clip("Hit");
        ragdoll.jumpClip = Clip("Jump");
        ragdoll.assPlodeClip = Clip("AssPlode");
        ragdoll.fartAudioClip = Clip("Fart");
        var particle = root.CreateChild("AssPlodeParticle");
        particle.SetActive(false);
        ragdoll.assPlodeParticle = particle;
        Host.Step();
        return ragdoll;
    }

    private GameObject Hidden(string name)
    {
        var button = Scene.CreateObject(name);
        button.SetActive(false);
        return button;
    }
}
