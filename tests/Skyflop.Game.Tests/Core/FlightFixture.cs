using Skyflop.Game.Audio;
using Skyflop.Game.Core;
using Skyflop.Game.Progress;
using Skyflop.Game.Scenes.Play.Hud;
using Skyflop.Game.Scenes;
using Skyflop.Game.UI;
using Skyflop.Platform.Hosting;
using Skyflop.Platform.UI;

namespace Skyflop.Game.Tests.Core;

/// <summary>
/// A play-scene slice for flights: the level manager with its three labels and their effects, a mission
/// tracker with one group of tasks, and the shared effect player. Frames are 1/64 s so air times add up exactly.
/// </summary>
internal sealed class FlightFixture : IDisposable
{
    public const float Frame = 1f / 64f;

    public FlightFixture(params (int Target, int Threshold)[] tasks)
    {
        Host = new HeadlessHost { FrameDelta = Frame };
        var hud = Host.Scene.CreateObject("Hud");
        Level = Host.Scene.CreateObject("LevelManager").AddComponent<LevelManager>();
        FlightHud.BuildFlightLabels(hud, Level);
        AirScore = Level.airScoreText!;
        AirCombo = Level.airComboText!;
        Highscore = Level.highScoreText!;

        var audio = Host.Scene.CreateObject("AudioManager");
        audio.AddComponent<Platform.Audio.AudioSource>();
        audio.AddComponent<AudioManager>();

        Missions = Host.Scene.CreateObject("MissionManager").AddComponent<MissionManager>();
        FlightHud.BuildMissionPanel(hud, Missions, controlPanel: null);
        Missions.missionList = [Group(tasks)];
        Host.Step();
    }

    public HeadlessHost Host { get; }
    public LevelManager Level { get; }
    public MissionManager Missions { get; }
    public Text AirScore { get; }
    public Text AirCombo { get; }
    public Text Highscore { get; }

    public static MissionList Group(params (int Target, int Threshold)[] tasks) => new()
    {
        missionDescription = [.. tasks.Select(t => $"task {t.Target} >= {t.Threshold}")],
        target = [.. tasks.Select(t => t.Target)],
        targetScore = [.. tasks.Select(t => t.Threshold)],
        completed = new bool[tasks.Length],
    };

    /// <summary>What a trampoline does to start or extend a flight.</summary>
    public void Launch() => Level.StartFlight();

    /// <summary>What the ragdoll does when it lands during a flight.</summary>
    public void Land() => Level.EndFlight();

    public bool[] Completed => Missions.missionList[0].completed;

    public void Dispose() => Host.Dispose();
}
