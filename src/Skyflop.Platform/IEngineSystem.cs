using Skyflop.Platform.Scene;

namespace Skyflop.Platform;

/// <summary>
/// An engine-wide service that takes part in the frame (physics, tweens, the UI). Each hook runs at its
/// fixed place in the frame; a system overrides only the hooks it needs.
/// </summary>
public interface IEngineSystem
{
    /// <summary>The system's place in the frame among the other systems.</summary>
    SystemPhase Phase { get; }

    /// <summary>After the devices were read and before key edges are worked out (on-screen controls, scripts).</summary>
    void BeginFrame() { }

    /// <summary>Once per physics step, after the components' physics-step handlers.</summary>
    void FixedStep(float deltaTime) { }

    /// <summary>After the components' frame updates, before timed sequences resume.</summary>
    void AfterUpdate() { }

    /// <summary>After the late updates, before drawing.</summary>
    void AfterLateUpdate() { }

    /// <summary>After drawing and end-of-frame sequences, before the destroy queue.</summary>
    void EndFrame() { }

    /// <summary>Before a scene's objects are destroyed by a scene switch.</summary>
    void SceneUnloading(GameScene scene) { }
}
