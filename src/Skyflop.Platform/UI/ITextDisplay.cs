namespace Skyflop.Platform.UI;

/// <summary>A UI text as dumps list it: shown when its object is active and the text component is enabled.</summary>
public interface ITextDisplay
{
    /// <summary>The text as drawn.</summary>
    string Text { get; }
}
