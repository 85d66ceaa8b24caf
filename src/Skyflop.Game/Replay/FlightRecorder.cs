using Skyflop.Game.Core.Character;
using Skyflop.Game.Core;
using Skyflop.Platform.Character;
using Skyflop.Platform.Physics;
using Skyflop.Platform.Scene;
using Skyflop.Platform;

namespace Skyflop.Game.Replay;

/// <summary>
/// Keeps the last <see cref="RecordedSeconds"/> of the town: after every physics step the pose of every body in
/// the world (the character's parts, cars, balls, props) goes into a fixed ring, with the flight's air time. It
/// notes where each flight launched and landed, and keeps a copy of the best flight since the game started,
/// which outlives scene loads. All memory is taken when the recorder is made; a step copies poses only.
/// </summary>
internal sealed class FlightRecorder : IOnDemandSystem<FlightRecorder>
{
    /// <summary>Seconds of play the ring holds.</summary>
    public const float RecordedSeconds = 30f;

    /// <summary>Bodies recorded at most; further ones are left out (and logged once).</summary>
    public const int SlotCapacity = 192;

    /// <summary>Seconds shown before a launch, so the replay shows the throw.</summary>
    public const float LeadSeconds = 0.5f;

    /// <summary>Seconds shown after a landing, so the replay shows the crash.</summary>
    public const float TailSeconds = 1f;

    private readonly Engine engine;
    private readonly Rigidbody?[] liveBodies = new Rigidbody?[SlotCapacity];
    private readonly Transform?[] liveTransforms = new Transform?[SlotCapacity];
    private readonly bool[] seen = new bool[SlotCapacity];
    private readonly Dictionary<Rigidbody, int> slotOf = new(SlotCapacity);
    private readonly Rigidbody?[] bestBodies = new Rigidbody?[SlotCapacity];
    private readonly string?[] bestNames = new string?[SlotCapacity];
    private readonly int stepsPerSecond;
    private int seenVersion = -1;
    private bool flying;
    private long launchStep;
    private string launcher = "";
    private bool closing;
    private bool overflowLogged;

    /// <summary>Makes the recorder of an engine, with its ring sized for the engine's physics step.</summary>
    public FlightRecorder(Engine engine)
    {
        this.engine = engine;
        stepsPerSecond = (int)MathF.Round(1f / engine.Time.FixedDeltaTime);
        var steps = (int)MathF.Ceiling(RecordedSeconds * stepsPerSecond);
        Live = new PoseRing(steps, SlotCapacity);
        Best = new PoseRing(steps, SlotCapacity);
    }

    /// <inheritdoc />
    static FlightRecorder IOnDemandSystem<FlightRecorder>.Create(Engine engine) => new(engine);

    /// <inheritdoc />
    public SystemPhase Phase => SystemPhase.Game;

    /// <summary>The last 30 s of the scene.</summary>
    public PoseRing Live { get; }

    /// <summary>The best flight since the game started, numbered from 0.</summary>
    public PoseRing Best { get; }

    /// <summary>The last flight that landed in this scene, in <see cref="Live"/>'s step numbers.</summary>
    public FlightSpan? LastFlight { get; private set; }

    /// <summary>The best flight since the game started, in <see cref="Best"/>'s step numbers.</summary>
    public FlightSpan? BestFlight { get; private set; }

    /// <summary>The slot of the character's hips in <see cref="Live"/>, or −1.</summary>
    public int FocusSlot { get; private set; } = -1;

    /// <summary>The slot of the character's hips in <see cref="Best"/>, or −1.</summary>
    public int BestFocusSlot { get; private set; } = -1;

    /// <summary>Bytes the two rings hold.</summary>
    public long BytesHeld => Live.BytesHeld + Best.BytesHeld;

    /// <summary>The transforms the live ring's slots record; null for a free slot.</summary>
    public Transform?[] LiveTargets => liveTransforms;

    /// <summary>Raised when a flight's tail is in: the flight, in <see cref="Live"/>'s step numbers.</summary>
    public event Action<FlightSpan>? FlightClosed;

    /// <summary>
    /// Fills <paramref name="slots"/> with the live slots of the character's parts (the hips and what hangs from
    /// them) and <paramref name="names"/> with their bodies' names, as many as fit; returns how many. Allocates nothing.
    /// </summary>
    public int CharacterSlots(int[] slots, string?[] names)
    {
        var hips = FocusSlot >= 0 ? liveTransforms[FocusSlot] : null;
        var count = 0;
        for (var slot = 0; slot < SlotCapacity && count < slots.Length && count < names.Length; slot++)
        {
            if (liveBodies[slot] is not { IsDestroyed: false } body || !SlotTargets.IsCharacterPart(body.Transform, hips)) continue;
            slots[count] = slot;
            names[count++] = body.Name;
        }
        return count;
    }

