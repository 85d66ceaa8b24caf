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
    }

    /// <summary>The piece at that position, with the bone it follows on this body.</summary>
    public BodyPart GetPart(int index) => parts[index] with { Bone = bones[index] };

    /// <summary>Removes every piece.</summary>
    public void ClearParts()
    {
        bones.Clear();
        parts.Clear();
    }

    internal override void Join(RenderWorld world) => world.Bodies.Add(this);

    internal override void Leave(RenderWorld world) => world.Bodies.Remove(this);
}
