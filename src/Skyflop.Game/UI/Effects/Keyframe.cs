namespace Skyflop.Game.UI.Effects;

/// <summary>A point of an <see cref="AnimationCurve"/> with the slopes arriving at it and leaving it.</summary>
public readonly record struct Keyframe(float time, float value, float inTangent = 0f, float outTangent = 0f);
