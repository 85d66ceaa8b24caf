using System.Diagnostics.CodeAnalysis;
using System.Numerics;
using Skyflop.Game.UI;
using Skyflop.Platform;
using Skyflop.Platform.Animation;
using Skyflop.Platform.Audio;
using Skyflop.Platform.Character;
using Skyflop.Platform.Physics;
using Skyflop.Platform.Rendering;
using Skyflop.Platform.Scene;

namespace Skyflop.Game.Core.Character;

/// <summary>
/// The player's ragdoll, on the character's root: switches the body between animation and physics, blends a
/// ragdoll pose back into the get-up animation, keeps the root with the flying body, and is the one component
/// through which launchers move the character (<see cref="ActivateRagdoll()"/>, <see cref="SetYVelocity"/>,
/// <see cref="spine"/>). Its airborne play (contacts, steering, jump, fart, get-up) is in the other half.
/// </summary>
[SuppressMessage("Style", "IDE1006:Naming Styles", Justification = "The game's name for its player character")]
internal sealed partial class vRagdoll : Behaviour, IRagdollCollisionListener, IRagdollDamageListener
{
    /// <summary>Tag of the character and, after set-up, of every ragdoll body.</summary>
    public const string PlayerTag = "Player";

    /// <summary>Name prefix of the holder the hips hang under while ragdolled.</summary>
    public const string ContainerNamePrefix = "RagdollContainer ";

    /// <summary>The get-up played when the character lies on its back.</summary>
    public const string StandUpFromBackState = "StandUp@FromBack";

    /// <summary>The get-up played when the character lies on its belly.</summary>
    public const string StandUpFromBellyState = "StandUp@FromBelly";

    /// <summary>Seconds after an activation or a hit during which further damage is dropped.</summary>
    public const float DamageCooldown = 0.2f;

    /// <summary>Seconds after an activation before the stabiliser starts watching the body come to rest.</summary>
    public const float StabilizeDelay = 2f;

    public bool removePhysicsAfterDie;
    public bool disableColliders;
    public AudioSource? collisionSource;
    public AudioClip? collisionClip;
    public AudioClip? assPlodeClip;
    public AudioClip? fartAudioClip;
    public List<string> ignoreTags = ["Weapon", "Ignore Ragdoll", GameObject.Untagged];
    public Rigidbody? spine;
    public Rigidbody? upperLegRight;
    public GameObject? assPlodeParticle;

    /// <summary>The dust raised where the body lands on the ground.</summary>
    public LandingDust? landingDust;
    public ThirdPersonCamera? characterCamera;
    public bool inVehicle;
    public bool inGun;
    public bool canStand = true;
    public IDrivableCar? currentCar;
    public Vector3 directionVertical;
    public ThirdPersonController? iChar;
    public Animator? animator;
    public Transform? characterChest;
    public Transform? characterHips;
    public bool isActive;
    public bool inStabilize;
    public bool updateBehaviour;
    public RagdollState state = RagdollState.animated;
    public float ragdollToMecanimBlendTime = 0.5f;
    public float mecanimToGetUpTransitionTime = 0.05f;
    public float ragdollingEndTime = -100f;
    public Vector3 ragdolledHipPosition;
    public Vector3 ragdolledHeadPosition;
    public Vector3 ragdolledFeetPosition;
    public List<BodyPart> bodyParts = [];
    public Transform? hipsParent;
    public bool inApplyDamage;
    public bool canJump = true;
    public GameObject? _ragdollContainer;
    public bool isLyingDown;
    public AudioClip? jumpClip;

    /// <summary>
    /// The steering's velocity change on the spine each frame, in the air and lying down. How far it moves
    /// the whole body depends on the spine's share of the body's mass, so a scene sets it for its character.
    /// </summary>
    public float airSteer = AirSteer;

    public float lyingSteer = LyingSteer;

    private readonly List<Rigidbody> bodyScratch = [];
    private readonly List<Collider> colliderScratch = [];
    // Sized up front so that a ray crossing many colliders never grows the list mid-game.
    private readonly List<RaycastHit> groundHits = new(32);

