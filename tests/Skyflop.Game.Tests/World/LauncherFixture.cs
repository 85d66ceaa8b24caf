using System.Numerics;
using Skyflop.Game.Audio;
using Skyflop.Game.Core.Character;
using Skyflop.Game.Core;
using Skyflop.Game.Progress;
using Skyflop.Game.UI.Effects;
using Skyflop.Game.UI;
using Skyflop.Game.World.Launchers;
using Skyflop.Game.World.Pooling;
using Skyflop.Game.World;
using Skyflop.Platform.Animation;
using Skyflop.Platform.Audio;
using Skyflop.Platform.Character;
using Skyflop.Platform.Hosting;
using Skyflop.Platform.Physics;
using Skyflop.Platform.Rendering;
using Skyflop.Platform.Scene;
using Skyflop.Platform.UI;

namespace Skyflop.Game.Tests.World;

/// <summary>
/// A play-scene slice for the launchers: HUD buttons, the level manager with its labels, the shared audio
/// source, the achievements, a pool of three explosion effects, the follow camera and a character whose
/// ragdoll is one 10 kg box (its spine), standing far from everything. Gravity is off, so bodies keep the
/// speeds a launch gives them. Frames are 1/100 s.
/// </summary>
internal sealed class LauncherFixture : IDisposable
{
    public const float Frame = 0.01f;

    /// <summary>Where the character waits until a test moves it.</summary>
    public static readonly Vector3 FarAway = new(0f, 0f, -200f);

    public LauncherFixture()
    {
        Host = new HeadlessHost { FrameDelta = Frame };

        var hud = Scene.CreateObject("Hud").AddComponent<UIManager>();
        hud.buttonGetUp = Button("ButtonGetUp");
        hud.buttonJump = Button("ButtonJump");
        hud.buttonFire = Button("ButtonFire");
        hud.buttonEnterVehicle = Button("ButtonEnterVehicle");
        hud.buttonEnterVehicle.AddComponent<XTweenScale>().Enabled = false;
        Hud = hud;

        Level = Scene.CreateObject("LevelManager").AddComponent<LevelManager>();
        Level.airScoreText = Label("AirScoreText");
        Level.airComboText = Label("AirComboText");

        var shared = Scene.CreateObject("AudioManager");
        SharedSource = shared.AddComponent<AudioSource>();
        shared.AddComponent<AudioManager>();
        Achievements = Scene.CreateObject("Achievements").AddComponent<AchievementSystem>();

        var effect = Scene.CreateTemplate(ExplosiveObject.ExplosionEffectKey);
        effect.AddComponent<PooledItem>().key = ExplosiveObject.ExplosionEffectKey;
        effect.AddComponent<DeactivateAfterSeconds>();
        Pool = Scene.CreateObject("Pool").AddComponent<PoolingSystem>();
        Pool.objectsToSpawn = [new PoolItem { objectToSpawn = effect }];

        var camera = Scene.CreateObject("Main Camera");
        Camera = camera.AddComponent<ThirdPersonCamera>();
        Level.mainCamera = Camera;

        var root = Scene.CreateObject("Player");
        root.Tag = vRagdoll.PlayerTag;
        root.Transform.Position = FarAway;
        var hips = root.CreateChild(nameof(HumanBodyBones.Hips));
        hips.Transform.LocalPosition = HumanoidRig.HipsRestPosition;
        Spine = hips.AddComponent<Rigidbody>();
        Spine.Mass = 10f;
        Spine.IsKinematic = true;
        hips.AddComponent<BoxCollider>().Size = new Vector3(0.3f);
        root.AddComponent<Animator>();
        Controller = root.AddComponent<ThirdPersonController>();
        Body = root.AddComponent<BodyRenderer>();
        Ragdoll = root.AddComponent<vRagdoll>();
        Ragdoll.spine = Spine;
        Ragdoll.upperLegRight = Spine;
        Camera.SetTarget(root.Transform);
        Host.Step();
        // After the level manager has set the play scene's gravity.
        Host.Engine.Physics.Gravity = Vector3.Zero;
    }

    public HeadlessHost Host { get; }
    public GameScene Scene => Host.Scene;
    public UIManager Hud { get; }
    public LevelManager Level { get; }
    public AudioSource SharedSource { get; }
    public AchievementSystem Achievements { get; }
    public PoolingSystem Pool { get; }
    public ThirdPersonCamera Camera { get; }
    public ThirdPersonController Controller { get; }
    public vRagdoll Ragdoll { get; }
    public Rigidbody Spine { get; }
    public BodyRenderer Body { get; }

    public static AudioClip Clip(string name) => new(name, new float[441]);

    /// <summary>Effects of the pool that are out on loan.</summary>
    public int BusyEffects => Pool.pooledObjects.Count(o => o.ActiveSelf);

    /// <summary>Puts the standing character's feet at a point.</summary>
    public void Place(Vector3 feet)
    {
        Ragdoll.GameObject.Teleport(feet);
        Host.Step(2);
    }

    public void Dispose() => Host.Dispose();

    private GameObject Button(string name)
    {
        var button = Scene.CreateObject(name);
        button.SetActive(false);
        return button;
    }

    private Text Label(string name)
    {
        var label = Scene.CreateObject(name);
        var text = label.AddComponent<Text>();
        label.SetActive(false);
        return text;
    }
}
