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

    /// <summary>Whether it bursts by itself when switched on.</summary>
    public bool PlayOnAwake { get; set; }

    /// <summary>Whether it bursts again every <see cref="Lifetime"/> seconds until stopped.</summary>
    public bool Loop { get; set; }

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

    /// <summary>Removes every particle and ends a loop.</summary>
    public void Stop()
    {
        ParticleCount = 0;
        looping = false;
    }

    internal override void ResetRuntimeState()
    {
        base.ResetRuntimeState();
        particles = [];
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
            i++;
        }
    }

    /// <summary>Edge length of a particle at its point in life.</summary>
    public float SizeOf(in Particle p) => p.Size + (EndSize - StartSize) * p.Progress;

    internal override void Join(RenderWorld world) => world.ParticleEffects.Add(this);

    internal override void Leave(RenderWorld world) => world.ParticleEffects.Remove(this);

    private void Emit()
    {
        var count = Math.Max(0, BurstCount);
        if (ParticleCount + count > particles.Length) Array.Resize(ref particles, Math.Max(ParticleCount + count, particles.Length * 2));
        var random = Engine.Random;
        var origin = Transform.Position;
        var forward = Transform.Forward;
        var spread = Math.Clamp(Spread, 0f, 1f);
        for (var n = 0; n < count; n++)
        {
            var dir = Mathf.SafeNormalize(Vector3.Lerp(forward, random.OnUnitSphere, spread));
            if (dir == Vector3.Zero) dir = forward;
            particles[ParticleCount++] = new Particle
            {
                Position = origin,
                Velocity = dir * random.Range(MinSpeed, MaxSpeed),
                Lifetime = Lifetime * random.Range(0.7f, 1f),
                Color = Colors.Length == 0 ? Color.White : Colors[random.Range(0, Colors.Length)],
                Size = StartSize,
            };
        }
    }
}
