using System.Numerics;
using Skyflop.Platform.Animation;
using Skyflop.Platform.Physics;
using Skyflop.Platform.Scene;

namespace Skyflop.Platform.Character;

/// <summary>
/// The third-person character controller: a capsule on a rigid body that walks and runs relative to the
/// follow camera from the "Horizontal"/"Vertical" axes, turns to face where it goes and steps onto kerbs.
/// It keeps the character's health and its own ragdolled flag. The first controller of an engine registers;
/// a later copy destroys its own object.
/// </summary>
public sealed class ThirdPersonController : Behaviour
{
    // Sized up front so that a ray crossing many colliders never grows the list mid-game.
    private readonly List<RaycastHit> hits = new(32);
    private Rigidbody body = null!;
    private CapsuleCollider capsule = null!;
    private Animator? animator;
    private bool duplicate;
    private float airTime;

    /// <summary>Health the character starts with.</summary>
    public float MaxHealth { get; set; } = 100f;

    /// <summary>Health left.</summary>
    public float CurrentHealth { get; set; } = 100f;

    /// <summary>True when no health is left.</summary>
    public bool IsDead => CurrentHealth <= 0f;

    /// <summary>The controller's own ragdolled flag: set by <see cref="EnableRagdoll"/>, cleared by <see cref="ResetRagdoll"/>.</summary>
    public bool Ragdolled { get; private set; }

    /// <summary>While set, the controller neither walks nor turns.</summary>
    public bool LockMovement { get; set; }

    /// <summary>True while the character sits in a vehicle; walking is locked.</summary>
    public bool inVehicle;

    /// <summary>Walking speed at full walk input, m/s.</summary>
    public float WalkSpeed { get; set; } = 1.6f;

    /// <summary>Running speed at full input, m/s.</summary>
    public float RunSpeed { get; set; } = 4.5f;

    /// <summary>Input strength (0–1) above which the character runs.</summary>
    public float RunThreshold { get; set; } = 0.7f;

    /// <summary>Turning speed, degrees per second.</summary>
    public float TurnSpeed { get; set; } = 540f;

    /// <summary>Change of speed per second when starting or stopping, m/s².</summary>
    public float Acceleration { get; set; } = 18f;

    /// <summary>Highest kerb the character steps onto, metres.</summary>
    public float StepHeight { get; set; } = 0.35f;

    /// <summary>The capsule's radius, metres.</summary>
    public float Radius { get; set; } = 0.28f;

    /// <summary>The capsule's full height, metres; its foot is the root's origin.</summary>
    public float Height { get; set; } = 1.8f;

    /// <summary>The view walking is relative to; the registered follow camera when not set.</summary>
    public Transform? CameraTransform { get; set; }

    /// <summary>Animation input: the wanted move in world space, length 0–1; zeroed when ragdolled.</summary>
    public Vector3 MoveInput { get; private set; }

    /// <summary>Animation input: the speed over the ground, m/s; zeroed when ragdolled.</summary>
    public float MoveSpeed { get; private set; }

    /// <summary>True while standing on something.</summary>
    public bool IsGrounded { get; private set; } = true;

    /// <summary>The controller's rigid body.</summary>
    public Rigidbody Body => body;

    /// <summary>The controller's capsule.</summary>
    public CapsuleCollider Capsule => capsule;

    /// <summary>Raised after damage was taken, with the damage record.</summary>
    public event Action<Damage>? DamageReceived;

    /// <summary>The engine's registered controller, or null.</summary>
    public static ThirdPersonController? Instance(Engine engine) => engine.Registry.Get<ThirdPersonController>();

    /// <summary>Ragdoll mode on: flag set, animation inputs zeroed, capsule a trigger, body kinematic without gravity, movement locked.</summary>
    public void EnableRagdoll()
    {
        Ragdolled = true;
        MoveInput = Vector3.Zero;
        MoveSpeed = 0f;
        capsule.IsTrigger = true;
        body.IsKinematic = true;
        body.UseGravity = false;
        LockMovement = true;
    }

