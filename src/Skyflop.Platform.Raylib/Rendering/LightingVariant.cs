namespace Skyflop.Platform.Raylib.Rendering;

/// <summary>What a compiled form of the lighting shader does beyond vertex lighting.</summary>
[Flags]
internal enum LightingVariant
{
    /// <summary>Vertex colour, material colour and light only: unlit draws and everything nearer than the fog.</summary>
    Plain = 0,

    /// <summary>Fades towards the fog colour with the distance of each pixel.</summary>
    Fogged = 1,

    /// <summary>Multiplies in the material's picture.</summary>
    Textured = 2,

    /// <summary>Takes each copy's transform from an instance attribute: one call draws many copies of a mesh.</summary>
    Instanced = 4,

    /// <summary>Darkens the sun's share of the light where the sun's shadow map says something stands in its way.</summary>
    Shadowed = 8,
}
