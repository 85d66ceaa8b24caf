using System.Numerics;
using Skyflop.Platform.Hosting;
using Skyflop.Platform.Input;
using Skyflop.Platform.Scene;
using Skyflop.Platform.UI;

namespace Skyflop.Platform.Tests.UI;

/// <summary>A headless host with one 1920×1080-reference canvas and helpers to build controls and move the pointer.</summary>
public sealed class UiFixture : IDisposable
{
    public UiFixture(Vector2 screen, float match = 0f)
    {
        Host.Engine.Input.ScreenSize = screen;
        CanvasObject = Host.Scene.CreateObject("Canvas");
        Canvas = CanvasObject.AddComponent<Canvas>();
        Scaler = CanvasObject.AddComponent<CanvasScaler>();
        Scaler.MatchWidthOrHeight = match;
        Ui = Host.Engine.Ui;
    }

    public HeadlessHost Host { get; } = new() { FrameDelta = 0.01f };
    public GameObject CanvasObject { get; }
    public Canvas Canvas { get; }
    public CanvasScaler Scaler { get; }
    public UiSystem Ui { get; }

    public InputSystem Input => Host.Engine.Input;

    /// <summary>A child with a layout rectangle of the given size at an anchored position.</summary>
    public RectTransform Rect(string name, GameObject? parent, Vector2 size, Vector2 position = default)
    {
        var go = Host.Scene.CreateObject(name, parent ?? CanvasObject);
        var rect = go.AddComponent<RectTransform>();
        rect.SizeDelta = size;
        rect.AnchoredPosition = position;
        return rect;
    }

    /// <summary>A button with an image, counting its clicks in the list under its name.</summary>
    public Button Button(string name, GameObject? parent, Vector2 size, Vector2 position, List<string> clicks)
    {
        var rect = Rect(name, parent, size, position);
        rect.GameObject.AddComponent<Image>();
        var button = rect.GameObject.AddComponent<Button>();
        button.OnClick.AddListener(() => clicks.Add(name));
        return button;
    }

    /// <summary>Moves the pointer (window pixels) and holds or releases the primary button, then runs a frame.</summary>
    public void Pointer(Vector2 screenPoint, bool held)
    {
        Input.PointerPosition = screenPoint;
        Input.SetKey(InputSource.Device, Key.Mouse0, held);
        Host.Step();
    }

    /// <summary>Presses and releases the pointer at a point over two frames.</summary>
    public void Tap(Vector2 screenPoint)
    {
        Pointer(screenPoint, true);
        Pointer(screenPoint, false);
    }

    public void Dispose() => Host.Dispose();
}
