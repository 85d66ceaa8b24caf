namespace Skyflop.Platform.Animation;

/// <summary>A named animation state: a pose for every moment of its length.</summary>
public abstract class AnimationState
{
    /// <summary>Creates a state.</summary>
    protected AnimationState(string name, float length, bool loop, string? nextState)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(length);
        Name = name;
        Length = length;
        Loop = loop;
        NextState = nextState;
    }

    /// <summary>The name the state is played by.</summary>
    public string Name { get; }

    /// <summary>Seconds one pass takes.</summary>
    public float Length { get; }

    /// <summary>Whether the state repeats; a state that does not holds its last pose or moves on to <see cref="NextState"/>.</summary>
    public bool Loop { get; }

    /// <summary>The state that follows when a non-looping state ends, or null to hold the last pose.</summary>
    public string? NextState { get; }

    /// <summary>How the pose is kept on the ground.</summary>
    public GroundContact Ground { get; init; }

    /// <summary>Writes the pose at a time within one pass (0 to <see cref="Length"/>).</summary>
    public void Sample(float time, HumanoidPose pose)
    {
        SamplePose(time, pose);
        if (Ground == GroundContact.None) return;
        var low = HumanoidBody.LowestPoint(pose);
        if (Ground == GroundContact.Planted || low < 0f) pose.HipsPosition -= new System.Numerics.Vector3(0f, low, 0f);
    }

    /// <summary>Writes the pose before ground contact is applied.</summary>
    protected abstract void SamplePose(float time, HumanoidPose pose);
}
