using System.Numerics;
using Skyflop.Game.Core;
using Skyflop.Platform.Scene;
using Skyflop.Platform.Storage;

namespace Skyflop.Game.Replay;

/// <summary>
/// Races the player against their own best: each launcher's best flight from this install is kept as a replay
/// file in the replays folder's "best" folder, and when a launcher whose best exists throws the character, a
/// see-through figure flies that best alongside, from the same moment of the launch, in game time (so it
/// pauses and slows with the town). The figure has no physics: its bones take the recorded poses. Everything
/// is loaded when the town starts. A new best's poses are copied, when its flight's tail is in, into a buffer
/// taken at the start; a thread of its own then writes the file and makes the ghost, so neither the flight nor
/// its landing allocates or waits for the disk on the game's thread, and a frame only poses bones.
/// </summary>
internal sealed class FlightGhost : Behaviour
{
    /// <summary>The folder inside the replays folder the bests go into.</summary>
    public const string BestFolderName = "best";

    public LevelManager? level;

    /// <summary>The ghost's figure: a rig of bones with a see-through body, hidden while no ghost flies.</summary>
    public GameObject? figure;

    /// <summary>Where the bests are kept, or null when they live only as long as the game runs.</summary>
    public string? folder;

    /// <summary>The signature of this town's course: a best flown over another course is not raced.</summary>
    public Func<string>? townSignature;

    /// <summary>
    /// The signature of the town as built, before a course of the player's was laid over it: a best flown over
    /// a built course is kept in a file of its own, never over the best off the same launcher in the plain town.
    /// </summary>
    public string? plainTownSignature;

    /// <summary>Whether a ghost flies at all (the settings' GHOST).</summary>
    public Func<bool>? isWanted;

    /// <summary>The calendar a best's file is dated by.</summary>
    public TimeProvider clock = TimeProvider.System;

    /// <summary>The most character parts a ghost follows.</summary>
    public const int MaxParts = 32;

    private readonly Dictionary<string, Ghost> bests = new(64, StringComparer.Ordinal);
    private readonly Dictionary<string, Transform> boneByName = new(StringComparer.Ordinal);
    private readonly int[] liveSlots = new int[MaxParts];
    private readonly string?[] captureNames = new string?[MaxParts];
    private readonly Vector3[] capturePositions = new Vector3[MaxParts];
    private readonly Quaternion[] captureRotations = new Quaternion[MaxParts];
    private readonly AutoResetEvent wake = new(false);
    private PoseRing? capture;
    private int captureCount;
    private int captureFocus;
    private FlightSpan captureSpan;
    private DateTime captureDate;
    private float captureStep;
    private volatile bool busy;
    private volatile bool closing;
    private Ghost? ready;
    private string? keptError;
    private Ghost? flying;
    private double startedAt;
    private bool wasFlying;
    private string town = "";

    /// <summary>True while a ghost flies.</summary>
    public bool IsFlying => flying is not null;

    /// <summary>The score of the best kept for a launcher, or −1.</summary>
    public int BestScore(string launcher) => bests.TryGetValue(launcher, out var ghost) ? ghost.Flight.Span.Score : -1;

    protected override void Start()
    {
        town = townSignature?.Invoke() ?? "";
        if (figure is not null)
            foreach (var bone in figure.GetComponentsInChildren<Transform>(includeInactive: true)) boneByName.TryAdd(bone.GameObject.Name, bone);
        capture = new PoseRing(Engine.Get<FlightRecorder>().Live.StepCapacity, MaxParts);
        LoadBests();
        figure?.SetActive(false);
        new Thread(KeepBests) { IsBackground = true, Name = "Best flight keeper" }.Start();
    }

    /// <summary>
    /// Takes the course's signature again, after pieces were placed, moved or taken away, and races the bests
    /// flown over the course as it is now.
    /// </summary>
    public void RetakeTownSignature()
    {
        // Before its start the ghost has no figure to pose: the start takes the signature itself.
        if (capture is null) return;
        var now = townSignature?.Invoke() ?? "";
        if (now == town) return;
        town = now;
        End();
        bests.Clear();
        LoadBests();
    }

