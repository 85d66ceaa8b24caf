using System.Numerics;
using Skyflop.Game.Scenes.Common;
using Skyflop.Game.Audio;
using Skyflop.Game.Core.Character;
using Skyflop.Game.Core.Modes;
using Skyflop.Game.BallGames;
using Skyflop.Game.Core;
using Skyflop.Game.Monetisation;
using Skyflop.Game.Progress;
using Skyflop.Game.Replay;
using Skyflop.Game.Scenes.Play.Building;
using Skyflop.Game.Scenes.Play.Course;
using Skyflop.Game.Scenes.Play.Data;
using Skyflop.Game.Scenes.Play.Hud;
using Skyflop.Game.Scenes.Play.Placement;
using Skyflop.Game.Scenes.Play.Screens;
using Skyflop.Game.Scenes.Play.Sports;
using Skyflop.Game.Scenes.Play.Town;
using Skyflop.Game.UI;
using Skyflop.Game.World.Launchers;
using Skyflop.Game.World.Vehicles;
using Skyflop.Game.World;
using Skyflop.Platform.Animation;
using Skyflop.Platform.Audio.Synthesis;
using Skyflop.Platform.Audio;
using Skyflop.Platform.Character;
using Skyflop.Platform.Physics;
using Skyflop.Platform.Rendering;
using Skyflop.Platform.Scene;
using Skyflop.Platform.Vehicles;
using Skyflop.Platform;

namespace Skyflop.Game.Scenes.Play;

/// <summary>
/// The play scene (build index 1): the town with its traffic, trampolines and things to jump onto, the player's
/// character and follow camera, the scoring, mission, sound and achievement managers, and the HUD. Built in
/// stages so the loading bar shows real progress.
/// </summary>
internal static class PlayScene
{
    /// <summary>Name of the follow camera's object.</summary>
    public const string CameraName = "Main Camera";

    /// <summary>Name of the player character's object.</summary>
    public const string PlayerName = "Player";

    /// <summary>Most traffic cars, and most walkers, the town takes.</summary>
    public const int MaxTrafficPerKind = 30;

    /// <summary>The view distance range, in metres: too short a view would hide the street ahead.</summary>
    public const float MinViewDistance = 60f;

    /// <summary>The longest view distance, in metres.</summary>
    public const float MaxViewDistance = 700f;

    /// <summary>
    /// The jump-on objects' throw for this character: its spine carries a ninth of its mass, so 22 m/s on the
    /// spine lands it on the kiosk's roof and the ramp's top rather than across the street.
    /// </summary>
    private const float JumpOnSpeed = 22f;

    /// <summary>
    /// The steering pushes for this character. They move the spine and so, through its share of the mass, the
    /// body: a stick held through a whole trampoline flight carries the character about 45 m, at any frame
    /// rate, so a flight from the plaza can be steered onto the trampoline across the street.
    /// </summary>
    private const float AirSteer = 0.26f;

    private const float LyingSteer = AirSteer * vRagdoll.LyingSteer / vRagdoll.AirSteer;

