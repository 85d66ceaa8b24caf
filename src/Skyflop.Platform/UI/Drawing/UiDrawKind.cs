namespace Skyflop.Platform.UI.Drawing;

/// <summary>What a UI draw command paints.</summary>
public enum UiDrawKind
{
    /// <summary>A filled rectangle, optionally with rounded corners.</summary>
    Rect,
    /// <summary>A line or block of text.</summary>
    Text,
    /// <summary>A texture, or a part of one (a sprite).</summary>
    Texture,
}