    /// <summary>True unless the animation drives the body; writing it switches between the two.</summary>
    [SuppressMessage("Style", "IDE1006:Naming Styles", Justification = "The game's name for the switch between animation and physics")]
    public bool ragdolled
    {
        get => state != RagdollState.animated;
        set
        {
            if (value) GoLimp();
            else BackToAnimation();
        }
    }

    /// <summary>Whether body-part collisions are passed on: while the ragdoll is active.</summary>
    public bool ReceivesRagdollCollisions => isActive;

    // A character without a controller is treated as alive, so the follow and blend still run.
    private float Health => iChar?.CurrentHealth ?? 1f;

    private bool IsDead => iChar is { IsDead: true };

    /// <summary>Switches to ragdoll unless it is already active.</summary>
    public void ActivateRagdoll() => ActivateRagdoll(null);

    /// <summary>Switches to ragdoll for a hit, unless it is already active or the hit does not allow it.</summary>
    public void ActivateRagdoll(Damage? damage)
    {
        if (isActive) return;
        if (damage is { AllowsRagdoll: false }) return;
        isActive = true;
        inApplyDamage = true;
        if (Transform.Parent is { } holder && !holder.GameObject.IsStatic) Transform.SetParent(null, worldPositionStays: true);
        iChar?.EnableRagdoll();
        var health = Health;
        inStabilize = true;
        ragdolled = true;
        StartStabilizer(StabilizeDelay);
        if (health > 0f && characterHips is not null && _ragdollContainer is not null)
            characterHips.SetParent(_ragdollContainer.Transform, worldPositionStays: true);
        Invoke(nameof(ResetDamage), DamageCooldown);
    }

    /// <summary>
    /// Gives the whole limp body <paramref name="impulse"/>, each part its share by mass, so that every part
    /// changes speed alike. The same kick on one light limb would only stretch its joints, whose pull back
    /// then throws the body about far harder than the kick's momentum allows.
    /// </summary>
    public void Shove(Vector3 impulse)
    {
        if (characterHips is null) return;
        bodyScratch.Clear();
        characterHips.GameObject.GetComponentsInChildren(bodyScratch);
        var mass = 0f;
        foreach (var body in bodyScratch)
            if (!IsIgnored(body.GameObject)) mass += body.Mass;
        if (mass > 0f)
        {
            var change = impulse / mass;
            foreach (var body in bodyScratch)
                if (!IsIgnored(body.GameObject)) body.AddForce(change, ForceMode.VelocityChange);
        }
        bodyScratch.Clear();
    }

    /// <summary>Sets the vertical velocity of every ragdoll body, keeping its horizontal velocity.</summary>
    public void SetYVelocity(float velocity)
    {
        if (characterHips is null) return;
        bodyScratch.Clear();
        characterHips.GameObject.GetComponentsInChildren(bodyScratch);
        foreach (var body in bodyScratch)
        {
            if (IsIgnored(body.GameObject)) continue;
            var v = body.Velocity;
            body.Velocity = new Vector3(v.X, velocity, v.Z);
        }
        bodyScratch.Clear();
    }

    /// <summary>Passes damage dealt to a body part on to the character while ragdolled, at most once every 0.2 s.</summary>
    public void ApplyDamage(Damage damage)
    {
        if (!isActive || state == RagdollState.animated || inApplyDamage || iChar is null) return;
        inApplyDamage = true;
        iChar.TakeDamage(damage);
        Invoke(nameof(ResetDamage), DamageCooldown);
    }

    protected override void Start()
    {
        animator = GetComponent<Animator>();
        iChar = GetComponent<ThirdPersonController>();
        if (iChar is not null) iChar.DamageReceived += ActivateRagdoll;
        characterChest = animator?.GetBoneTransform(HumanBodyBones.Chest);
        characterHips = animator?.GetBoneTransform(HumanBodyBones.Hips);
        hipsParent = characterHips?.Parent;
        SetKinematic(true);
        SetColliders(true);
        _ragdollContainer = GameObject.Scene.CreateObject(ContainerNamePrefix + Name);
        // The hips move in at the first launch: room for them now.
        _ragdollContainer.Transform.EnsureChildCapacity(1);
        CollectBodyParts(Transform);
        // Every body lies among the parts: the first teleport while ragdolled grows nothing.
        teleportedBodies.EnsureCapacity(bodyParts.Count);
        PrepareInvoke(nameof(ResetDamage));
    }

