using System.Numerics;
using static Skyflop.Platform.Animation.HumanBodyBones;

namespace Skyflop.Platform.Animation;

/// <summary>
/// The character's standard states, as pose functions over the rest pose (standing, arms hanging, facing +Z).
/// Angles are degrees about each bone's own axes: for limbs that hang down, −X swings them forward and +X
/// back; for the spine, neck and head +X leans forward; +Z moves a hanging limb towards the character's right.
/// </summary>
public static class HumanoidStates
{
    /// <summary>Standing and breathing.</summary>
    public const string Idle = "Idle";
    /// <summary>Walking on the spot (the controller moves the body).</summary>
    public const string Walk = "Walk";
    /// <summary>Running on the spot.</summary>
    public const string Run = "Run";
    /// <summary>Falling with flailing arms.</summary>
    public const string Fall = "Fall";
    /// <summary>Sitting at a car's wheel.</summary>
    public const string Sit = "Sit";
    /// <summary>Squatting, as in the cannon.</summary>
    public const string Crouch = "Crouch";
    /// <summary>Getting up from lying on the back.</summary>
    public const string StandUpFromBack = "StandUp@FromBack";
    /// <summary>Getting up from lying on the belly.</summary>
    public const string StandUpFromBelly = "StandUp@FromBelly";

    /// <summary>How long one walk cycle takes, seconds.</summary>
    public const float WalkCycle = 1.0f;
    /// <summary>How long one run cycle takes, seconds.</summary>
    public const float RunCycle = 0.7f;

    /// <summary>Creates the standard states.</summary>
    public static IEnumerable<AnimationState> CreateAll()
    {
        yield return new ProceduralState(Idle, 3.2f, true, IdlePose) { Ground = GroundContact.Planted };
        yield return new ProceduralState(Walk, WalkCycle, true, WalkPose) { Ground = GroundContact.Planted };
        yield return new ProceduralState(Run, RunCycle, true, RunPose) { Ground = GroundContact.NotBelow };
        yield return new ProceduralState(Fall, 1.2f, true, FallPose);
        yield return new ProceduralState(Sit, 4f, true, SitPose);
        yield return new ProceduralState(Crouch, 3f, true, CrouchPose) { Ground = GroundContact.Planted };
        // Key poses in world pitch (degrees from hanging straight down; negative is forwards), hips placed so the
        // feet end where the standing character's feet are.
        yield return new KeyframedState(StandUpFromBack, false,
        [
            new(0f, p => LyingOnBack(p)),
            new(0.3f, p =>
            {
                Torso(p, new Vector3(0f, 0.13f, -0.63f), -65f, 20f, 15f, 10f);
                LegsWorld(p, -65f, -95f, -80f, -70f);
                ArmsWorld(p, -30f, 35f, -20f, 12f);
            }),
            new(0.6f, p =>
            {
                Torso(p, new Vector3(0f, 0.13f, -0.63f), -15f, 25f, 15f, 5f);
                LegsWorld(p, -15f, -130f, -50f, 0f);
                ArmsWorld(p, 25f, -60f, -70f, 10f);
            }),
            new(0.95f, p => Squat(p)),
            new(1.2f, p => HalfUp(p)),
            new(1.45f, p => IdlePose(0f, p)),
        ], Idle) { Ground = GroundContact.Planted };
        yield return new KeyframedState(StandUpFromBelly, false,
        [
            new(0f, p => LyingOnBelly(p)),
            new(0.3f, p =>
            {
                Torso(p, new Vector3(0f, 0.3f, 0.3f), 75f, -15f, -15f, -25f);
                LegsWorld(p, 75f, 80f, 85f, 90f);
                ArmsWorld(p, 45f, 0f, 0f, 12f);
            }),
            new(0.65f, p =>
            {
                Torso(p, new Vector3(0f, 0.52f, 0.05f), 60f, 0f, 0f, -35f);
                LegsWorld(p, 60f, 0f, 90f, 90f);
                ArmsWorld(p, 60f, 0f, -5f, 10f);
            }),
            new(0.95f, p => Squat(p)),
            new(1.2f, p => HalfUp(p)),
            new(1.45f, p => IdlePose(0f, p)),
        ], Idle) { Ground = GroundContact.Planted };
    }

