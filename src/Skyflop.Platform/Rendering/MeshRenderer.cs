namespace Skyflop.Platform.Rendering;

/// <summary>Draws a mesh with a material at its object's transform.</summary>
public sealed class MeshRenderer : RenderComponent
{
    private BodyLink link;

    /// <summary>The shape; nothing is drawn while null.</summary>
    public Mesh? Mesh { get; set; }

    /// <summary>The surface; null draws plain white.</summary>
    public Material? Material { get; set; }

    /// <summary>Whether it drops a blob shadow on the ground below it (for moving props and characters).</summary>
    public bool CastShadow { get; set; }

    /// <summary>
    /// Where it is drawn this frame: its transform, blended between physics steps with the rigid body it
    /// moves with (the transform itself keeps the physics pose).
    /// </summary>
    public System.Numerics.Matrix4x4 DrawnMatrix => link.Drawn(Transform, Transform.LocalToWorldMatrix);

    internal override void ResetRuntimeState()
    {
        base.ResetRuntimeState();
        link.Reset();
    }

    internal override void Join(RenderWorld world) => world.MeshRenderers.Add(this);

    internal override void Leave(RenderWorld world) => world.MeshRenderers.Remove(this);
}