    protected override void OnDestroy()
    {
        closing = true;
        wake.Set();
    }

    protected override void OnEnable() => Engine.Get<FlightRecorder>().FlightClosed += OnFlightClosed;

    protected override void OnDisable()
    {
        Engine.Get<FlightRecorder>().FlightClosed -= OnFlightClosed;
        End();
    }

    protected override void Update()
    {
        // A best kept for the course as it was before a change is not raced on the new one.
        if (Interlocked.Exchange(ref ready, null) is { } kept && kept.Flight.Town == town) bests[kept.Flight.Launcher] = kept;
        if (Interlocked.Exchange(ref keptError, null) is { } error) Engine.Log.Error(error);
        var inAir = level is { inAirCounter: true };
        if (inAir && !wasFlying) Begin(level!.flightLauncher?.Name);
        wasFlying = inAir;
        if (flying is not { } ghost) return;
        var span = ghost.Flight.Span;
        var playhead = span.Launch + (Time.TimeAsDouble - startedAt) / ghost.Flight.StepSeconds;
        if (playhead > span.Last)
        {
            End();
            return;
        }
        // The replay shows the flight as it was, without today's ghost over it.
        var shown = !Engine.Stops.IsHeld(ReplayPlayer.StopName);
        if (figure is not null && figure.ActiveSelf != shown) figure.SetActive(shown);
        Pose(ghost, playhead);
    }

    private void Begin(string? launcher)
    {
        End();
        if (launcher is null || !bests.TryGetValue(launcher, out var ghost) || isWanted?.Invoke() == false) return;
        flying = ghost;
        startedAt = Time.TimeAsDouble;
        figure?.SetActive(true);
        Pose(ghost, ghost.Flight.Span.Launch);
    }

    private void End()
    {
        flying = null;
        if (figure is not null && figure.ActiveSelf) figure.SetActive(false);
    }

    private static void Pose(Ghost ghost, double playhead)
    {
        var ring = ghost.Flight.Ring;
        var first = (long)Math.Floor(playhead);
        var next = Math.Min(first + 1, ghost.Flight.Span.Last);
        var blend = (float)(playhead - first);
        foreach (var slot in ghost.Order)
        {
            if (ghost.Bones[slot] is not { } bone || !ring.TryGetPose(first, slot, out var position, out var rotation)) continue;
            if (blend > 0f && ring.TryGetPose(next, slot, out var nextPosition, out var nextRotation))
            {
                position = Vector3.Lerp(position, nextPosition, blend);
                rotation = Quaternion.Slerp(rotation, nextRotation, blend);
            }
            bone.SetPositionAndRotation(position, rotation);
        }
    }

    // A flight's tail is in: a better one than its launcher's best has its character's poses copied out of
    // the recording for the keeper's thread. One best at a time: another landing meanwhile is left out.
    private void OnFlightClosed(FlightSpan flight)
    {
        if (busy || capture is null || flight.Launcher.Length == 0 || flight.Score <= BestScore(flight.Launcher)) return;
        var recorder = Engine.Get<FlightRecorder>();
        var live = recorder.Live;
        var first = Math.Max(flight.First, live.FirstStep);
        if (flight.Last <= first) return;
        captureCount = recorder.CharacterSlots(liveSlots, captureNames);
        if (captureCount == 0) return;
        captureFocus = Array.IndexOf(liveSlots, recorder.FocusSlot, 0, captureCount);
        capture.Clear();
        for (var k = 0; k < captureCount; k++)
        {
            capture.StartSlot(k);
            captureRotations[k] = Quaternion.Identity;
        }
        for (var step = first; step <= flight.Last; step++)
        {
            // A part missing from a step keeps its last pose.
            for (var k = 0; k < captureCount; k++)
                if (live.TryGetPose(step, liveSlots[k], out var p, out var q)) (capturePositions[k], captureRotations[k]) = (p, q);
            capture.Record(capturePositions.AsSpan(0, captureCount), captureRotations.AsSpan(0, captureCount), live.TimeAt(step), live.AirTimeAt(step), live.InAirAt(step));
        }
        captureSpan = flight.From(first) with { First = 0 };
        captureDate = clock.GetUtcNow().UtcDateTime;
        captureStep = Time.FixedDeltaTime;
        busy = true;
        wake.Set();
    }

