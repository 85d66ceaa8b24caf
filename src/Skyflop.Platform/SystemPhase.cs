namespace Skyflop.Platform;

/// <summary>
/// Where an engine system sits in the frame: at each hook the engine calls its systems in this order, so
/// the order never depends on which system a scene happened to ask for first.
/// </summary>
public enum SystemPhase
{
    /// <summary>Scripted keys and axes, set before the UI looks at the pointer.</summary>
    Input,

    /// <summary>Sound playback.</summary>
    Audio,

    /// <summary>What the window draws.</summary>
    Render,

    /// <summary>The physics step.</summary>
    Physics,

    /// <summary>Animators: physics-mode ones after each physics step, frame-mode ones after the frame updates.</summary>
    Animation,

    /// <summary>UI pointer routing at the start of the frame, layout and painting after the late updates.</summary>
    Ui,

    /// <summary>Tweens, after the animators have posed the frame.</summary>
    Tweens,

    /// <summary>Platform services the game asks for: downloads, and ads, whose results are handed over after the tweens.</summary>
    Services,

    /// <summary>What the cameras look through: the see-through props, which take no part in the frame.</summary>
    CameraProps,

    /// <summary>The game's own services.</summary>
    Game,
}
