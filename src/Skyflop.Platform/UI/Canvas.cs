using System.Numerics;
using Skyflop.Platform.Scene;

namespace Skyflop.Platform.UI;

/// <summary>
/// The root of a UI tree drawn over the 3D scene, covering the whole window. Its size in canvas units
/// follows the window through the <see cref="CanvasScaler"/> on the same object, if any.
/// </summary>
public sealed class Canvas : Behaviour
{
    /// <summary>Canvases with a higher order draw later (on top) and take the pointer first.</summary>
    public int SortingOrder { get; set; }

    /// <summary>Window pixels per canvas unit, as of the latest layout.</summary>
    public float ScaleFactor { get; private set; } = 1f;

    /// <summary>The canvas's size in canvas units, as of the latest layout.</summary>
    public Vector2 Size { get; private set; }

    /// <summary>The window height used by the latest layout.</summary>
    internal float ScreenHeight { get; private set; }

    /// <summary>A window-pixel point (top-left origin) in canvas units (lower-left origin, y up).</summary>
    public Vector2 ScreenToCanvas(Vector2 screenPoint) => new(screenPoint.X / ScaleFactor, (ScreenHeight - screenPoint.Y) / ScaleFactor);

    /// <summary>A canvas point in window pixels.</summary>
    public Vector2 CanvasToScreen(Vector2 canvasPoint) => new(canvasPoint.X * ScaleFactor, ScreenHeight - canvasPoint.Y * ScaleFactor);

    /// <summary>
    /// Projects a 3D world point onto the canvas through a camera's view-projection matrix (row vectors)
    /// whose clip-space x grows to the right of the window and y upwards.
    /// Returns false when the point is behind the camera.
    /// </summary>
    public bool WorldToCanvas(Vector3 worldPoint, in Matrix4x4 viewProjection, out Vector2 canvasPoint)
    {
        var clip = Vector4.Transform(new Vector4(worldPoint, 1f), viewProjection);
        if (clip.W <= 1e-6f)
        {
            canvasPoint = default;
            return false;
        }
        var ndc = new Vector2(clip.X / clip.W, clip.Y / clip.W);
        canvasPoint = (ndc * 0.5f + new Vector2(0.5f)) * Size;
        return true;
    }

    /// <inheritdoc />
    protected internal override void Awake()
    {
        if (GetComponent<RectTransform>() is null) GameObject.AddComponent<RectTransform>();
    }

    /// <inheritdoc />
    protected internal override void OnEnable() => UiSystem.For(Engine).Register(this);

    /// <inheritdoc />
    protected internal override void OnDisable() => Engine.GetSystem<UiSystem>()?.Unregister(this);

    internal void Layout(Vector2 screenSize, int frame)
    {
        ScaleFactor = GetComponent<CanvasScaler>()?.ScaleFactorFor(screenSize) ?? 1f;
        ScreenHeight = screenSize.Y;
        Size = screenSize / ScaleFactor;
        GetComponent<RectTransform>()?.LayoutAsCanvas(Size, ScaleFactor, screenSize.Y, frame);
    }
}
