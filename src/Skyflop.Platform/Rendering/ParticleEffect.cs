using System.Numerics;

namespace Skyflop.Platform.Rendering;

/// <summary>
/// A burst of coloured particles from its object's position (explosions, muzzle flashes, puffs).
/// The simulation runs in the engine on game time, so it pauses with the game and runs headless;
/// the window only draws the live particles.
/// </summary>
public sealed class ParticleEffect : RenderComponent
{
    private Particle[] particles = [];
    private int capacity;
    private bool looping;
    private float loopTimer;

    /// <summary>Particles per burst.</summary>
    public int BurstCount { get; set; } = 20;

    /// <summary>Colours picked at random for each particle; white when empty.</summary>
    public Color[] Colors { get; set; } = [Color.White];

    /// <summary>Slowest launch speed in metres per second.</summary>
    public float MinSpeed { get; set; } = 1f;

    /// <summary>Fastest launch speed in metres per second.</summary>
    public float MaxSpeed { get; set; } = 4f;

    /// <summary>How far launch directions spread from the object's forward: 0 straight ahead, 1 every way.</summary>
    public float Spread { get; set; } = 1f;

    /// <summary>Particle edge length at birth, in metres.</summary>
    public float StartSize { get; set; } = 0.3f;

    /// <summary>Particle edge length at the end of its life, in metres.</summary>
    public float EndSize { get; set; } = 0.1f;

    /// <summary>Seconds each particle lives.</summary>
    public float Lifetime { get; set; } = 1f;

    /// <summary>Acceleration in metres per second squared (negative Y falls).</summary>
    public Vector3 Gravity { get; set; } = new(0f, -9.81f, 0f);

    /// <summary>Fraction of speed lost per second (air drag for smoke).</summary>
    public float Drag { get; set; }

    /// <summary>What each particle is drawn as.</summary>
    public ParticleShape Shape { get; set; } = ParticleShape.Quad;

    /// <summary>The mesh each particle is drawn as when <see cref="Shape"/> is <see cref="ParticleShape.Chunk"/>, about a metre across (scaled by the particle's size).</summary>
    public Mesh? ChunkMesh { get; set; }

    /// <summary>
    /// Whether launch directions lie across the object's forward, a ring round it (dust thrown along the
    /// ground), rather than fanned about it; <see cref="Spread"/> then tilts them towards the forward.
    /// </summary>
    public bool Ring { get; set; }

    /// <summary>Fastest tumble in radians per second; each particle turns about an axis of its own.</summary>
    public float MaxSpin { get; set; }

    /// <summary>
    /// Share of its falling speed a particle keeps when it strikes the ground (<see cref="FloorOffset"/> under
    /// the burst's origin), bouncing off it and sliding slower; 0: there is no ground and it falls on.
    /// </summary>
    public float Bounce { get; set; }

    /// <summary>Height of the ground particles bounce on, from the object's position at the burst (negative: below it).</summary>
    public float FloorOffset { get; set; }

    /// <summary>Whether it bursts by itself when switched on.</summary>
    public bool PlayOnAwake { get; set; }

    /// <summary>Whether it bursts again every <see cref="Lifetime"/> seconds until stopped.</summary>
    public bool Loop { get; set; }

    /// <summary>
    /// Particles it has room for from the start (and every copy of it from when it is made), so bursts of up
    /// to that many at once never grow its store during play.
    /// </summary>
    public int Capacity
    {
        get => capacity;
        set
        {
            capacity = Math.Max(0, value);
            Reserve(capacity - ParticleCount);
        }
    }

    /// <summary>Number of live particles.</summary>
    public int ParticleCount { get; private set; }

    /// <summary>The live particles, for drawing.</summary>
    public ReadOnlySpan<Particle> Particles => particles.AsSpan(0, ParticleCount);

    /// <summary>True while particles are alive or a loop is running.</summary>
    public bool IsPlaying => ParticleCount > 0 || looping;

    /// <summary>Emits one burst (on top of what is still flying). Ignored while switched off.</summary>
    public void Play()
    {
        if (!IsActiveAndEnabled) return;
        looping = Loop;
        loopTimer = 0f;
        Emit();
    }

    /// <summary>
    /// Emits one streak from <paramref name="from"/> to <paramref name="to"/> that stays where it is and fades
    /// over <see cref="Lifetime"/> (a tracer), in the first of <see cref="Colors"/>. Ignored while switched off.
    /// </summary>
    public void EmitStreak(Vector3 from, Vector3 to)
    {
        if (!IsActiveAndEnabled) return;
        Reserve(1);
        particles[ParticleCount++] = new Particle
        {
            Position = to,
            Tail = from - to,
            Lifetime = Lifetime,
            Color = Colors.Length == 0 ? Color.White : Colors[0],
            Size = StartSize,
            Rotation = Quaternion.Identity,
        };
    }