    /// <summary>The first pose of <see cref="StandUpFromBack"/>: flat on the back, feet towards +Z.</summary>
    public static void LyingOnBack(HumanoidPose p)
    {
        p.HipsPosition = new Vector3(0f, 0.12f, -0.63f);
        p.Set(Hips, -90f);
        Arms(p, 0f, 12f, -5f);
    }

    /// <summary>The first pose of <see cref="StandUpFromBelly"/>: face down, head towards +Z.</summary>
    public static void LyingOnBelly(HumanoidPose p)
    {
        p.HipsPosition = new Vector3(0f, 0.12f, 0.3f);
        p.Set(Hips, 90f);
        p.Set(LeftFoot, 60f);
        p.Set(RightFoot, 60f);
        Arms(p, 0f, 12f, -5f);
    }

    private static void IdlePose(float t, HumanoidPose p)
    {
        var breath = MathF.Sin(t * MathF.Tau / 3.2f);
        p.HipsPosition = HumanoidRig.HipsRestPosition - new Vector3(0f, 0.004f * (1f + breath), 0f);
        p.Set(Spine, 2f + breath);
        p.Set(Chest, 1f + breath);
        p.Set(Head, 0f, 4f * MathF.Sin(t * MathF.Tau / 6.4f));
        Arms(p, 2f * breath, 7f, -10f);
        p.Set(LeftUpperLeg, 0f, 0f, -3f);
        p.Set(RightUpperLeg, 0f, 0f, 3f);
        p.Set(LeftFoot, 0f, 0f, 3f);
        p.Set(RightFoot, 0f, 0f, -3f);
    }

    private static void WalkPose(float t, HumanoidPose p)
    {
        var phase = t * MathF.Tau / WalkCycle;
        var s = MathF.Sin(phase);
        var c = MathF.Cos(phase);
        p.HipsPosition = HumanoidRig.HipsRestPosition - new Vector3(0f, 0.035f * s * s, 0f);
        p.Set(Hips, 0f, -4f * s);
        p.Set(Spine, 4f);
        p.Set(Chest, 0f, 7f * s);
        Stride(p, LeftUpperLeg, LeftLowerLeg, LeftFoot, -25f * s, 5f + 40f * Squared(MathF.Max(0f, c)));
        Stride(p, RightUpperLeg, RightLowerLeg, RightFoot, 25f * s, 5f + 40f * Squared(MathF.Max(0f, -c)));
        p.Set(LeftUpperArm, 18f * s, 0f, -6f);
        p.Set(RightUpperArm, -18f * s, 0f, 6f);
        p.Set(LeftLowerArm, -15f - 8f * MathF.Max(0f, -s));
        p.Set(RightLowerArm, -15f - 8f * MathF.Max(0f, s));
    }

    private static void RunPose(float t, HumanoidPose p)
    {
        var phase = t * MathF.Tau / RunCycle;
        var s = MathF.Sin(phase);
        var c = MathF.Cos(phase);
        p.HipsPosition = HumanoidRig.HipsRestPosition - new Vector3(0f, 0.07f - 0.04f * MathF.Abs(c), 0f);
        p.Set(Hips, 6f, -6f * s);
        p.Set(Spine, 8f);
        p.Set(Chest, 4f, 10f * s);
        p.Set(Head, -8f);
        Stride(p, LeftUpperLeg, LeftLowerLeg, LeftFoot, -12f - 38f * s, 15f + 75f * MathF.Max(0f, c));
        Stride(p, RightUpperLeg, RightLowerLeg, RightFoot, -12f + 38f * s, 15f + 75f * MathF.Max(0f, -c));
        p.Set(LeftUpperArm, 35f * s, 0f, -10f);
        p.Set(RightUpperArm, -35f * s, 0f, 10f);
        p.Set(LeftLowerArm, -80f);
        p.Set(RightLowerArm, -80f);
    }

