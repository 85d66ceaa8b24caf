using System.Diagnostics;
using Skyflop.Game.Audio;
using Skyflop.Game.Core;
using Skyflop.Game.Progress;
using Skyflop.Game.Scenes;
using Skyflop.Platform.Audio;
using Skyflop.Platform.Hosting;

/// <summary>
/// A flight on the HUD: time and bytes per frame while the score counts with the labels' effects playing,
/// and per landing (mission reports, best score, displays) with the pooled effect sounds going.
/// </summary>
internal static class FlightBench
{
    public static int Run()
    {
        using var host = new HeadlessHost { FrameDelta = 1f / 300f };
        var hud = host.Scene.CreateObject("Hud");
        var level = host.Scene.CreateObject("LevelManager").AddComponent<LevelManager>();
        FlightHud.BuildFlightLabels(hud, level);
        var missions = host.Scene.CreateObject("MissionManager").AddComponent<MissionManager>();
        FlightHud.BuildMissionPanel(hud, missions, controlPanel: null);
        var pool = host.Scene.CreateObject("AllAudioManager").AddComponent<AllAudioManager>();
        var clip = new AudioClip("jump", new float[4410]);
        host.Step();

        // Counting: the score text is rebuilt only when the shown score moves (every third frame at 300 fps).
        const int frames = 30_000;
        level.StartFlight();
        level.StartFlight();
        host.Step(300);
        var before = GC.GetAllocatedBytesForCurrentThread();
        var watch = Stopwatch.StartNew();
        host.Step(frames);
        watch.Stop();
        var countingBytes = GC.GetAllocatedBytesForCurrentThread() - before;
        var scoreChanges = level.AirScore;

        // Idle HUD with an endless blink and the effect pool playing a sound every 0.1 s.
        level.inAirCounter = false;
        level.airScoreText!.GetComponent<Skyflop.Game.UI.Effects.XTweenBlink>()!.Enabled = true;
        host.Step(300);
        var idleBefore = GC.GetAllocatedBytesForCurrentThread();
        var idleWatch = Stopwatch.StartNew();
        for (var i = 0; i < frames; i++)
        {
            if (i % 30 == 0) pool.PlayClip(clip, 0.5f);
            host.Step();
        }
        idleWatch.Stop();
        var idleBytes = GC.GetAllocatedBytesForCurrentThread() - idleBefore;

        Console.WriteLine($"flight frames={frames} avg_counting_frame_us={watch.Elapsed.TotalMicroseconds / frames:F1} " +
            $"alloc_bytes_per_counting_frame={(double)countingBytes / frames:F2} score_texts={scoreChanges} " +
            $"avg_idle_frame_us={idleWatch.Elapsed.TotalMicroseconds / frames:F1} alloc_bytes_per_idle_frame={(double)idleBytes / frames:F2}");
        return 0;
    }
}
