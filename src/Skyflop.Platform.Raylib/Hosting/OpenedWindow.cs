using Raylib_cs;
using Skyflop.Platform.Application;
using Skyflop.Platform.Raylib.Rendering;
using static Raylib_cs.Raylib;

namespace Skyflop.Platform.Raylib.Hosting;

/// <summary>
/// The game's window, open and waiting for an engine to host (<see cref="RaylibHost(Engine, OpenedWindow)"/>).
/// Opening it is the window system's and the driver's own work, which a program can overlap with making its
/// engine on another thread.
/// </summary>
public sealed class OpenedWindow
{
    private OpenedWindow(RaylibHostOptions options, FontAtlases fonts) => (Options, Fonts) = (options, fonts);

    /// <summary>The options it was opened with.</summary>
    public RaylibHostOptions Options { get; }

    internal FontAtlases Fonts { get; }

    /// <summary>True once an engine hosts it.</summary>
    internal bool Taken { get; set; }

    /// <summary>Opens the window. Check <see cref="DisplayCheck.Problem"/> first: without a display raylib crashes.</summary>
    /// <exception cref="InvalidOperationException">The window could not be opened.</exception>
    public static OpenedWindow Open(RaylibHostOptions? options = null, string title = ApplicationServices.Product)
    {
        options ??= new RaylibHostOptions();
        SetTraceLogLevel(TraceLogLevel.Error);
        // The font's glyphs are rasterised while the window opens.
        var fonts = FontAtlases.Start();
        var flags = ConfigFlags.ResizableWindow;
        if (options.Hidden) flags |= ConfigFlags.HiddenWindow;
        SetConfigFlags(flags);
        InitWindow(options.Width, options.Height, title);
        if (!IsWindowReady()) throw new InvalidOperationException("The window could not be opened (no usable display or OpenGL).");
        // Escape belongs to the game (pause, back), not to closing the window.
        SetExitKey(KeyboardKey.Null);
        return new OpenedWindow(options, fonts);
    }

    /// <summary>Closes the window when no engine came to host it (a host closes its own).</summary>
    public void Close()
    {
        if (Taken) return;
        Taken = true;
        CloseWindow();
    }
}