    /// <summary>Ragdoll mode off: flag and lock cleared, body awake, simulated and under gravity, capsule solid.</summary>
    public void ResetRagdoll()
    {
        Ragdolled = false;
        LockMovement = false;
        body.WakeUp();
        body.UseGravity = true;
        body.IsKinematic = false;
        capsule.IsTrigger = false;
        body.Velocity = Vector3.Zero;
        Transform.Rotation = Rotations.Euler(0f, Transform.EulerAngles.Y, 0f);
    }

    /// <summary>Takes health and raises <see cref="DamageReceived"/>.</summary>
    public void TakeDamage(Damage damage)
    {
        CurrentHealth = MathF.Max(0f, CurrentHealth - damage.Amount);
        DamageReceived?.Invoke(damage);
    }

    /// <inheritdoc />
    protected internal override void Awake()
    {
        if (!Engine.Registry.RegisterOrDestroy(this))
        {
            duplicate = true;
            return;
        }
        CurrentHealth = MathF.Min(CurrentHealth, MaxHealth);
        body = GetComponent<Rigidbody>() ?? GameObject.AddComponent<Rigidbody>();
        body.Mass = 70f;
        body.AngularDrag = 0f;
        // Frictionless, so pressing against a wall slides along it instead of climbing it.
        body.Friction = 0f;
        capsule = GetComponent<CapsuleCollider>() ?? GameObject.AddComponent<CapsuleCollider>();
        capsule.Radius = Radius;
        capsule.Height = Height;
        capsule.Center = new Vector3(0f, Height * 0.5f, 0f);
        animator = GetComponent<Animator>();
    }

    /// <inheritdoc />
    protected internal override void Start() => IgnoreBodyParts();

    /// <summary>Keeps the capsule from colliding with the body parts inside it.</summary>
    internal void IgnoreBodyParts()
    {
        // Not awake yet (a scene under construction): its start does this.
        if (duplicate || capsule is null) return;
        var physics = Engine.Physics;
        foreach (var part in GetComponentsInChildren<Collider>(includeInactive: true))
            if (part != capsule) physics.IgnoreCollision(capsule, part);
    }

    /// <inheritdoc />
    protected internal override void FixedUpdate()
    {
        if (duplicate || Ragdolled) return;
        var dt = Time.DeltaTime;
        body.AngularVelocity = Vector3.Zero;
        IsGrounded = FindGround(out _);
        airTime = IsGrounded ? 0f : airTime + dt;

        var move = LockMovement || inVehicle ? Vector3.Zero : WantedMove();
        var magnitude = move.Length();
        var speed = magnitude <= RunThreshold
            ? WalkSpeed * magnitude / RunThreshold
            : Mathf.Lerp(WalkSpeed, RunSpeed, (magnitude - RunThreshold) / (1f - RunThreshold));
        var wanted = magnitude > 0f ? SlideAlongWalls(move / magnitude * speed) : Vector3.Zero;
        var velocity = body.Velocity;
        var planar = Mathf.MoveTowards(new Vector3(velocity.X, 0f, velocity.Z), wanted, Acceleration * dt);
        // The controller never jumps: contacts that would lift it (a capsule pressed into a wall creeps up it) are cancelled.
        body.Velocity = new Vector3(planar.X, MathF.Min(velocity.Y, 0f), planar.Z);
        // The capsule stays upright whatever it bumps into; only its heading turns.
        var heading = Rotations.Euler(0f, Transform.EulerAngles.Y, 0f);
        Transform.Rotation = magnitude > 0.05f ? Rotations.RotateTowards(heading, Rotations.LookRotation(move), TurnSpeed * dt) : heading;
        if (magnitude > 0.05f)
        {
            if (IsGrounded) StepUp(move / magnitude);
        }
        MoveInput = move;
        MoveSpeed = planar.Length();
    }