    /// <summary>
    /// Fills <paramref name="targets"/> with the bodies of this scene that play the best flight's slots: the
    /// bodies themselves while they live, otherwise (after a scene load) the first unused body of the same name.
    /// </summary>
    public void ResolveBestTargets(Transform?[] targets)
    {
        Array.Clear(targets);
        var bodies = engine.Physics.Bodies;
        var used = new HashSet<Rigidbody>();
        for (var slot = 0; slot < SlotCapacity; slot++)
        {
            if (bestBodies[slot] is { IsDestroyed: false } same && same.GameObject.Scene == engine.Scene && used.Add(same))
                targets[slot] = same.Transform;
        }
        SlotTargets.MatchByName(bodies, bestNames, targets, used);
    }

    /// <inheritdoc />
    public void FixedStep(float deltaTime)
    {
        if (engine.Registry.Get<LevelManager>() is not { IsActiveAndEnabled: true } level) return;
        if (engine.Physics.BodySetVersion != seenVersion) SyncSlots();
        Live.Record(liveTransforms, engine.Time.FixedTime + deltaTime, level.airTime, level.inAirCounter);
        NoteFlight(Live.LastStep, level);
    }

    /// <inheritdoc />
    public void SceneUnloading(GameScene scene)
    {
        Live.Clear();
        // The best flight outlives the scene by its bodies' names alone: holding the bodies would keep the
        // whole town they belong to reachable until a better flight comes.
        Array.Clear(bestBodies);
        Array.Clear(liveBodies);
        Array.Clear(liveTransforms);
        slotOf.Clear();
        seenVersion = -1;
        FocusSlot = -1;
        flying = closing = false;
        LastFlight = null;
    }

    private void NoteFlight(long step, LevelManager level)
    {
        if (level.inAirCounter && !flying)
        {
            // A new launch cuts short the tail of the flight before it.
            if (closing) Close(step - 1);
            flying = true;
            launchStep = step;
            launcher = level.flightLauncher?.Name ?? "";
        }
        else if (!level.inAirCounter && flying)
        {
            flying = false;
            closing = true;
            var lead = (long)(LeadSeconds * stepsPerSecond);
            var tail = (long)(TailSeconds * stepsPerSecond);
            LastFlight = new FlightSpan(Math.Max(Live.FirstStep, launchStep - lead), launchStep, step, step + tail, LevelManager.ScoreFor(level.airTime), launcher);
        }
        if (closing && LastFlight is { } last && step >= last.Last) Close(step);
    }

    // The flight's tail is in: a better one than the best so far is copied out of the ring.
    private void Close(long lastStep)
    {
        closing = false;
        if (LastFlight is not { } flight) return;
        flight = flight with { Last = Math.Min(flight.Last, lastStep) };
        LastFlight = flight;
        FlightClosed?.Invoke(flight);
        if (BestFlight is { } best && flight.Score <= best.Score) return;
        var first = Math.Max(flight.First, Live.FirstStep);
        Best.CopyFrom(Live, first, flight.Last);
        BestFlight = flight.From(first) with { First = 0 };
        for (var slot = 0; slot < SlotCapacity; slot++)
        {
            bestBodies[slot] = liveBodies[slot];
            bestNames[slot] = liveBodies[slot]?.Name;
        }
        BestFocusSlot = FocusSlot;
    }

    // Bodies join and leave the world rarely (a scene load, a pooled prop, a car): only then are the slots redone.
    private void SyncSlots()
    {
        var physics = engine.Physics;
        seenVersion = physics.BodySetVersion;
        Array.Clear(seen);
        var bodies = physics.Bodies;
        for (var i = 0; i < bodies.Count; i++)
        {
            var body = bodies[i];
            if (slotOf.TryGetValue(body, out var known))
            {
                seen[known] = true;
                continue;
            }
            var slot = Array.IndexOf(liveBodies, null);
            if (slot < 0)
            {
                if (!overflowLogged) engine.Log.Error($"Replay records {SlotCapacity} bodies at most; the rest are left out");
                overflowLogged = true;
                continue;
            }
            liveBodies[slot] = body;
            liveTransforms[slot] = body.Transform;
            slotOf[body] = slot;
            seen[slot] = true;
            Live.StartSlot(slot);
        }
        for (var slot = 0; slot < SlotCapacity; slot++)
        {
            if (seen[slot] || liveBodies[slot] is not { } gone) continue;
            slotOf.Remove(gone);
            liveBodies[slot] = null;
            liveTransforms[slot] = null;
            Live.ClearSlot(slot);
        }
        FocusSlot = ThirdPersonCamera.Instance(engine)?.Target?.GetComponent<vRagdoll>()?.characterHips?.GetComponent<Rigidbody>() is { } hips
            && slotOf.TryGetValue(hips, out var focus) ? focus : -1;
    }
}