    private static void FallPose(float t, HumanoidPose p)
    {
        var phase = t * MathF.Tau / 1.2f;
        p.Set(Spine, -8f);
        p.Set(Head, -10f);
        p.Set(LeftUpperArm, -20f + 20f * MathF.Sin(phase + 1f), 0f, -95f + 15f * MathF.Sin(phase));
        p.Set(RightUpperArm, -20f + 20f * MathF.Sin(phase + 2.5f), 0f, 95f - 15f * MathF.Sin(phase + 0.5f));
        p.Set(LeftLowerArm, -30f + 15f * MathF.Sin(phase * 2f));
        p.Set(RightLowerArm, -30f + 15f * MathF.Sin(phase * 2f + 1f));
        p.Set(LeftUpperLeg, -25f + 20f * MathF.Sin(phase), 0f, -8f);
        p.Set(RightUpperLeg, -10f - 20f * MathF.Sin(phase), 0f, 8f);
        p.Set(LeftLowerLeg, 40f + 20f * MathF.Sin(phase + 1f));
        p.Set(RightLowerLeg, 40f + 20f * MathF.Sin(phase + 2f));
    }

    private static void SitPose(float t, HumanoidPose p)
    {
        var breath = MathF.Sin(t * MathF.Tau / 4f);
        p.HipsPosition = new Vector3(0f, 0.55f, 0f);
        p.Set(Hips, -10f);
        p.Set(Spine, 5f + breath);
        p.Set(Chest, 2f);
        p.Set(LeftUpperLeg, -80f, 0f, -5f);
        p.Set(RightUpperLeg, -80f, 0f, 5f);
        p.Set(LeftLowerLeg, 85f);
        p.Set(RightLowerLeg, 85f);
        p.Set(LeftFoot, 5f);
        p.Set(RightFoot, 5f);
        Arms(p, -45f, 8f, -40f);
    }

    private static void CrouchPose(float t, HumanoidPose p)
    {
        Squat(p);
        var sway = MathF.Sin(t * MathF.Tau / 3f);
        p.Set(Spine, 15f + 2f * sway);
        Arms(p, -60f, 15f, -70f);
    }

    private static void Squat(HumanoidPose p)
    {
        Torso(p, new Vector3(0f, 0.5f, -0.175f), 35f, 15f, 5f, -40f);
        LegsWorld(p, 35f, -85f, 35f, 0f);
        ArmsWorld(p, 55f, -40f, -70f, 12f);
    }

    private static void HalfUp(HumanoidPose p)
    {
        Torso(p, new Vector3(0f, 0.8f, -0.18f), 20f, 8f, 0f, -15f);
        LegsWorld(p, 20f, -45f, 15f, 0f);
        ArmsWorld(p, 28f, 5f, -15f, 9f);
    }

    private static void Torso(HumanoidPose p, Vector3 hips, float hipsPitch, float spine, float chest, float head)
    {
        p.HipsPosition = hips;
        p.Set(Hips, hipsPitch);
        p.Set(Spine, spine);
        p.Set(Chest, chest);
        p.Set(Head, head);
    }

    // Legs from world pitches: each bone's own angle is its world pitch less its parent's.
    private static void LegsWorld(HumanoidPose p, float hipsPitch, float thigh, float shin, float foot)
    {
        p.Set(LeftUpperLeg, thigh - hipsPitch, 0f, -3f);
        p.Set(RightUpperLeg, thigh - hipsPitch, 0f, 3f);
        p.Set(LeftLowerLeg, shin - thigh);
        p.Set(RightLowerLeg, shin - thigh);
        p.Set(LeftFoot, foot - shin);
        p.Set(RightFoot, foot - shin);
    }

    private static void ArmsWorld(HumanoidPose p, float chestPitch, float upper, float lower, float spread) =>
        Arms(p, upper - chestPitch, spread, lower - upper);

    private static void Arms(HumanoidPose p, float raise, float spread, float elbow)
    {
        p.Set(LeftUpperArm, raise, 0f, -spread);
        p.Set(RightUpperArm, raise, 0f, spread);
        p.Set(LeftLowerArm, elbow);
        p.Set(RightLowerArm, elbow);
    }

    // Keeps the sole roughly level through the stride so the foot neither stabs nor scoops the ground.
    private static void Stride(HumanoidPose p, HumanBodyBones thigh, HumanBodyBones shin, HumanBodyBones foot, float thighAngle, float kneeAngle)
    {
        p.Set(thigh, thighAngle);
        p.Set(shin, kneeAngle);
        p.Set(foot, -0.7f * (thighAngle + kneeAngle));
    }

    private static float Squared(float v) => v * v;
}
