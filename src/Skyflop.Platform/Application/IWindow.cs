namespace Skyflop.Platform.Application;

/// <summary>The desktop window, as the game's settings change it; headless there is none.</summary>
public interface IWindow
{
    /// <summary>Windowed, borderless over the whole monitor, or fullscreen.</summary>
    WindowMode Mode { get; set; }

    /// <summary>True while the window covers the whole monitor, in either of the two ways.</summary>
    bool Fullscreen => Mode != WindowMode.Windowed;

    /// <summary>The window's size in pixels.</summary>
    (int Width, int Height) Size { get; }

    /// <summary>The resolution of the monitor the window is on: no window size the game offers is larger.</summary>
    (int Width, int Height) MonitorSize { get; }

    /// <summary>Whether each frame waits for the monitor's refresh.</summary>
    bool VSync { get; set; }

    /// <summary>The most frames a second the player wants drawn, 0 for no cap of theirs (the game's own still holds).</summary>
    int FrameCap { get; set; }

    /// <summary>Gives the window this size when it is windowed, kept within the monitor (fullscreen takes it as the resolution).</summary>
    void Resize(int width, int height);
}
