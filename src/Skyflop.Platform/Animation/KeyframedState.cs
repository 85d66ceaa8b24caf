namespace Skyflop.Platform.Animation;

/// <summary>
/// A state that eases between key poses (smooth in and out at every key), so a get-up moves through its
/// phases without jerks. The key poses are worked out once, when the state is made.
/// </summary>
public sealed class KeyframedState : AnimationState
{
    private readonly float[] times;
    private readonly HumanoidPose[] poses;

    /// <summary>Creates a state from keys in time order; the last key's time is the length.</summary>
    public KeyframedState(string name, bool loop, IReadOnlyList<PoseKey> keys, string? nextState = null)
        : base(name, keys.Count > 0 ? keys[^1].Time : 0f, loop, nextState)
    {
        if (keys.Count < 2 || keys[0].Time != 0f) throw new ArgumentException("A keyframed state needs at least two keys, the first at time 0.", nameof(keys));
        times = new float[keys.Count];
        poses = new HumanoidPose[keys.Count];
        for (var i = 0; i < keys.Count; i++)
        {
            if (i > 0 && keys[i].Time <= keys[i - 1].Time) throw new ArgumentException("Keys must be in increasing time order.", nameof(keys));
            times[i] = keys[i].Time;
            poses[i] = new HumanoidPose();
            keys[i].Pose(poses[i]);
        }
    }

    /// <inheritdoc />
    protected override void SamplePose(float time, HumanoidPose pose)
    {
        var i = 1;
        while (i < times.Length - 1 && time > times[i]) i++;
        var t = Mathf.InverseLerp(times[i - 1], times[i], time);
        pose.Blend(poses[i - 1], poses[i], t * t * (3f - 2f * t));
    }
}
