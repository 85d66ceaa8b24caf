using System.Diagnostics;
using System.Runtime.InteropServices;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Skyflop.Platform.Raylib.Rendering;

/// <summary>
/// The window's frames go out one behind. A drawn frame is handed to the GL driver at once (flushed) and
/// shown only when the next frame begins, after the game's next update: the driver fills its pixels in
/// while the game works, instead of the game waiting at the swap. Under software GL that wait was about a
/// third of a crowded frame. Input is polled and the frame limiter waits at the swap, as before, so each
/// update still reads the input polled just before it. Anything that changes the window (fullscreen, size)
/// or draws outside the renderer shows the pending frame first, so it never lands in the middle of one.
/// Within a frame, every few mesh calls go to the driver too (<see cref="MeshCallSent"/>) while that is
/// measured to pay (<see cref="HandOverTuner"/>).
/// </summary>
internal static unsafe class FramePipeline
{
    private static delegate* unmanaged<void> flush;
    private static bool pending;
    private static int callsSinceHandOver;

    /// <summary>How often the frame being drawn goes to the driver, chosen from the frames' lengths.</summary>
    public static HandOverTuner HandOver { get; private set; } = new();

    /// <summary>
    /// Shows the pending frame, if any, and starts drawing a new one; <paramref name="own"/> is false for a frame
    /// drawn outside the renderer, which the hand-over's choice does not count.
    /// </summary>
    public static void Begin(bool own = true)
    {
        ShowPending();
        HandOver.FrameStarted(Stopwatch.GetTimestamp() / (double)Stopwatch.Frequency, own);
        BeginDrawing();
        callsSinceHandOver = 0;
    }

    /// <summary>Counts mesh draw calls sent; every <see cref="HandOverTuner.CallsPerHandOver"/> of them the frame so far goes to the driver.</summary>
    public static void MeshCallSent(int calls = 1)
    {
        callsSinceHandOver += calls;
        if (callsSinceHandOver < HandOver.CallsPerHandOver) return;
        callsSinceHandOver = 0;
        if (flush is not null) flush();
    }

    /// <summary>Hands the frame drawn since <see cref="Begin"/> to the driver; it is shown by the next <see cref="Begin"/> or <see cref="ShowPending"/>.</summary>
    public static void Submit()
    {
        Rlgl.DrawRenderBatchActive();
        if (flush is not null) flush();
        pending = true;
    }

    /// <summary>Shows the frame waiting to be shown (swap, input poll, frame limit); nothing when none waits.</summary>
    public static void ShowPending()
    {
        if (!pending) return;
        pending = false;
        EndDrawing();
    }

    /// <summary>
    /// Finds glFlush for the window just opened: raylib keeps the GL entry points it loaded for its context
    /// in exported pointers; where it exports none, the system's GL library has it. Without either the frame
    /// is still flushed by the swap, only later.
    /// </summary>
    public static void WindowOpened()
    {
        pending = false;
        HandOver = new HandOverTuner();
        flush = null;
        if (NativeLibrary.TryLoad("raylib", typeof(Raylib_cs.Raylib).Assembly, null, out var raylib)
            && NativeLibrary.TryGetExport(raylib, "glad_glFlush", out var slot) && *(nint*)slot != 0)
        {
            flush = (delegate* unmanaged<void>)*(nint*)slot;
            return;
        }
        var system = OperatingSystem.IsWindows() ? "opengl32.dll"
            : OperatingSystem.IsMacOS() ? "/System/Library/Frameworks/OpenGL.framework/OpenGL"
            : "libGL.so.1";
        if (NativeLibrary.TryLoad(system, out var gl) && NativeLibrary.TryGetExport(gl, "glFlush", out var entry))
            flush = (delegate* unmanaged<void>)entry;
    }
}