    /// <inheritdoc />
    protected internal override void Update()
    {
        if (duplicate || Ragdolled || animator is not { IsActiveAndEnabled: true }) return;
        var wanted = inVehicle ? HumanoidStates.Sit
            : airTime > 0.3f ? HumanoidStates.Fall
            : MoveSpeed > WalkSpeed * 1.25f ? HumanoidStates.Run
            : MoveSpeed > 0.15f ? HumanoidStates.Walk
            : HumanoidStates.Idle;
        var current = animator.CurrentStateName;
        // A get-up or any state the game played itself runs to its end before locomotion takes over again.
        if (current != wanted && IsLocomotion(current)) animator.CrossFade(wanted, 0.2f);
        animator.Speed = wanted == HumanoidStates.Walk ? Mathf.Clamp(MoveSpeed / WalkSpeed, 0.6f, 1.4f)
            : wanted == HumanoidStates.Run ? Mathf.Clamp(MoveSpeed / RunSpeed, 0.7f, 1.3f)
            : 1f;
    }

    private static bool IsLocomotion(string? state) => state is null or HumanoidStates.Idle or HumanoidStates.Walk
        or HumanoidStates.Run or HumanoidStates.Fall or HumanoidStates.Sit;

    private Vector3 WantedMove()
    {
        var input = Engine.Input;
        var h = input.GetAxis("Horizontal");
        var v = input.GetAxis("Vertical");
        if (h == 0f && v == 0f) return Vector3.Zero;
        var view = CameraTransform ?? ThirdPersonCamera.Instance(Engine)?.Transform;
        var forward = Flat(view?.Forward ?? Vector3.UnitZ);
        var right = Flat(view?.Right ?? Vector3.UnitX);
        if (forward == Vector3.Zero) forward = Vector3.Normalize(Vector3.Cross(right, Vector3.UnitY));
        var move = forward * v + right * h;
        var length = move.Length();
        return length > 1f ? move / length : move;
    }

    // Walking into a wall keeps only the part of the move along it.
    private Vector3 SlideAlongWalls(Vector3 velocity)
    {
        var speed = velocity.Length();
        if (speed < 1e-4f || !CastOthers(Transform.Position + new Vector3(0f, StepHeight + 0.1f, 0f), velocity / speed, Radius + 0.1f, out var wall)) return velocity;
        var normal = Flat(wall.Normal);
        var into = Vector3.Dot(velocity, normal);
        return into < 0f ? velocity - normal * into : velocity;
    }

    private static Vector3 Flat(Vector3 v) => Mathf.SafeNormalize(new Vector3(v.X, 0f, v.Z));

    private bool FindGround(out RaycastHit ground) =>
        CastOthers(Transform.Position + new Vector3(0f, 0.3f, 0f), -Vector3.UnitY, 0.4f, out ground);

    // A kerb ahead: blocked at the feet, with a flat top no higher than the step height.
    private void StepUp(Vector3 direction)
    {
        var feet = Transform.Position;
        if (!CastOthers(feet + new Vector3(0f, 0.03f, 0f), direction, Radius + 0.15f, out _)) return;
        var above = feet + direction * (Radius + 0.1f) + new Vector3(0f, StepHeight + 0.05f, 0f);
        if (!CastOthers(above, -Vector3.UnitY, StepHeight + 0.05f, out var top) || top.Normal.Y < 0.7f) return;
        var rise = top.Point.Y - feet.Y;
        if (rise > 0.02f && rise <= StepHeight) Transform.Position = feet + new Vector3(0f, rise + 0.01f, 0f);
    }

    private bool CastOthers(Vector3 origin, Vector3 direction, float length, out RaycastHit nearest)
    {
        nearest = default;
        hits.Clear();
        Engine.Physics.RaycastAll(origin, direction, hits, length);
        foreach (var hit in hits)
        {
            if (hit.Transform == Transform || hit.Transform.IsChildOf(Transform)) continue;
            nearest = hit;
            return true;
        }
        return false;
    }
}
