namespace Skyflop.Platform.Rendering;

/// <summary>A character skin: a named colour scheme, one colour per body slot (skin, shirt, trousers…).</summary>
/// <param name="Name">The skin's name.</param>
/// <param name="Colors">Colours by slot; a missing slot draws white.</param>
public sealed record BodySkin(string Name, Color[] Colors)
{
    /// <summary>The colour of a slot.</summary>
    public Color ColorOf(int slot) => (uint)slot < (uint)Colors.Length ? Colors[slot] : Color.White;
}