    /// <summary>Builds the scene, yielding the share of the work done after each stage.</summary>
    public static IEnumerable<float> Build(GameScene scene, GameModeData gameModeData, GameSettings settings, PlayItems items, PendingInterstitials interstitials)
    {
        var sounds = scene.Engine.Get<SceneSounds>().Library;
        Lighting(scene);
        yield return 0.1f;

        var town = new TownBuilder(scene);
        town.Ground();
        town.Crossings();
        yield return 0.2f;
        town.Blocks();
        yield return 0.4f;
        town.Furniture();
        town.Sea();
        yield return 0.5f;

        // The graphics preset chosen in the menu sets how busy the town is and how far it is drawn.
        var preferences = scene.Engine.Preferences;
        var props = new TownProps(scene, town.Shapes);
        props.PlaceTraffic(TrafficCount(PreferenceKeys.VehicleCount.Read(preferences)), TrafficCount(PreferenceKeys.HumanCount.Read(preferences)));
        yield return 0.6f;
        props.PlaceTrampolines();
        props.PlaceJumpables();
        props.PlaceLooseProps();
        props.PlaceParkedCars();
        var cars = PlayerCars.Place(scene, sounds.Get(SoundRecipes.CarEngineLoop));
        props.PlaceBounds();
        yield return 0.7f;

        var managers = Managers(scene, sounds);
        yield return 0.75f;

        var camera = FollowCamera(scene, ViewDistance(PreferenceKeys.ViewDistance.Read(preferences)));
        foreach (var (centre, radius) in town.Canopies) camera.Clearance.AddBlocker(centre, radius);
        var player = Player(scene, camera, sounds);
        LandingMarkerPlacement.Place(scene, player.GetComponent<vRagdoll>()!);
        managers.Level.mainCamera = camera;
        yield return 0.85f;

        // The pause screen's BUILD opens build mode, which is placed once the course's pieces are.
        BuildMode? building = null;
        var hud = PlayHud.Build(scene, managers.Level, managers.Missions, () => building?.EnterFromPause());
        GhostPlacement.Place(scene, managers.Level);
        hud.player = player;
        HintShapes.Build(hud.GameObject, player.GetComponent<vRagdoll>()!);
        PlayAds.Build(scene, settings, hud.GameObject).pendingInterstitials = interstitials;
        PlayAchievementPanel.Build(scene, hud.GameObject, managers.Achievements, sounds);
        WireLaunchers(props, sounds);
        WireCars(cars, hud);
        var controls = scene.Find(PlayHud.ControlPanelName, includeInactive: true)!;
        var touch = scene.Find(PlayHud.TouchControlsName, includeInactive: true)!;
        HoverCarPlacement.Place(scene, sounds.Get(SoundRecipes.HoverJetLoop), HoverCarHud.Build(touch));
        var explosives = ExplosivesPlacement.Build(scene, sounds, hud);
        InventoryPlacement.Build(scene, sounds, hud.GameObject, player, items);
        BallGames(scene, sounds, camera, managers.Missions, gameModeData, hud);
        KeyHints.Build(controls, touch).coveringPanels.Add(scene.Find(InventoryPanel.PanelObjectName, includeInactive: true)!.GetComponent<UIElement>()!);
        var click = sounds.Get(SoundRecipes.ButtonClick);
        SkinMenu.Build(scene, hud.GameObject, controls, player, camera.GameObject, click);
        AlertPanels.Build(hud.GameObject, click, sounds.Get(SoundRecipes.PanelWhoosh));
        BackKey(scene, hud);
        PauseScreens.BringToFront(hud);
        scene.Engine.RenderWorld.GroundProbe = ShadowGround(scene.Engine.Physics);
        ScreenChangeSound.Place(scene);
        // Last, so that a course's pieces take names the town has left free.
        var course = CoursePlacement.Place(scene, town.Shapes, explosives, sounds);
        building = BuildPlacement.Place(scene, hud, course, player.Transform, camera, TownLayout.LandHalfSize);
        if (scene.Engine.Get<StartReplay>().Take() is { } replay) scene.FindObjectOfType<ReplayPlayer>(includeInactive: true)!.PlayAtStart(replay);
        yield return 1f;
    }

    /// <summary>Escape closes the topmost thing open: an ad, a prompt, the pause screen, then a panel.</summary>
    private static void BackKey(GameScene scene, UIManager hud)
    {
        var back = hud.GameObject.AddComponent<HudBackKey>();
        back.hud = hud;
        string[] ways =
        [
            ChallengeHud.GameOverMenuName, PlayAds.HouseInterstitialCloseName, PlayAds.RateLaterButtonName, PauseScreens.RateNoName,
            SettingsScreen.BackButtonName, PauseScreens.ResumeName, AlertPanels.DialogCloseName, SkinMenu.CloseName, InventoryPanel.FocusName,
            InventoryPanel.CloseName,
            FlightHud.MissionCloseName,
        ];
        back.backButtons = [.. ways.Select(name => scene.Find(name, includeInactive: true)).OfType<GameObject>()];
    }

