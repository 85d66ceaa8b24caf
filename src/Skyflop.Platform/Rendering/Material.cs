namespace Skyflop.Platform.Rendering;

/// <summary>How a mesh's surface looks: a colour, an optional picture and whether the sun lights it.</summary>
public sealed class Material
{
    /// <summary>Creates a lit material of that colour.</summary>
    public Material(Color color) => Color = color;

    /// <summary>Creates a white lit material.</summary>
    public Material() : this(Color.White) { }

    /// <summary>Surface colour, multiplied with the texture and the vertex colours.</summary>
    public Color Color { get; set; }

    /// <summary>The picture wrapped over the mesh's texture coordinates, or null.</summary>
    public Texture2D? Texture { get; set; }

    /// <summary>True to draw the colour as is, without sun, ambient or fog (glows, markers, sky props).</summary>
    public bool Unlit { get; set; }
}
