namespace Skyflop.Platform.Application;

/// <summary>The desktop window, as the game's settings change it; headless there is none.</summary>
public interface IWindow
{
    /// <summary>True while the window covers the whole screen (borderless).</summary>
    bool Fullscreen { get; set; }

    /// <summary>The window's size in pixels.</summary>
    (int Width, int Height) Size { get; }

    /// <summary>Gives the window this size when it is not fullscreen, kept within the screen.</summary>
    void Resize(int width, int height);
}
