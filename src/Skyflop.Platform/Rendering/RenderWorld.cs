using Skyflop.Platform.Scene;

namespace Skyflop.Platform.Rendering;

/// <summary>
/// What the window draws: the switched-on renderers, cameras and effects, the lighting and the render
/// quality. Lists are kept by the components' enable hooks; entries of a scene that unloads are dropped.
/// </summary>
public sealed class RenderWorld : IEngineSystem
{
    /// <inheritdoc />
    public SystemPhase Phase => SystemPhase.Render;

    /// <summary>Switched-on mesh renderers.</summary>
    public RenderRegistry<MeshRenderer> MeshRenderers { get; } = new();

    /// <summary>Switched-on character bodies.</summary>
    public RenderRegistry<BodyRenderer> Bodies { get; } = new();

    /// <summary>Switched-on cameras.</summary>
    public RenderRegistry<Camera> Cameras { get; } = new();

    /// <summary>Switched-on particle effects.</summary>
    public RenderRegistry<ParticleEffect> ParticleEffects { get; } = new();

    // Lighting a scene still being built gave itself, kept until that scene takes over.
    private SceneLighting? waitingLighting;

    /// <summary>Sun, sky light and fog of the active scene.</summary>
    public SceneLighting Lighting { get; set; } = new();

    /// <summary>
    /// Gives <paramref name="scene"/> its lighting: at once when it is the running scene, or when it takes over
    /// from the running one if it is still being built (the scene it replaces keeps its own until then).
    /// </summary>
    public void SetLighting(GameScene scene, SceneLighting lighting)
    {
        if (ReferenceEquals(scene.Engine.Scene, scene)) (Lighting, waitingLighting) = (lighting, null);
        else waitingLighting = lighting;
    }

    /// <summary>The render quality; setting it takes effect on the next drawn frame.</summary>
    public RenderQuality Quality { get; set; } = RenderQuality.High;

    /// <summary>
    /// The ground height below a world point, for blob shadows; null lays them on the plane y = 0.
    /// The game points it at a physics ray cast.
    /// </summary>
    public Func<System.Numerics.Vector3, float>? GroundProbe { get; set; }

    /// <summary>Switches to one of the four presets.</summary>
    public void SetQuality(RenderQualityLevel level) => Quality = RenderQuality.For(level);

    void IEngineSystem.SceneUnloading(GameScene scene)
    {
        MeshRenderers.RemoveScene(scene);
        Bodies.RemoveScene(scene);
        Cameras.RemoveScene(scene);
        ParticleEffects.RemoveScene(scene);
        Lighting = waitingLighting ?? new SceneLighting();
        waitingLighting = null;
    }
}
