using System.Globalization;
using System.Numerics;
using Skyflop.Game.Core;
using Skyflop.Game.Core.Character;
using Skyflop.Game.Settings;
using Skyflop.Platform;
using Skyflop.Platform.Character;
using Skyflop.Platform.Input;
using Skyflop.Platform.Physics;
using Skyflop.Platform.Rendering;
using Skyflop.Platform.Scene;
using Skyflop.Platform.UI;

namespace Skyflop.Game.Replay;

/// <summary>
/// Plays a recorded flight back over the frozen town: every recorded body takes its pose of the moment (blended
/// between physics steps), at ⅛, ¼, ½ or full speed (keys 1–4), paused with Space and stepped with comma and
/// full stop, seen through its own camera orbiting the character (drag, right stick, scroll to zoom), with the
/// air score counting along. Esc or the back button ends it and puts every body back exactly where it was.
/// </summary>
internal sealed class ReplayPlayer : Behaviour
{
    /// <summary>The playback speeds, keys 1 to 4.</summary>
    public static readonly float[] Speeds = [0.125f, 0.25f, 0.5f, 1f];

    /// <summary>The speeds as the screen writes them.</summary>
    public static readonly string[] SpeedWordings = ["1/8", "1/4", "1/2", "1"];

    /// <summary>Nearest and farthest orbit, metres.</summary>
    public const float MinDistance = 2.5f, MaxDistance = 30f;

    /// <summary>The key that saves the flight being played.</summary>
    public const Key SaveKey = Key.S;

    /// <summary>The stop a replay holds while it plays.</summary>
    public const string StopName = "Replay";

    /// <summary>Degrees the orbit turns per pixel dragged and per unit of the look axes.</summary>
    public const float DragDegrees = 0.3f, AxisDegrees = 2.5f;

    public GameFreeze? freeze;

    /// <summary>The replay's screen: shown while it plays.</summary>
    public GameObject? screen;

    /// <summary>The replay's own camera, switched on while it plays.</summary>
    public Camera? replayCamera;

    public Text? scoreText;
    public Text? speedText;
    public PhotoMode? photoMode;

    /// <summary>The line that says what SAVE did, or why a flight cannot be played.</summary>
    public Text? messageText;

    /// <summary>The signature of this town's course, taken when the town starts.</summary>
    public Func<string>? townSignature;

    /// <summary>What happens when a flight played from a file ends (its last step, Esc or BACK).</summary>
    public Action? fileEnded;

    /// <summary>Where SAVE writes, or null when there is nowhere to write.</summary>
    public string? saveFolder;

    /// <summary>The calendar a saved file is dated by: the date labels the file and plays no part in the game.</summary>
    public TimeProvider clock = TimeProvider.System;

    private readonly Transform?[] targets = new Transform?[FlightRecorder.SlotCapacity];
    private readonly int[] order = new int[FlightRecorder.SlotCapacity];
    private readonly int[] depths = new int[FlightRecorder.SlotCapacity];
    private readonly Vector3[] savedPositions = new Vector3[FlightRecorder.SlotCapacity];
    private readonly Quaternion[] savedRotations = new Quaternion[FlightRecorder.SlotCapacity];
    private PoseRing? ring;
    private FlightSpan span;
    private int focusSlot = -1;
    private int targetCount;
    private int shownScore = -1;
    private float lookScale = 1f;
    private float lookUp = 1f;
    private bool playingFile;
    private SavedFlight? atStart;
    private double messageUntil;

    /// <summary>True while a replay plays (or stands paused).</summary>
    public bool IsPlaying { get; private set; }

    /// <summary>True while playback stands still.</summary>
    public bool IsPaused { get; private set; }

    /// <summary>Which of <see cref="Speeds"/> plays.</summary>
    public int SpeedIndex { get; private set; } = Speeds.Length - 1;

    /// <summary>Where playback is, in the ring's steps (the fraction blends to the next step).</summary>
    public double Playhead { get; private set; }

    /// <summary>The flight being played.</summary>
    public FlightSpan Span => span;

    /// <summary>The signature of this town's course.</summary>
    public string Town { get; private set; } = "";

