namespace Skyflop.Platform.Animation;

/// <summary>A state whose pose is a function of time, written over the rest pose.</summary>
public sealed class ProceduralState(string name, float length, bool loop, Action<float, HumanoidPose> function, string? nextState = null)
    : AnimationState(name, length, loop, nextState)
{
    /// <inheritdoc />
    protected override void SamplePose(float time, HumanoidPose pose)
    {
        pose.Reset();
        function(time, pose);
    }
}
