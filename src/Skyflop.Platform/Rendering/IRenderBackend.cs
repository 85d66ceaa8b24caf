namespace Skyflop.Platform.Rendering;

/// <summary>Draws the engine's scene and UI into a window; the headless host has none.</summary>
public interface IRenderBackend
{
    /// <summary>Draws one frame of the active scene.</summary>
    void Render(Engine engine);

    /// <summary>
    /// Saves the next drawn frame as a PNG at the path, whole or not at all; <paramref name="saved"/> then hears
    /// whether it was. Returns false when it cannot (no window).
    /// </summary>
    bool RequestScreenshot(string path, Action<bool>? saved = null);
}
