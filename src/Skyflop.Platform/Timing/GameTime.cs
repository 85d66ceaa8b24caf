namespace Skyflop.Platform.Timing;

/// <summary>
/// The engine's clocks: game time (scaled, stops at time scale 0) and real time, the frame deltas,
/// and the fixed physics step.
/// </summary>
public sealed class GameTime
{
    private float timeScale = 1f;
    private float frameDelta;
    private double accumulator;

    /// <summary>
    /// How fast game time runs; 0 pauses physics, game-time counts and game-time waits. Only the engine's
    /// <see cref="GameStops"/> sets it: the game asks it for a stop or sets its own running speed there.
    /// </summary>
    public float TimeScale
    {
        get => timeScale;
        internal set => timeScale = float.IsFinite(value) && value > 0f ? MathF.Min(value, 100f) : 0f;
    }

    /// <summary>Game seconds of this frame, or the fixed step inside a physics step.</summary>
    public float DeltaTime => InFixedStep ? FixedDeltaTime : frameDelta;

    /// <summary>Real seconds of this frame, whatever the time scale.</summary>
    public float UnscaledDeltaTime { get; private set; }

    /// <summary>Game seconds since the engine started.</summary>
    public double TimeAsDouble { get; private set; }

    /// <summary>Game seconds since the engine started.</summary>
    public float Time => (float)TimeAsDouble;

    /// <summary>Real seconds since the engine started.</summary>
    public double RealTime { get; private set; }

    /// <summary>Game seconds simulated by physics so far.</summary>
    public double FixedTime { get; private set; }

    /// <summary>The physics step in game seconds.</summary>
    public float FixedDeltaTime { get; set; } = 0.02f;

    /// <summary>The longest frame the game clock will take in one go; slower frames run the game slower instead of jumping.</summary>
    public float MaximumDeltaTime { get; set; } = 0.1f;

    /// <summary>The most physics steps one frame may run.</summary>
    public int MaxPhysicsStepsPerFrame { get; set; } = 8;

    /// <summary>Frames run so far.</summary>
    public int FrameCount { get; internal set; }

    /// <summary>The frame rate the window's limiter aims for; 0 or less means uncapped.</summary>
    public int TargetFrameRate { get; set; } = 60;

    /// <summary>True while physics-step handlers and the physics step run.</summary>
    public bool InFixedStep { get; internal set; }

    /// <summary>Starts a frame of the given real length and works out how many physics steps it owes.</summary>
    internal int BeginFrame(float realDelta)
    {
        if (!float.IsFinite(realDelta) || realDelta < 0f) realDelta = 0f;
        UnscaledDeltaTime = realDelta;
        RealTime += realDelta;
        frameDelta = MathF.Min(realDelta, MaximumDeltaTime) * timeScale;
        TimeAsDouble += frameDelta;
        accumulator += frameDelta;
        var fixedStep = Math.Max(FixedDeltaTime, 1e-5f);
        // A tiny tolerance keeps 1/300 s frames from drifting a step late through rounding.
        var steps = (int)Math.Floor((accumulator + 1e-7) / fixedStep);
        if (steps > MaxPhysicsStepsPerFrame)
        {
            steps = MaxPhysicsStepsPerFrame;
            accumulator = 0;
        }
        else
        {
            accumulator = Math.Max(0, accumulator - steps * fixedStep);
        }
        return steps;
    }

    internal void CompleteFixedStep() => FixedTime += FixedDeltaTime;
}
