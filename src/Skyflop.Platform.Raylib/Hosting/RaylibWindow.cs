using Raylib_cs;
using Skyflop.Platform.Application;
using Skyflop.Platform.Raylib.Rendering;
using static Raylib_cs.Raylib;

namespace Skyflop.Platform.Raylib.Hosting;

/// <summary>The raylib window's mode (windowed, borderless or fullscreen on the monitor it is on), size, vsync and frame cap.</summary>
public sealed class RaylibWindow : IWindow
{
    /// <summary>The smallest window the game lets itself be made.</summary>
    public const int MinWidth = 640, MinHeight = 360;

    private (int Width, int Height) windowedSize;

    /// <inheritdoc />
    public WindowMode Mode
    {
        get => IsWindowState(ConfigFlags.BorderlessWindowMode) ? WindowMode.Borderless
            : IsWindowFullscreen() ? WindowMode.Fullscreen
            : WindowMode.Windowed;
        set
        {
            var current = Mode;
            if (value == current) return;
            FramePipeline.ShowPending();
            // Either way of covering the monitor is left for the plain window first.
            if (current == WindowMode.Borderless) ToggleBorderlessWindowed();
            else if (current == WindowMode.Fullscreen) LeaveFullscreen();
            if (value == WindowMode.Borderless) ToggleBorderlessWindowed();
            else if (value == WindowMode.Fullscreen) EnterFullscreen();
        }
    }

    /// <inheritdoc />
    public (int Width, int Height) Size => (GetScreenWidth(), GetScreenHeight());

    /// <inheritdoc />
    public (int Width, int Height) MonitorSize
    {
        get
        {
            var monitor = GetCurrentMonitor();
            return (GetMonitorWidth(monitor), GetMonitorHeight(monitor));
        }
    }

    /// <inheritdoc />
    public bool VSync
    {
        get => IsWindowState(ConfigFlags.VSyncHint);
        set
        {
            if (value == VSync) return;
            if (value) SetWindowState(ConfigFlags.VSyncHint);
            else ClearWindowState(ConfigFlags.VSyncHint);
        }
    }

    /// <inheritdoc />
    public int FrameCap { get; set; }

    /// <inheritdoc />
    public void Resize(int width, int height)
    {
        if (Mode == WindowMode.Borderless) return;
        FramePipeline.ShowPending();
        var (monitorWidth, monitorHeight) = MonitorSize;
        var size = (Math.Clamp(width, MinWidth, Math.Max(MinWidth, monitorWidth)), Math.Clamp(height, MinHeight, Math.Max(MinHeight, monitorHeight)));
        if (Mode == WindowMode.Fullscreen)
        {
            // The monitor takes the new size as its resolution.
            LeaveFullscreen();
            SetWindowSize(size.Item1, size.Item2);
            EnterFullscreen();
            return;
        }
        SetWindowSize(size.Item1, size.Item2);
    }

    private void EnterFullscreen()
    {
        windowedSize = Size;
        ToggleFullscreen();
    }

    private void LeaveFullscreen()
    {
        ToggleFullscreen();
        if (windowedSize.Width > 0) SetWindowSize(windowedSize.Width, windowedSize.Height);
    }
}