    protected override void FixedUpdate()
    {
        if (inVehicle)
        {
            var hud = UIManager.instance;
            Show(hud?.buttonFart, true);
            Show(hud?.buttonGetUp, false);
        }
        updateBehaviour = true;
        if (!isActive) return;
        if (!isLyingDown && !inVehicle) Show(UIManager.instance?.buttonFart, false);
        if (Health <= 0f || characterHips is null) return;
        var container = _ragdollContainer?.Transform;
        if (container is not null && characterHips.Parent != container) characterHips.SetParent(container, worldPositionStays: true);
        // The controller stays with the flying body, so the camera and the get-up start where the body is.
        if (state != RagdollState.animated && (!inStabilize || animator is not { IsActiveAndEnabled: true }))
            Transform.Position = characterHips.Position;
    }

    protected override void LateUpdate()
    {
        WatchStabilizer();
        WatchGetUp();
        if (animator is null) return;
        if (!updateBehaviour && animator.UpdateMode == AnimatorUpdateMode.AnimatePhysics) return;
        updateBehaviour = false;
        if (!(Health > 0f) || iChar is not { Ragdolled: true } || state != RagdollState.blendToAnim || characterHips is null) return;

        var now = Time.Time;
        if (now <= ragdollingEndTime + mecanimToGetUpTransitionTime) PlaceRootUnderStoredPose();

        var blend = Mathf.Clamp01(1f - (now - ragdollingEndTime - mecanimToGetUpTransitionTime) / ragdollToMecanimBlendTime);
        var root = Transform;
        foreach (var part in bodyParts)
        {
            var t = part.transform;
            if (t == root || t.IsDestroyed) continue;
            if (t == characterHips) t.Position = Vector3.Lerp(t.Position, part.storedPosition, blend);
            t.Rotation = Quaternion.Slerp(t.Rotation, part.storedRotation, blend);
        }
        if (blend != 0f) return;
        state = RagdollState.animated;
        // A launch that came during the blend could not loosen the body then; it takes effect now, so the
        // character is never left standing with an active ragdoll that no launcher can throw any more.
        if (isActive) GoLimp();
    }

    protected override void OnDestroy()
    {
        if (iChar is not null) iChar.DamageReceived -= ActivateRagdoll;
        if (_ragdollContainer is { IsDestroyed: false } container)
        {
            if (characterHips is { IsDestroyed: false } hips && hips.Parent == container.Transform)
                hips.SetParent(hipsParent is { IsDestroyed: false } ? hipsParent : Transform, worldPositionStays: true);
            Destroy(container);
        }
        DestroyComponents();
    }

    private void ResetDamage() => inApplyDamage = false;

    private void GoLimp()
    {
        if (state != RagdollState.animated) return;
        SetKinematic(false);
        SetColliders(false);
        if (animator is not null) animator.Enabled = false;
        state = RagdollState.ragdolled;
    }

    private void BackToAnimation()
    {
        if (characterHips is not null && hipsParent is not null) characterHips.SetParent(hipsParent, worldPositionStays: true);
        isActive = false;
        if (state != RagdollState.ragdolled) return;
        SetKinematic(true);
        SetColliders(true);
        ragdollingEndTime = Time.Time;
        if (animator is not null) animator.Enabled = true;
        state = RagdollState.blendToAnim;

        foreach (var part in bodyParts)
        {
            if (part.transform.IsDestroyed) continue;
            part.storedRotation = part.transform.Rotation;
            part.storedPosition = part.transform.Position;
        }
        ragdolledFeetPosition = (BonePosition(HumanBodyBones.LeftToes) + BonePosition(HumanBodyBones.RightToes)) * 0.5f;
        ragdolledHeadPosition = BonePosition(HumanBodyBones.Head);
        ragdolledHipPosition = BonePosition(HumanBodyBones.Hips);
        var lyingOnBack = characterHips is not null && characterHips.Forward.Y > 0f;
        animator?.Play(lyingOnBack ? StandUpFromBackState : StandUpFromBellyState);
    }

