using System.Numerics;
using Skyflop.Game.Core.Modes;
using Skyflop.Platform.Animation;
using Skyflop.Platform.Character;
using Skyflop.Platform.Input;
using Skyflop.Platform.Physics;
using Skyflop.Platform.Scene;
using Skyflop.Platform;

namespace Skyflop.Game.Scenes.Demos;

/// <summary>
/// The character demo's own ragdoll switch: K throws the character into its ragdoll, a ground contact lets it
/// lie, and Y gets it up through the matching stand-up state, blending out of the pose it fell into.
/// </summary>
internal sealed class DemoRagdollSwitch : Behaviour, IRagdollCollisionListener
{
    private const float PlaceTime = 0.05f;
    private const float BlendTime = 0.5f;
    private const float ControllerResetDelay = 1f;

    private readonly Vector3[] storedPositions = new Vector3[(int)HumanBodyBones.LastBone];
    private readonly Quaternion[] storedRotations = new Quaternion[(int)HumanBodyBones.LastBone];
    // Sized up front so that a ray crossing many colliders never grows the list mid-game.
    private readonly List<RaycastHit> hits = new(32);
    private readonly List<Rigidbody> bodies = [];
    private Animator animator = null!;
    private ThirdPersonController controller = null!;
    private Transform hips = null!;
    private Transform container = null!;
    private Mode mode;
    private float blendStart;

    private enum Mode { Animated, Ragdolled, Blending }

    /// <summary>True while the ragdoll lies on the ground and may get up.</summary>
    public bool IsLyingDown { get; private set; }

    /// <summary>True from the throw until the get-up starts.</summary>
    public bool IsRagdolled => mode == Mode.Ragdolled;

    /// <inheritdoc />
    public bool ReceivesRagdollCollisions => mode == Mode.Ragdolled;

    /// <inheritdoc />
    public void OnRagdollCollisionEnter(RagdollCollision report)
    {
        if (report.ImpactSpeed > 1f && report.Collision.GameObject.Layer == 0) IsLyingDown = true;
    }

    protected override void Awake()
    {
        animator = GetComponent<Animator>()!;
        controller = GetComponent<ThirdPersonController>()!;
        hips = animator.GetBoneTransform(HumanBodyBones.Hips)!;
        hips.GameObject.GetComponentsInChildren(bodies, includeInactive: true);
        container = GameObject.Scene.CreateObject("RagdollContainer " + Name).Transform;
    }

    protected override void Update()
    {
        var input = Engine.Input;
        if (input.GetKeyDown(Key.K) && mode == Mode.Animated) Throw();
        if (input.GetKeyDown(Key.Y) && mode == Mode.Ragdolled && IsLyingDown) GetUp();
    }

    // The controller stays with the ragdoll, so the camera follows the body.
    protected override void FixedUpdate()
    {
        if (mode == Mode.Ragdolled) Transform.Position = hips.Position;
    }

    protected override void LateUpdate()
    {
        if (mode != Mode.Blending) return;
        var since = Time.Time - blendStart;
        if (since <= PlaceTime) PlaceRoot();
        var blend = Mathf.Clamp01(1f - (since - PlaceTime) / BlendTime);
        for (var i = 0; i < storedRotations.Length; i++)
        {
            if (animator.GetBoneTransform((HumanBodyBones)i) is not { } bone) continue;
            if (i == (int)HumanBodyBones.Hips) bone.Position = Vector3.Lerp(bone.Position, storedPositions[i], blend);
            bone.Rotation = Quaternion.Slerp(bone.Rotation, storedRotations[i], blend);
        }
        if (blend == 0f) mode = Mode.Animated;
    }

    private void Throw()
    {
        controller.EnableRagdoll();
        animator.Enabled = false;
        hips.SetParent(container);
        var trip = Transform.Forward * 2.5f + new Vector3(0f, 1.5f, 0f);
        foreach (var body in bodies)
        {
            body.IsKinematic = false;
            body.Velocity = trip;
        }
        IsLyingDown = false;
        mode = Mode.Ragdolled;
    }

    private void GetUp()
    {
        for (var i = 0; i < storedRotations.Length; i++)
        {
            if (animator.GetBoneTransform((HumanBodyBones)i) is not { } bone) continue;
            storedPositions[i] = bone.Position;
            storedRotations[i] = bone.Rotation;
        }
        hips.SetParent(Transform);
        foreach (var body in bodies) body.IsKinematic = true;
        animator.Enabled = true;
        animator.Play(hips.Forward.Y > 0f ? HumanoidStates.StandUpFromBack : HumanoidStates.StandUpFromBelly);
        IsLyingDown = false;
        blendStart = Time.Time;
        mode = Mode.Blending;
        Invoke(nameof(ResetController), ControllerResetDelay);
    }

    private void ResetController() => controller.ResetRagdoll();

    // Puts the root where the animated get-up lines up with the lying body: hips on hips, on the ground,
    // head-to-feet along the body.
    private void PlaceRoot()
    {
        var root = Transform.Position + storedPositions[(int)HumanBodyBones.Hips] - hips.Position;
        hits.Clear();
        Engine.Physics.RaycastAll(root + Vector3.UnitY, -Vector3.UnitY, hits);
        var ground = float.NegativeInfinity;
        foreach (var hit in hits)
            if (!hit.Transform.IsChildOf(Transform) && hit.Transform != Transform) ground = MathF.Max(ground, hit.Point.Y);
        if (float.IsFinite(ground)) root.Y = ground;
        Transform.Position = root;

        var lying = Flat(storedPositions[(int)HumanBodyBones.Head] - Midpoint(storedPositions[(int)HumanBodyBones.LeftToes], storedPositions[(int)HumanBodyBones.RightToes]));
        var animated = Flat(Bone(HumanBodyBones.Head).Position - Midpoint(Bone(HumanBodyBones.LeftFoot).Position, Bone(HumanBodyBones.RightFoot).Position));
        if (lying != Vector3.Zero && animated != Vector3.Zero) Transform.Rotation *= Rotations.FromToRotation(animated, lying);
    }

    private Transform Bone(HumanBodyBones bone) => animator.GetBoneTransform(bone)!;

    private static Vector3 Midpoint(Vector3 a, Vector3 b) => (a + b) * 0.5f;

    private static Vector3 Flat(Vector3 v) => Mathf.SafeNormalize(new Vector3(v.X, 0f, v.Z));
}