    /// <summary>
    /// The court west of the plaza, the pitch north of it with the goal counter the missions reset, and the
    /// modes; the challenge clears the pitch away.
    /// </summary>
    private static void BallGames(GameScene scene, SoundLibrary sounds, ThirdPersonCamera camera, MissionManager missions, GameModeData gameModeData, UIManager hud)
    {
        BasketballCourt.Build(scene, sounds, camera.Transform);
        BasketballCourt.Callouts(hud.Transform.FindDeep("Screen")?.GameObject ?? hud.GameObject, scene.Find(PlayerName)?.GetComponent<BasketballHolder>());
        var pitch = SoccerPitch.Build(scene, sounds);
        missions.soccer = pitch.Soccer;
        PlayModes.Build(scene, gameModeData, hud, sounds, [pitch.Ball, pitch.Goal.GameObject]);
    }

    /// <summary>
    /// Blob shadows lie on the scenery below: roofs, pavements, the plaza. Moving bodies are looked through, or
    /// the character's shadow would lie on its own hips.
    /// </summary>
    private static Func<Vector3, float> ShadowGround(PhysicsWorld physics)
    {
        var hits = new List<RaycastHit>(32);
        return p =>
        {
            physics.RaycastAll(p + new Vector3(0f, 0.5f, 0f), -Vector3.UnitY, hits, 60f);
            foreach (var hit in hits)
                if (hit.Rigidbody is null) return hit.Point.Y;
            return 0f;
        };
    }

    /// <summary>
    /// The town's light: the sun, sky light and fog every scene starts with (the light the town's colours and
    /// texts were chosen under), and hills on the horizon all round the sea.
    /// </summary>
    public static void Lighting(GameScene scene) =>
        scene.Engine.RenderWorld.SetLighting(scene, new SceneLighting { Hills = new DistantHills(20240611) { Color = TownPalette.Hill } });

    private static (LevelManager Level, MissionManager Missions, AchievementSystem Achievements) Managers(GameScene scene, SoundLibrary sounds)
    {
        var level = scene.CreateObject("LevelManager").AddComponent<LevelManager>();
        var missions = scene.CreateObject("MissionManager").AddComponent<MissionManager>();
        missions.successClip = sounds.Get(SoundRecipes.MissionSuccess);

        var shared = scene.CreateObject("AudioManager");
        shared.AddComponent<AudioSource>().PlayOnAwake = false;
        shared.AddComponent<AudioManager>();
        scene.CreateObject("AllAudioManager").AddComponent<AllAudioManager>();
        var panels = scene.CreateObject("UISystemManager");
        panels.AddComponent<AudioSource>();
        panels.AddComponent<UISystemManager>();

        var achievements = scene.CreateObject("AchievementSystem").AddComponent<AchievementSystem>();
        achievements.achievements = PlayAchievements.Create();
        return (level, missions, achievements);
    }

    // A hand-edited preferences file must not empty the town or flood it.
    private static int TrafficCount(int stored) => Math.Clamp(stored, 0, MaxTrafficPerKind);

    private static float ViewDistance(int stored) => Math.Clamp(stored, MinViewDistance, MaxViewDistance);

    private static ThirdPersonCamera FollowCamera(GameScene scene, float viewDistance)
    {
        var obj = scene.CreateObject(CameraName);
        obj.Tag = "MainCamera";
        obj.Transform.Position = TownProps.PlayerSpawn + new Vector3(0f, 2.5f, -4f);
        var view = obj.AddComponent<Camera>();
        view.FarClip = viewDistance;
        view.BackgroundColor = new Color(0.55f, 0.76f, 0.95f);
        var follow = obj.AddComponent<ThirdPersonCamera>();
        follow.Distance = 5.5f;
        follow.Pitch = 14f;
        // A launch carries the character 30 m up or more: the camera backs off and looks down with it, so
        // the character and the streets it will land on stay in view.
        follow.ClimbPullBack = 0.25f;
        follow.ClimbTilt = 1f;
        // Posts and trunks passing between the camera and the character would make it lurch in and out.
        follow.Clearance.ThinLayers = 1 << TownProps.FurnitureLayer;
        return follow;
    }

