namespace Skyflop.Platform.Animation;

/// <summary>When an <see cref="Animator"/> advances and writes the bones.</summary>
public enum AnimatorUpdateMode
{
    /// <summary>Once a frame, after the frame updates, by the frame's game time.</summary>
    Normal = 0,
    /// <summary>Once every physics step, by the fixed step, so kinematic bone bodies move with the physics.</summary>
    AnimatePhysics = 1,
}
