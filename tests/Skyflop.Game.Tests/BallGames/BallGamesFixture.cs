using System.Numerics;
using Skyflop.Game.Audio;
using Skyflop.Game.BallGames;
using Skyflop.Game.Core.Character;
using Skyflop.Game.Core;
using Skyflop.Game.Progress;
using Skyflop.Game.Scenes.Play.Hud;
using Skyflop.Game.Scenes.Play.Sports;
using Skyflop.Game.Scenes;
using Skyflop.Game.Tests.Core;
using Skyflop.Platform.Audio;
using Skyflop.Platform.Hosting;
using Skyflop.Platform.Physics;
using Skyflop.Platform.Scene;
using Skyflop.Platform.UI;

namespace Skyflop.Game.Tests.BallGames;

/// <summary>
/// The ball games' slice of the play scene: the level manager's labels, the mission tracker, the shared sound
/// players, the goal counter and the basketball score, the play scene's own ball template, and a player (a
/// root tagged "Player" carrying the holder, with one small kinematic body) waiting away from everything, on
/// flat ground at y = 0.
/// Frames are 1/100 s.
/// </summary>
internal sealed class BallGamesFixture : IDisposable
{
    public const float Frame = 0.01f;

    /// <summary>Where the player waits between touches.</summary>
    public static readonly Vector3 Away = new(0f, 1f, -40f);

    public BallGamesFixture(params (int Target, int Threshold)[] tasks)
    {
        Host = new HeadlessHost { FrameDelta = Frame };
        var ground = Scene.CreateObject("Ground");
        ground.IsStatic = true;
        ground.Transform.Position = new Vector3(0f, -0.5f, 0f);
        ground.AddComponent<BoxCollider>().Size = new Vector3(200f, 1f, 200f);
        var hud = Scene.CreateObject("Hud");
        Level = Scene.CreateObject("LevelManager").AddComponent<LevelManager>();
        FlightHud.BuildFlightLabels(hud, Level);
        var shared = Scene.CreateObject("AudioManager");
        shared.AddComponent<AudioSource>();
        shared.AddComponent<AudioManager>();
        Scene.CreateObject("AllAudioManager").AddComponent<AllAudioManager>();

        Missions = Scene.CreateObject("MissionManager").AddComponent<MissionManager>();
        FlightHud.BuildMissionPanel(hud, Missions, controlPanel: null);
        Missions.missionList = [FlightFixture.Group(tasks.Length == 0 ? [(1, 100000)] : tasks)];
        Soccer = Scene.CreateObject("Soccer").AddComponent<Soccer>();
        Missions.soccer = Soccer;

        Baskets = Scene.CreateObject("BasketballManager").AddComponent<BasketballManager>();
        Baskets.scoreText = hud.CreateChild("BasketballScoreText").AddComponent<Text>();
        Data = new BasketballData { BasketballPrefab = BasketballCourt.BallTemplate(Scene) };
        Data.BasketballPrefab.GetComponent<BasketballPickup>()!.basketballData = Data;

        Player = Scene.CreateObject("Player");
        Player.Tag = vRagdoll.PlayerTag;
        Player.Transform.Position = Away;
        var chest = Player.CreateChild("Chest");
        chest.Transform.LocalPosition = new Vector3(0f, 0.4f, 0f);
        Holder = BasketballCourt.AddHolder(Player, chest.Transform);
        var body = Player.CreateChild("Body");
        body.Tag = vRagdoll.PlayerTag;
        body.AddComponent<Rigidbody>().IsKinematic = true;
        body.AddComponent<SphereCollider>().Radius = 0.3f;
        Host.Step();
    }

    public HeadlessHost Host { get; }
    public GameScene Scene => Host.Scene;
    public LevelManager Level { get; }
    public MissionManager Missions { get; }
    public Soccer Soccer { get; }
    public BasketballManager Baskets { get; }
    public BasketballData Data { get; }
    public GameObject Player { get; }
    public BasketballHolder Holder { get; }
    public Text AirScore => Level.airScoreText!;
    public bool[] Completed => Missions.missionList[0].completed;

    /// <summary>A free ball lying at <paramref name="at"/>.</summary>
    public Basketball FreeBall(Vector3 at, string name = "Basketball") => BasketballCourt.FreeBall(Scene, Data, name, at);

    /// <summary>A hoop volume centred at <paramref name="at"/>, as wide as a ring.</summary>
    public BasketTrigger Hoop(Vector3 at)
    {
        var hoop = Scene.CreateObject("BasketballHoop");
        hoop.Transform.Position = at;
        var volume = hoop.AddComponent<BoxCollider>();
        volume.IsTrigger = true;
        volume.Size = new Vector3(0.5f, 0.3f, 0.5f);
        return hoop.AddComponent<BasketTrigger>();
    }

    /// <summary>A release zone volume centred at <paramref name="at"/>, with no throw: a released ball drops.</summary>
    public BallReleaseTrigger ReleaseZone(Vector3 at)
    {
        var zone = Scene.CreateObject("BallReleaseZone");
        zone.Transform.Position = at;
        var volume = zone.AddComponent<BoxCollider>();
        volume.IsTrigger = true;
        volume.Size = new Vector3(2f);
        return zone.AddComponent<BallReleaseTrigger>();
    }

    /// <summary>Moves the player's body to <paramref name="at"/> and lets the physics see it.</summary>
    public void MovePlayer(Vector3 at)
    {
        Player.Teleport(at);
        Host.Step(3);
    }

    public void Dispose() => Host.Dispose();
}