    /// <summary>The file SAVE wrote last, or null.</summary>
    public string? LastSaved { get; private set; }

    /// <summary>Orbit angles in degrees and distance in metres.</summary>
    public float Yaw { get; set; }

    public float Pitch { get; set; } = 18f;

    public float Distance { get; set; } = 9f;

    /// <summary>Plays the last flight of this scene; false when there is none.</summary>
    public bool PlayLastFlight()
    {
        var recorder = Engine.Get<FlightRecorder>();
        if (recorder.LastFlight is not { } flight) return false;
        Array.Copy(recorder.LiveTargets, targets, targets.Length);
        var live = recorder.Live;
        // A long flight's start may have left the ring since: the replay starts at what is still held.
        return Begin(live, flight with { First = Math.Max(flight.First, live.FirstStep), Last = Math.Min(flight.Last, live.LastStep) }, recorder.FocusSlot);
    }

    /// <summary>Plays the best flight since the game started; false when there is none yet.</summary>
    public bool PlayBestFlight()
    {
        var recorder = Engine.Get<FlightRecorder>();
        if (recorder.BestFlight is not { } flight) return false;
        recorder.ResolveBestTargets(targets);
        return Begin(recorder.Best, flight, recorder.BestFocusSlot);
    }

    /// <summary>
    /// Plays a flight read from a file once, with the bodies of this town that have its bodies' names, and then
    /// calls <see cref="fileEnded"/>. A flight flown over another course is refused with one error line.
    /// </summary>
    public bool PlayFile(SavedFlight flight)
    {
        ArgumentNullException.ThrowIfNull(flight);
        if (flight.Town != Town)
        {
            Engine.Log.Error($"{RefusedPrefix}it was flown over another course than this town's");
            return false;
        }
        Array.Clear(targets);
        SlotTargets.MatchByName(Engine.Physics.Bodies, flight.SlotNames, targets, new HashSet<Rigidbody>());
        if (!Begin(flight.Ring, flight.Span, flight.FocusSlot)) return false;
        playingFile = true;
        return true;
    }

    /// <summary>Plays a flight from a file once the town has started (the command line's replay).</summary>
    public void PlayAtStart(SavedFlight flight) => atStart = flight;

    /// <summary>The start of the line that refuses a replay.</summary>
    public const string RefusedPrefix = "Replay: not played: ";

    /// <summary>
    /// Writes the flight being played as a new numbered replay file into <see cref="saveFolder"/>, whole or
    /// not at all, and says which file it made, or that it could not.
    /// </summary>
    public void Save()
    {
        if (!IsPlaying || ring is null) return;
        if (saveFolder is null)
        {
            ShowMessage(NotSavedMessage);
            return;
        }
        try
        {
            LastSaved = ReplayFolder.SaveNew(saveFolder, ReplayFile.Write(Describe()));
            ShowMessage("SAVED AS " + Path.GetFileName(LastSaved));
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Engine.Log.Error($"Replay: the flight could not be saved: {ex.Message}");
            ShowMessage(NotSavedMessage);
        }
    }

    /// <summary>What SAVE shows when no file was written.</summary>
    public const string NotSavedMessage = "THE REPLAY COULD NOT BE SAVED";

    /// <summary>The flight being played, as a file keeps it: the bodies by name, the character's marked.</summary>
    private SavedFlight Describe()
    {
        var names = new string?[targets.Length];
        var character = new bool[targets.Length];
        var hips = focusSlot >= 0 ? targets[focusSlot] : null;
        for (var slot = 0; slot < targets.Length; slot++)
        {
            if (targets[slot] is not { IsDestroyed: false } t) continue;
            names[slot] = t.GameObject.Name;
            character[slot] = SlotTargets.IsCharacterPart(t, hips);
        }
        return new SavedFlight(ring!, span, names, character, focusSlot, Town, span.Launcher, clock.GetUtcNow().UtcDateTime) { StepSeconds = Time.FixedDeltaTime };
    }

    private void ShowMessage(string text)
    {
        if (messageText is null) return;
        messageText.Value = text;
        messageText.GameObject.SetActive(true);
        messageUntil = Time.RealTime + 3.0;
    }

