using Raylib_cs;
using Skyflop.Platform.Audio;
using Skyflop.Platform.Raylib.Audio;
using Skyflop.Platform.Raylib.Input;
using Skyflop.Platform.Raylib.Rendering;
using static Raylib_cs.Raylib;

namespace Skyflop.Platform.Raylib.Hosting;

/// <summary>
/// Runs the engine in a desktop window: opens it (title = product name, resizable), plugs in drawing,
/// device input and sound, keeps the frame limiter on the game's target frame rate and shuts the engine down
/// cleanly (preferences written) when the window closes. Fullscreen is the game's to switch, through
/// <see cref="Window"/>.
/// </summary>
public sealed class RaylibHost : IDisposable
{
    private const float FirstFrameDelta = 1f / 60f;

    private readonly Engine engine;
    private readonly RaylibHostOptions options;
    private int appliedFrameRate = int.MinValue;
    private bool cursorShown = true;
    private bool cursorLocked;
    private bool disposed;

    /// <summary>Opens the window. Check <see cref="DisplayCheck.Problem"/> first: without a display raylib crashes.</summary>
    /// <exception cref="InvalidOperationException">The window could not be opened.</exception>
    public RaylibHost(Engine engine, RaylibHostOptions? options = null)
        : this(engine, OpenedWindow.Open(options, engine.Application.ProductName))
    {
    }

    /// <summary>Hosts the engine in a window already open.</summary>
    /// <exception cref="InvalidOperationException">Another engine hosts that window already.</exception>
    public RaylibHost(Engine engine, OpenedWindow window)
    {
        if (window.Taken) throw new InvalidOperationException("That window hosts another engine already.");
        window.Taken = true;
        this.engine = engine;
        options = window.Options;
        Renderer = new RaylibRenderer(window.Fonts);
        Input = new RaylibInput();
        engine.Log.Info(Renderer.UsesTrueTypeFont ? "UI font: DejaVu Sans." : "UI font: raylib's built-in font (the program's DejaVu Sans did not load).");
        engine.Renderer = Renderer;
        engine.InputDevices = Input;
        engine.Window = Window;
        if (options.Audio && engine.GetSystem<AudioSystem>() is null)
        {
            var audio = new RaylibAudioBackend(engine.Log);
            audio.Initialize();
            engine.AddSystem(new AudioSystem(engine, audio));
        }
        ApplyFrameRate();
        Input.Poll(engine.Input);
    }

    /// <summary>The window's drawing.</summary>
    public RaylibRenderer Renderer { get; }

    /// <summary>The window's device input.</summary>
    public RaylibInput Input { get; }

    /// <summary>The window's fullscreen switch and size.</summary>
    public RaylibWindow Window { get; } = new();

    /// <summary>
    /// Runs frames until <paramref name="frame"/> returns false, the game quits or the window is closed,
    /// then writes the preferences. <paramref name="frame"/> gets the last frame's real duration and runs one
    /// engine frame (which draws).
    /// </summary>
    public void Run(Func<float, bool> frame)
    {
        var delta = FirstFrameDelta;
        while (!WindowShouldClose() && !engine.Application.QuitRequested)
        {
            ApplyFrameRate();
            ApplyPointer();
            if (!frame(delta)) break;
            delta = GetFrameTime();
            if (delta <= 0f) delta = FirstFrameDelta;
        }
        engine.Shutdown();
    }

    /// <summary>Runs plain engine frames (no script or frame limit) until the game quits or the window closes.</summary>
    public void Run() => Run(d =>
    {
        engine.RunFrame(d);
        return true;
    });

    private void ApplyFrameRate()
    {
        // The game's own cap (the play scene asks for 300) and the player's, whichever is lower.
        var game = Math.Max(0, engine.Time.TargetFrameRate);
        var player = Math.Max(0, Window.FrameCap);
        var wanted = options.Uncapped ? 0 : game == 0 ? player : player == 0 ? game : Math.Min(game, player);
        if (wanted == appliedFrameRate) return;
        appliedFrameRate = wanted;
        SetTargetFPS(wanted);
    }

    private void ApplyPointer()
    {
        var input = engine.Input;
        if (input.PointerLocked != cursorLocked)
        {
            cursorLocked = input.PointerLocked;
            if (cursorLocked) DisableCursor();
            else EnableCursor();
        }
        if (!cursorLocked && input.PointerVisible != cursorShown)
        {
            cursorShown = input.PointerVisible;
            if (cursorShown) ShowCursor();
            else HideCursor();
        }
    }

    /// <summary>Closes the window and frees what was uploaded to it.</summary>
    public void Dispose()
    {
        if (disposed) return;
        disposed = true;
        if (ReferenceEquals(engine.Renderer, Renderer)) engine.Renderer = null;
        if (ReferenceEquals(engine.InputDevices, Input)) engine.InputDevices = null;
        if (ReferenceEquals(engine.Window, Window)) engine.Window = null;
        Renderer.Dispose();
        CloseWindow();
    }
}