    // The keeper's thread: the copied best becomes a flight of its own, a file and a ghost for the game's thread.
    private void KeepBests()
    {
        while (true)
        {
            wake.WaitOne();
            if (closing)
            {
                wake.Dispose();
                return;
            }
            try
            {
                var ring = new PoseRing((int)captureSpan.Last + 1, captureCount);
                ring.CopyFrom(capture!, 0, captureSpan.Last);
                var flight = new SavedFlight(ring, captureSpan, captureNames[..captureCount], [.. Enumerable.Repeat(true, captureCount)],
                    captureFocus, town, captureSpan.Launcher, captureDate) { StepSeconds = captureStep };
                if (folder is not null) Write(flight);
                Volatile.Write(ref ready, MakeGhost(flight));
            }
            finally
            {
                busy = false;
            }
        }
    }

    private void Write(SavedFlight flight)
    {
        try
        {
            var name = plainTownSignature is null || flight.Town == plainTownSignature ? flight.Launcher : $"{flight.Launcher} {flight.Town}";
            AtomicFile.Write(Path.Combine(folder!, FileName(name)), ReplayFile.Write(flight));
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Volatile.Write(ref keptError, $"Replay: the best flight off {flight.Launcher} could not be kept: {ex.Message}");
        }
    }

    private void LoadBests()
    {
        if (folder is null || !Directory.Exists(folder)) return;
        foreach (var path in Directory.EnumerateFiles(folder, "*" + ReplayFile.Extension))
        {
            try
            {
                if (BoundedFile.ReadAtMost(path, ReplayFile.MaxFileBytes) is not { } bytes) continue;
                var flight = ReplayFile.Read(bytes.Span);
                if (flight.Town == town && flight.Launcher.Length > 0 && flight.Span.Score > BestScore(flight.Launcher))
                    bests[flight.Launcher] = MakeGhost(flight.CharacterOnly());
            }
            catch (Exception ex) when (ex is InvalidDataException or IOException or UnauthorizedAccessException)
            {
                Engine.Log.Error($"Replay: the best flight {Path.GetFileName(path)} is not raced: {ex.Message}");
            }
        }
    }

    // Also run on the keeper's thread: it only reads the figure's bones by name, found once at the start.
    private Ghost MakeGhost(SavedFlight flight)
    {
        var bones = new Transform?[flight.SlotNames.Length];
        for (var slot = 0; slot < bones.Length; slot++)
            bones[slot] = flight.SlotNames[slot] is { } name && boneByName.TryGetValue(name, out var bone) ? bone : null;
        // Outer bones first: a bone set after its parent keeps the pose it was given.
        var order = Enumerable.Range(0, bones.Length).Where(slot => bones[slot] is not null).OrderBy(slot => Depth(bones[slot]!)).ToArray();
        return new Ghost(flight, bones, order);
    }

    /// <summary>A launcher's best's file name: its name, with anything but letters, digits, spaces, brackets and hyphens as "_".</summary>
    public static string FileName(string launcher)
    {
        var chars = launcher.ToCharArray();
        for (var i = 0; i < chars.Length; i++)
            if (!(char.IsAsciiLetterOrDigit(chars[i]) || chars[i] is ' ' or '(' or ')' or '-')) chars[i] = '_';
        return new string(chars) + ReplayFile.Extension;
    }

    private static int Depth(Transform t)
    {
        var depth = 0;
        for (var p = t.Parent; p is not null; p = p.Parent) depth++;
        return depth;
    }

    private sealed record Ghost(SavedFlight Flight, Transform?[] Bones, int[] Order);
}
