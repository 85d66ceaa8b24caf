namespace Skyflop.Platform.Rendering;

/// <summary>Draws a mesh with a material at its object's transform.</summary>
public sealed class MeshRenderer : RenderComponent
{
    /// <summary>The shape; nothing is drawn while null.</summary>
    public Mesh? Mesh { get; set; }

    /// <summary>The surface; null draws plain white.</summary>
    public Material? Material { get; set; }

    /// <summary>Whether it drops a blob shadow on the ground below it (for moving props and characters).</summary>
    public bool CastShadow { get; set; }

    internal override void Join(RenderWorld world) => world.MeshRenderers.Add(this);

    internal override void Leave(RenderWorld world) => world.MeshRenderers.Remove(this);
}
