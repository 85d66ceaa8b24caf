/*
 * Builds a canvas of thirty button cells under a grid, starts an endless scale tween on the first
 * cell, then steps a headless host with scripted pointer input and periodic camera shakes. A local
 * function plays one frame and serves both the warm-up loop and the measured loop, so both do the
 * same work. Only the second loop lies between the clock and allocation readings.
 */
using System.Diagnostics;
using System.Numerics;
using Skyflop.Platform.Hosting;
using Skyflop.Platform.Input;
using Skyflop.Platform.Tweening;
using Skyflop.Platform.UI;

/// <summary>A HUD-sized canvas (60 controls, a pulsing button, a shaking camera) stepped headless: time and bytes per frame.</summary>
internal static class UiBench
{
    public static int Run()
    {
        using var host = new HeadlessHost { FrameDelta = 1f / 300f };
        var engine = host.Engine;
        engine.Input.ScreenSize = new Vector2(1280f, 720f);
        var canvasObject = host.Scene.CreateObject("Canvas");
        canvasObject.AddComponent<Canvas>();
        canvasObject.AddComponent<CanvasScaler>();
        var grid = canvasObject.CreateChild("Grid").AddComponent<RectTransform>();
        grid.SizeDelta = new Vector2(1200f, 800f);
        grid.GameObject.AddComponent<GridLayoutGroup>().ColumnCount = 6;
        for (var i = 0; i < 30; i++)
        {
            var cell = grid.GameObject.CreateChild($"Cell{i}");
            cell.AddComponent<RectTransform>();
            cell.AddComponent<Image>();
            cell.AddComponent<Button>().OnClick.AddListener(static () => { });
            var label = cell.CreateChild("Label");
            label.AddComponent<RectTransform>();
            label.AddComponent<Text>().Value = "ITEM";
        }
        var pulse = engine.Sequence().WithRealTime();
        var target = grid.Transform.GetChild(0).GameObject.GetComponent<RectTransform>()!;
        // The shrink begins at 0.5 s while the growth runs to 0.7 s, so the two tweens overlap for
        // 0.2 s and one round ends at 1.2 s.
        pulse.Insert(0f, target.ScaleTo(new Vector3(1.07f), 0.7f)).Insert(0.5f, target.ScaleTo(Vector3.One, 0.7f)).SetLoops(-1);
        var camera = host.Scene.CreateObject("Camera").Transform;

        const int warmup = 600, frames = 6000;
        var shakes = 0;
        void Frame(int i)
        {
            engine.Input.PointerPosition = new Vector2(300f + i % 400, 200f);
            engine.Input.SetKey(InputSource.Device, Key.Mouse0, i % 40 < 5);
            // At 300 frames per game second this shakes once a second. The index restarts at 0 for
            // the measured loop, and the count covers both loops: 2 in warm-up plus 20 measured
            // gives 22.
            if (i % 300 == 0)
            {
                camera.ShakeRotation(0.5f, new Vector3(3f, 3f, 0f));
                shakes++;
            }
            host.Step();
        }
        // Warm-up keeps JIT compilation and first-use allocations out of the figures.
        for (var i = 0; i < warmup; i++) Frame(i);
        var before = GC.GetAllocatedBytesForCurrentThread();
        var watch = Stopwatch.StartNew();
        for (var i = 0; i < frames; i++) Frame(i);
        watch.Stop();
        var bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        Console.WriteLine($"ui frames={frames} draw_commands={engine.Ui.DrawList.Count} shakes={shakes} " +
            $"avg_frame_us={watch.Elapsed.TotalMicroseconds / frames:F1} alloc_bytes_per_frame={(double)bytes / frames:F2}");
        return 0;
    }
}