    /// <summary>Ends the replay: every body back where it was, the game going on as it was.</summary>
    public void Stop()
    {
        if (!IsPlaying) return;
        IsPlaying = false;
        for (var slot = 0; slot < targets.Length; slot++)
            if (targets[slot] is { IsDestroyed: false } t) t.RestoreLocalPose(savedPositions[slot], savedRotations[slot]);
        screen?.SetActive(false);
        replayCamera?.GameObject.SetActive(false);
        freeze?.Release(StopName);
        messageText?.GameObject.SetActive(false);
        if (!playingFile) return;
        playingFile = false;
        fileEnded?.Invoke();
    }

    /// <summary>Plays at one of <see cref="Speeds"/>.</summary>
    public void SetSpeed(int index)
    {
        SpeedIndex = Math.Clamp(index, 0, Speeds.Length - 1);
        if (speedText is not null) speedText.Value = "SPEED " + SpeedWordings[SpeedIndex];
    }

    /// <summary>Pauses or goes on playing.</summary>
    public void TogglePause() => IsPaused = !IsPaused;

    /// <summary>Pauses and moves one physics step back or forward.</summary>
    public void Step(int steps)
    {
        IsPaused = true;
        Playhead = Math.Clamp(Math.Round(Playhead) + steps, span.First, span.Last);
    }

    /// <summary>Moves playback to a game time of the recording (the nearest held step at either end).</summary>
    public void Seek(double gameTime)
    {
        if (ring is null) return;
        var first = ring.TimeAt(span.First);
        var step = (ring.TimeAt(span.Last) - first) / Math.Max(1, span.Last - span.First);
        Playhead = Math.Clamp(span.First + (gameTime - first) / step, span.First, span.Last);
        ApplyPoses();
    }

    protected override void Start() => RetakeTownSignature();

    /// <summary>Takes the course's signature again, after pieces were placed, moved or taken away.</summary>
    public void RetakeTownSignature() => Town = townSignature?.Invoke() ?? "";

    protected override void Update()
    {
        if (messageText is { } message && message.GameObject.ActiveSelf && Time.RealTime >= messageUntil) message.GameObject.SetActive(false);
        if (atStart is { } start)
        {
            atStart = null;
            // A flight that cannot be played here is done with at once.
            if (!PlayFile(start)) fileEnded?.Invoke();
            return;
        }
        if (!IsPlaying || photoMode is { IsActive: true }) return;
        // The keys are the replay's while it is the top screen; it plays on under the pause screen's buttons.
        if (Engine.Stops.InputFor(StopName) is { } input)
        {
            if (input.GetKeyDown(Key.Escape))
            {
                Stop();
                return;
            }
            for (var i = 0; i < Speeds.Length; i++)
                if (input.GetKeyDown(Key.Alpha1 + i)) SetSpeed(i);
            if (input.GetKeyDown(Key.Space)) TogglePause();
            if (input.GetKeyDown(Key.Comma)) Step(-1);
            if (input.GetKeyDown(Key.Period)) Step(1);
            if (input.GetKeyDown(SaveKey)) Save();
            Orbit(input);
        }
        if (IsPaused) return;
        Playhead += Time.UnscaledDeltaTime * Speeds[SpeedIndex] / Time.FixedDeltaTime;
        if (Playhead <= span.Last) return;
        // At the end the flight starts over, as a replay screen does; one from a file is played once.
        if (playingFile) Stop();
        else Playhead = span.First;
    }

    protected override void LateUpdate()
    {
        if (!IsPlaying) return;
        ApplyPoses();
        PlaceCamera();
    }