    // The animated hips land where the ragdoll's hips lay, on top of whatever ground is below, turned so the
    // animated body points the way the ragdoll lay.
    private void PlaceRootUnderStoredPose()
    {
        var root = Transform;
        var position = root.Position + (ragdolledHipPosition - characterHips!.Position);
        Engine.Physics.RaycastAll(position + Vector3.UnitY, -Vector3.UnitY, groundHits);
        foreach (var hit in groundHits)
        {
            var t = hit.Transform;
            if (t == root || t.IsChildOf(root)) continue;
            if (hit.Point.Y > position.Y) position.Y = hit.Point.Y;
        }
        groundHits.Clear();
        root.Position = position;

        var ragdolledDirection = ragdolledHeadPosition - ragdolledFeetPosition;
        ragdolledDirection.Y = 0f;
        var animatedDirection = BonePosition(HumanBodyBones.Head) -
            (BonePosition(HumanBodyBones.LeftFoot) + BonePosition(HumanBodyBones.RightFoot)) * 0.5f;
        animatedDirection.Y = 0f;
        root.Rotation *= Rotations.FromToRotation(Mathf.SafeNormalize(animatedDirection), Mathf.SafeNormalize(ragdolledDirection));
    }

    private void SetKinematic(bool value)
    {
        if (characterHips is null) return;
        var hipsBody = characterHips.GetComponent<Rigidbody>();
        if (hipsBody is not null) hipsBody.IsKinematic = value;
        bodyScratch.Clear();
        characterHips.GameObject.GetComponentsInChildren(bodyScratch);
        foreach (var body in bodyScratch)
            if (!IsIgnored(body.GameObject)) body.IsKinematic = value;
        bodyScratch.Clear();
    }

    private void SetColliders(bool value)
    {
        if (!disableColliders || characterHips is null) return;
        var hipsCollider = characterHips.GetComponent<Collider>();
        if (hipsCollider is not null) hipsCollider.Enabled = !value;
        colliderScratch.Clear();
        characterHips.GameObject.GetComponentsInChildren(colliderScratch, includeInactive: true);
        foreach (var collider in colliderScratch)
            if (!IsIgnored(collider.GameObject) && collider.GameObject != GameObject) collider.Enabled = !value;
        colliderScratch.Clear();
    }

    private void CollectBodyParts(Transform t)
    {
        if (!IsIgnored(t.GameObject))
        {
            // Launchers recognise the character by its tag, so every ragdoll body carries the root's.
            if (t.GetComponent<Rigidbody>() is not null) t.GameObject.Tag = Tag;
            bodyParts.Add(new BodyPart(t));
        }
        for (var i = 0; i < t.ChildCount; i++) CollectBodyParts(t.GetChild(i));
    }

    // A dead body at rest keeps its pose and drawing but loses its scripts and physics.
    private void DestroyComponents()
    {
        if (!removePhysicsAfterDie) return;
        var root = GameObject;
        foreach (var behaviour in GetComponentsInChildren<Behaviour>(includeInactive: true))
            if (behaviour.GameObject != root && behaviour is not (Collider or RenderComponent or AudioSource)) Destroy(behaviour);
        foreach (var joint in GetComponentsInChildren<CharacterJoint>(includeInactive: true)) DestroyPhysics(joint);
        foreach (var body in GetComponentsInChildren<Rigidbody>(includeInactive: true)) DestroyPhysics(body);
        foreach (var collider in GetComponentsInChildren<Collider>(includeInactive: true)) DestroyPhysics(collider);
    }

    private void DestroyPhysics(Component component)
    {
        if (component.GameObject != GameObject && !IsIgnored(component.GameObject)) Destroy(component);
    }

    private Vector3 BonePosition(HumanBodyBones bone) => animator?.GetBoneTransform(bone)?.Position ?? Vector3.Zero;

    private bool IsIgnored(GameObject go) => ignoreTags.Contains(go.Tag);

    private static void Show(GameObject? button, bool visible) => button?.SetActive(visible);
}