    private static GameObject Player(GameScene scene, ThirdPersonCamera camera, SoundLibrary sounds)
    {
        var root = scene.CreateObject(PlayerName);
        root.Tag = vRagdoll.PlayerTag;
        root.Transform.Position = TownProps.PlayerSpawn;
        var avatar = HumanoidRig.Create(root);
        root.AddComponent<Animator>();
        root.AddComponent<ThirdPersonController>();
        var rig = RagdollBuilder.Build(avatar);
        CharacterBody.AddRenderer(root, avatar);

        var ragdoll = root.AddComponent<vRagdoll>();
        ragdoll.spine = rig[HumanBodyBones.Spine];
        ragdoll.upperLegRight = rig[HumanBodyBones.RightUpperLeg];
        ragdoll.characterCamera = camera;
        ragdoll.airSteer = AirSteer;
        ragdoll.lyingSteer = LyingSteer;
        ragdoll.collisionSource = root.AddComponent<AudioSource>();
        ragdoll.collisionClip = sounds.Get(SoundRecipes.ImpactThud);
        ragdoll.jumpClip = sounds.Get(SoundRecipes.JumpWhoosh);
        ragdoll.assPlodeClip = sounds.Get(SoundRecipes.FartStart);
        ragdoll.fartAudioClip = sounds.Get(SoundRecipes.FartTail);
        ragdoll.assPlodeParticle = FartCloud(root);
        ragdoll.landingDust = LandingDustPlacement.Build(scene, rig[HumanBodyBones.Hips]);
        root.AddComponent<Player>();
        root.AddComponent<RagdollEnabler>();
        root.AddComponent<LyingFraming>().ragdoll = ragdoll;
        root.AddComponent<WalkDistanceCalculator>();
        BasketballCourt.AddHolder(root, avatar[HumanBodyBones.Chest] ?? root.Transform);

        camera.SetTarget(root.Transform);
        return root;
    }

    /// <summary>A greenish cloud of soft round puffs behind the hips that plays whenever it is switched on and switches itself off.</summary>
    private static GameObject FartCloud(GameObject root)
    {
        var cloud = root.CreateChild("AssPlodeParticle");
        cloud.Transform.LocalPosition = new Vector3(0f, 0.9f, -0.3f);
        var effect = cloud.AddComponent<ParticleEffect>();
        effect.Colors = [new Color(0.62f, 0.75f, 0.35f, 0.8f), new Color(0.78f, 0.8f, 0.5f, 0.7f), new Color(0.55f, 0.6f, 0.4f, 0.75f)];
        effect.Shape = ParticleShape.Puff;
        effect.BurstCount = 22;
        effect.Capacity = 22;
        effect.MinSpeed = 0.8f;
        effect.MaxSpeed = 2.5f;
        effect.StartSize = 0.45f;
        effect.EndSize = 1.2f;
        effect.Lifetime = 1.1f;
        effect.Gravity = new Vector3(0f, 0.4f, 0f);
        effect.Drag = 2f;
        effect.PlayOnAwake = true;
        cloud.AddComponent<DeactivateAfterSeconds>().secondsToDeactivate = 1.5f;
        cloud.SetActive(false);
        return cloud;
    }

    private static void WireCars(List<(GameObject Car, Transform Seat)> cars, UIManager hud)
    {
        foreach (var (obj, seat) in cars)
        {
            var car = obj.AddComponent<Car>();
            car.simpleCarPhysics = obj.GetComponent<CarController>();
            car.carUserControl = obj.GetComponent<CarUserControl>();
            car.carAudio = obj.GetComponent<CarAudio>();
            car.playerPosition = seat;
            car.getOutButton = hud.carUI?.Transform.Find(CarHud.GetOutName)?.GameObject;
        }
    }

    private static void WireLaunchers(TownProps props, SoundLibrary sounds)
    {
        var boing = sounds.Get(SoundRecipes.TrampolineBoing);
        foreach (var obj in props.Trampolines) obj.AddComponent<Trampoline>().jumpAudioClip = boing;
        foreach (var obj in props.Jumpables) obj.AddComponent<JumpableOnObject>().jumpSpeed = JumpOnSpeed;
    }
}