    /// <summary>Removes every particle and ends a loop.</summary>
    public void Stop()
    {
        ParticleCount = 0;
        looping = false;
    }

    internal override void ResetRuntimeState()
    {
        base.ResetRuntimeState();
        particles = capacity > 0 ? new Particle[capacity] : [];
        ParticleCount = 0;
        looping = false;
    }

    /// <inheritdoc />
    protected internal override void OnEnable()
    {
        base.OnEnable();
        if (PlayOnAwake) Play();
    }

    /// <inheritdoc />
    protected internal override void OnDisable()
    {
        base.OnDisable();
        Stop();
    }

    /// <inheritdoc />
    protected internal override void Update()
    {
        var dt = Time.DeltaTime;
        if (dt <= 0f) return;
        if (looping)
        {
            loopTimer += dt;
            if (loopTimer >= Lifetime)
            {
                loopTimer -= Lifetime;
                Emit();
            }
        }
        var keepFactor = Drag > 0f ? MathF.Max(0f, 1f - Drag * dt) : 1f;
        var gravityStep = Gravity * dt;
        var bounce = Math.Clamp(Bounce, 0f, 1f);
        var tumbles = MaxSpin > 0f;
        var i = 0;
        while (i < ParticleCount)
        {
            ref var p = ref particles[i];
            p.Age += dt;
            if (p.Age >= p.Lifetime)
            {
                particles[i] = particles[--ParticleCount];
                continue;
            }
            p.Velocity = (p.Velocity + gravityStep) * keepFactor;
            p.Position += p.Velocity * dt;
            if (bounce > 0f && p.Position.Y < p.Floor) Land(ref p, bounce);
            if (tumbles) Tumble(ref p, dt);
            i++;
        }
    }

    /// <summary>Speed lost along the ground, and tumble lost, at each strike of the ground.</summary>
    private const float GroundGrip = 0.6f;

    /// <summary>A rebound slower than this (m/s) settles on the ground instead: no endless jitter of tiny hops.</summary>
    private const float SettleSpeed = 0.6f;

    private static void Land(ref Particle p, float bounce)
    {
        p.Position.Y = p.Floor;
        if (p.Velocity.Y >= 0f) return;
        var rebound = -p.Velocity.Y * bounce;
        p.Velocity = new Vector3(p.Velocity.X * GroundGrip, rebound < SettleSpeed ? 0f : rebound, p.Velocity.Z * GroundGrip);
        p.Spin *= GroundGrip;
    }

    private static void Tumble(ref Particle p, float dt)
    {
        var rate = p.Spin.Length();
        if (rate <= 0f) return;
        p.Rotation = Quaternion.Normalize(Quaternion.CreateFromAxisAngle(p.Spin / rate, rate * dt) * p.Rotation);
    }

    private void Reserve(int more)
    {
        if (ParticleCount + more > particles.Length) Array.Resize(ref particles, Math.Max(ParticleCount + more, particles.Length * 2));
    }

    /// <summary>Edge length of a particle at its point in life.</summary>
    public float SizeOf(in Particle p) => p.Size + (EndSize - StartSize) * p.Progress;

    internal override void Join(RenderWorld world) => world.ParticleEffects.Add(this);

    internal override void Leave(RenderWorld world) => world.ParticleEffects.Remove(this);

    private void Emit()
    {
        var count = Math.Max(0, BurstCount);
        Reserve(count);
        var random = Engine.Random;
        var origin = Transform.Position;
        var forward = Transform.Forward;
        var spread = Math.Clamp(Spread, 0f, 1f);
        var floor = origin.Y + FloorOffset;
        for (var n = 0; n < count; n++)
        {
            var dir = Mathf.SafeNormalize(Ring ? Across(random.OnUnitSphere, forward) + forward * spread : Vector3.Lerp(forward, random.OnUnitSphere, spread));
            if (dir == Vector3.Zero) dir = forward;
            particles[ParticleCount++] = new Particle
            {
                Position = origin,
                Velocity = dir * random.Range(MinSpeed, MaxSpeed),
                Lifetime = Lifetime * random.Range(0.7f, 1f),
                Color = Colors.Length == 0 ? Color.White : Colors[random.Range(0, Colors.Length)],
                Size = StartSize,
                Rotation = MaxSpin > 0f ? Quaternion.CreateFromAxisAngle(random.OnUnitSphere, random.Range(0f, MathF.Tau)) : Quaternion.Identity,
                Spin = MaxSpin > 0f ? random.OnUnitSphere * random.Range(MaxSpin * 0.3f, MaxSpin) : Vector3.Zero,
                Floor = floor,
            };
        }
    }

    // The part of a direction across the forward, of unit length (a ring's spoke).
    private static Vector3 Across(Vector3 direction, Vector3 forward) => Mathf.SafeNormalize(direction - forward * Vector3.Dot(direction, forward));
}
