using System.Numerics;

namespace Skyflop.Platform.Rendering;

/// <summary>
/// Draws a character as meshes that follow its bones, painted with the current skin's colours.
/// Switch it off to hide the body.
/// </summary>
public sealed class BodyRenderer : RenderComponent
{
    // Bones sit in their own list so that a copied character follows its own bones, not the original's.
    private readonly List<Scene.Transform> bones = [];
    private readonly List<BodyPart> parts = [];
    private BodyLink[] links = [];

    /// <summary>Number of pieces.</summary>
    public int PartCount => parts.Count;

    /// <summary>The colour scheme the body is painted with.</summary>
    public BodySkin Skin { get; set; } = new("default", [Color.White]);

    /// <summary>Whether the body drops a blob shadow on the ground.</summary>
    public bool CastShadow { get; set; } = true;

    /// <summary>Adds a piece.</summary>
    public void AddPart(in BodyPart part)
    {
        bones.Add(part.Bone);
        parts.Add(part);
        if (links.Length < parts.Count) Array.Resize(ref links, Math.Max(16, links.Length * 2));
    }

    /// <summary>The piece at that position, with the bone it follows on this body.</summary>
    public BodyPart GetPart(int index) => parts[index] with { Bone = bones[index] };

    /// <summary>
    /// Where the piece at that position is drawn this frame: on its bone, blended between physics steps
    /// with the rigid body that bone moves with (the bones themselves keep the physics pose).
    /// </summary>
    public Matrix4x4 GetDrawnMatrix(int index)
    {
        var part = parts[index];
        var bone = bones[index];
        return links[index].Drawn(bone, part.Offset * bone.LocalToWorldMatrix);
    }

    /// <summary>Where the bone of the piece at that position is drawn this frame.</summary>
    public Vector3 GetDrawnBonePosition(int index)
    {
        var bone = bones[index];
        return links[index].Drawn(bone, bone.Position);
    }

    /// <summary>Removes every piece.</summary>
    public void ClearParts()
    {
        bones.Clear();
        parts.Clear();
        Array.Clear(links);
    }

    internal override void ResetRuntimeState()
    {
        base.ResetRuntimeState();
        // A copy finds the bodies of its own bones.
        links = new BodyLink[links.Length];
    }

    internal override void Join(RenderWorld world) => world.Bodies.Add(this);

    internal override void Leave(RenderWorld world) => world.Bodies.Remove(this);
}