    private bool Begin(PoseRing from, FlightSpan flight, int focus)
    {
        if (IsPlaying || flight.Last <= flight.First || !from.Holds(flight.First)) return false;
        ring = from;
        span = flight;
        focusSlot = focus;
        targetCount = 0;
        for (var slot = 0; slot < targets.Length; slot++)
        {
            if (targets[slot] is not { IsDestroyed: false } t)
            {
                targets[slot] = null;
                continue;
            }
            savedPositions[slot] = t.LocalPosition;
            savedRotations[slot] = t.LocalRotation;
            order[targetCount] = slot;
            depths[targetCount++] = Depth(t);
        }
        // Outer bodies first: a child set after its parent keeps the world pose it was given.
        Array.Sort(depths, order, 0, targetCount);
        freeze?.Hold(StopName, screen);
        IsPlaying = true;
        IsPaused = false;
        Playhead = flight.First;
        shownScore = -1;
        var look = PlayerSettings.Load(Engine.Preferences);
        (lookScale, lookUp) = (look.MouseSensitivity, look.InvertY ? -1f : 1f);
        SetSpeed(SpeedIndex);
        if (Camera.Current(Engine) is { } live && replayCamera is not null)
        {
            replayCamera.FieldOfView = live.FieldOfView;
            replayCamera.FarClip = live.FarClip;
            replayCamera.BackgroundColor = live.BackgroundColor;
            var forward = live.Transform.Forward;
            Yaw = MathF.Atan2(forward.X, forward.Z) * Mathf.Rad2Deg;
        }
        screen?.SetActive(true);
        replayCamera?.GameObject.SetActive(true);
        ApplyPoses();
        PlaceCamera();
        return true;
    }

    private void ApplyPoses()
    {
        if (ring is null) return;
        var first = (long)Math.Floor(Playhead);
        var next = Math.Min(first + 1, span.Last);
        var blend = (float)(Playhead - first);
        for (var i = 0; i < targetCount; i++)
        {
            var slot = order[i];
            if (targets[slot] is not { IsDestroyed: false } t || !ring.TryGetPose(first, slot, out var position, out var rotation)) continue;
            if (blend > 0f && ring.TryGetPose(next, slot, out var nextPosition, out var nextRotation))
            {
                position = Vector3.Lerp(position, nextPosition, blend);
                rotation = Quaternion.Slerp(rotation, nextRotation, blend);
            }
            t.SetPositionAndRotation(position, rotation);
        }
        ShowScore(first);
    }

    private void ShowScore(long step)
    {
        if (scoreText is null || ring is null) return;
        var shown = step >= span.Launch;
        scoreText.GameObject.SetActive(shown);
        if (!shown) return;
        var score = step >= span.Landing ? span.Score : LevelManager.ScoreFor(ring.AirTimeAt(step));
        if (score == shownScore) return;
        shownScore = score;
        scoreText.Value = string.Create(CultureInfo.InvariantCulture, stackalloc char[32], $"{LevelManager.AirScorePrefix}{score}");
    }

    private void Orbit(InputReader input)
    {
        var turn = new Vector2(input.GetAxis("Mouse X"), input.GetAxis("Mouse Y")) * AxisDegrees;
        if (input.GetKey(Key.Mouse0) && !Engine.Ui.PressTakenByUi)
            turn += new Vector2(input.PointerDelta.X, -input.PointerDelta.Y) * DragDegrees;
        turn *= lookScale;
        Yaw = Mathf.WrapDegrees(Yaw + turn.X);
        Pitch = Math.Clamp(Pitch - turn.Y * lookUp, -10f, 80f);
        Distance = Math.Clamp(Distance * MathF.Pow(0.9f, input.ScrollDelta), MinDistance, MaxDistance);
    }

    private void PlaceCamera()
    {
        if (replayCamera is null) return;
        var focus = focusSlot >= 0 && targets[focusSlot] is { IsDestroyed: false } hips ? hips.Position : Transform.Position;
        var rotation = Rotations.Euler(Pitch, Yaw, 0f);
        var spot = focus + Vector3.Transform(new Vector3(0f, 0f, -Distance), rotation);
        // Kept on this side of any wall between it and the character, as the follow camera is.
        spot = ThirdPersonCamera.Instance(Engine)?.Clearance.PullIn(focus, spot) ?? spot;
        replayCamera.Transform.SetPositionAndRotation(spot, rotation);
    }

    private static int Depth(Transform t)
    {
        var depth = 0;
        for (var p = t.Parent; p is not null; p = p.Parent) depth++;
        return depth;
    }
}
