namespace Skyflop.Platform.Animation;

/// <summary>A key pose of a <see cref="KeyframedState"/>: the pose a function writes, reached at a time.</summary>
public readonly record struct PoseKey(float Time, Action<HumanoidPose> Pose);
