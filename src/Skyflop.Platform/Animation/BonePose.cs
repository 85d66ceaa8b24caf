using System.Numerics;

namespace Skyflop.Platform.Animation;

/// <summary>A bone's pose relative to its parent bone.</summary>
public readonly record struct BonePose(Vector3 LocalPosition, Quaternion LocalRotation);
