using Skyflop.Platform.Scene;

namespace Skyflop.Platform.Animation;

/// <summary>
/// The humanoid animation component: finds the rig's bones below its object, plays named states and writes
/// the sampled pose into the bones. While disabled it writes nothing, so physics keeps the bones where it
/// put them. The pose it last sampled stays readable per bone, so the game can blend from physics back into
/// animation by writing the bone transforms after the animator ran (in late update).
/// </summary>
public sealed class Animator : Behaviour
{
    private readonly Dictionary<string, AnimationState> states = new(StringComparer.Ordinal);
    private readonly HumanoidPose sampled = new();
    private readonly HumanoidPose target = new();
    private readonly HumanoidPose fadeFrom = new();
    private readonly BonePose[] rest = new BonePose[(int)HumanBodyBones.LastBone];
    private HumanoidAvatar? avatar;
    private AnimationState? current;
    private float fadeDuration;
    private float fadeElapsed;

    /// <summary>Creates an animator with the standard humanoid states.</summary>
    public Animator()
    {
        foreach (var state in HumanoidStates.CreateAll()) AddState(state);
    }

    /// <summary>When the animator advances: once a frame, or once every physics step.</summary>
    public AnimatorUpdateMode UpdateMode { get; set; }

    /// <summary>Playback speed; 1 is normal.</summary>
    public float Speed { get; set; } = 1f;

    /// <summary>The state played when the animator first wakes.</summary>
    public string DefaultState { get; set; } = HumanoidStates.Idle;

    /// <summary>The bone lookup, found when the animator wakes.</summary>
    public HumanoidAvatar? Avatar => avatar;

    /// <summary>The name of the playing state, or null before any.</summary>
    public string? CurrentStateName => current?.Name;

    /// <summary>Seconds since the playing state started (not wrapped for looping states).</summary>
    public float CurrentStateTime { get; private set; }

    /// <summary>True while a cross-fade runs.</summary>
    public bool IsInTransition => fadeDuration > 0f;

    /// <summary>The states this animator knows.</summary>
    public IReadOnlyCollection<AnimationState> States => states.Values;

    /// <summary>Adds or replaces a state.</summary>
    public void AddState(AnimationState state) => states[state.Name] = state;

    /// <summary>True when a state of that name exists.</summary>
    public bool HasState(string name) => states.ContainsKey(name);

    /// <summary>The transform of a humanoid bone, or null when the rig has none.</summary>
    public Transform? GetBoneTransform(HumanBodyBones bone)
    {
        avatar ??= HumanoidAvatar.FromHierarchy(Transform);
        return avatar[bone];
    }

    /// <summary>Starts a state from its beginning at once. An unknown name is logged and changes nothing.</summary>
    public void Play(string stateName)
    {
        if (!TryGet(stateName, out var state)) return;
        current = state;
        CurrentStateTime = 0f;
        fadeDuration = 0f;
    }

    /// <summary>Starts a state from its beginning, blending from the present pose over the given seconds.</summary>
    public void CrossFade(string stateName, float duration)
    {
        if (duration <= 0f || current is null)
        {
            Play(stateName);
            return;
        }
        if (!TryGet(stateName, out var state)) return;
        fadeFrom.CopyFrom(sampled);
        current = state;
        CurrentStateTime = 0f;
        fadeDuration = duration;
        fadeElapsed = 0f;
    }

    /// <summary>The pose the animator last wrote for a bone, relative to its parent bone.</summary>
    public BonePose GetSampledPose(HumanBodyBones bone)
    {
        var r = rest[(int)bone];
        var rotation = r.LocalRotation * sampled[bone];
        var position = bone == HumanBodyBones.Hips ? sampled.HipsPosition : r.LocalPosition;
        return new BonePose(position, rotation);
    }

    /// <summary>Samples any state at a time into a pose without playing it.</summary>
    public bool SampleState(string stateName, float time, HumanoidPose into)
    {
        if (!states.TryGetValue(stateName, out var state)) return false;
        state.Sample(WrapTime(state, time), into);
        return true;
    }

    /// <inheritdoc />
    protected internal override void Awake()
    {
        avatar = HumanoidAvatar.FromHierarchy(Transform);
        for (var i = 0; i < rest.Length; i++)
        {
            var bone = avatar[(HumanBodyBones)i];
            rest[i] = bone is null ? new BonePose(default, System.Numerics.Quaternion.Identity) : new BonePose(bone.LocalPosition, bone.LocalRotation);
        }
        if (current is null && states.ContainsKey(DefaultState)) Play(DefaultState);
    }

    /// <inheritdoc />
    protected internal override void OnEnable() => Engine.Animation.Add(this);

    /// <inheritdoc />
    protected internal override void OnDisable() => Engine.Animation.Remove(this);

    /// <inheritdoc />
    protected internal override void OnCloned()
    {
        avatar = null;
        current = null;
    }

    /// <summary>Advances the playing state and writes the pose into the bones.</summary>
    internal void Advance(float deltaTime)
    {
        if (current is null || avatar is null) return;
        CurrentStateTime += deltaTime * Speed;
        if (!current.Loop && CurrentStateTime >= current.Length && current.NextState is { } next && states.ContainsKey(next))
            CrossFade(next, 0.15f);
        current.Sample(WrapTime(current, CurrentStateTime), target);
        if (fadeDuration > 0f)
        {
            fadeElapsed += deltaTime * Speed;
            var w = fadeElapsed / fadeDuration;
            if (w >= 1f) fadeDuration = 0f;
            sampled.Blend(fadeFrom, target, w);
        }
        else
        {
            sampled.CopyFrom(target);
        }
        WriteBones();
    }

    private void WriteBones()
    {
        for (var i = 0; i < rest.Length; i++)
        {
            var bone = avatar![(HumanBodyBones)i];
            if (bone is null) continue;
            bone.LocalRotation = rest[i].LocalRotation * sampled[(HumanBodyBones)i];
            if (i == (int)HumanBodyBones.Hips) bone.LocalPosition = sampled.HipsPosition;
        }
    }

    private static float WrapTime(AnimationState state, float time) =>
        state.Loop ? Mathf.Repeat(time, state.Length) : Mathf.Clamp(time, 0f, state.Length);

    private bool TryGet(string name, out AnimationState state)
    {
        if (states.TryGetValue(name, out state!)) return true;
        Engine.Log.Error($"Animator on {Name}: no state named \"{name}\"");
        return false;
    }
}
