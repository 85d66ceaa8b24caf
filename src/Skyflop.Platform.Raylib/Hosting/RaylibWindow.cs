using Raylib_cs;
using Skyflop.Platform.Application;
using Skyflop.Platform.Raylib.Rendering;
using static Raylib_cs.Raylib;

namespace Skyflop.Platform.Raylib.Hosting;

/// <summary>The raylib window's fullscreen (borderless, on the monitor it is on) and size.</summary>
public sealed class RaylibWindow : IWindow
{
    /// <summary>The smallest window the game lets itself be made.</summary>
    public const int MinWidth = 640, MinHeight = 360;

    /// <inheritdoc />
    public bool Fullscreen
    {
        get => IsWindowState(ConfigFlags.BorderlessWindowMode);
        set
        {
            if (value == Fullscreen) return;
            FramePipeline.ShowPending();
            ToggleBorderlessWindowed();
        }
    }

    /// <inheritdoc />
    public (int Width, int Height) Size => (GetScreenWidth(), GetScreenHeight());

    /// <inheritdoc />
    public void Resize(int width, int height)
    {
        if (Fullscreen) return;
        FramePipeline.ShowPending();
        var monitor = GetCurrentMonitor();
        var (maxWidth, maxHeight) = (Math.Max(MinWidth, GetMonitorWidth(monitor)), Math.Max(MinHeight, GetMonitorHeight(monitor)));
        SetWindowSize(Math.Clamp(width, MinWidth, maxWidth), Math.Clamp(height, MinHeight, maxHeight));
    }
}
