using System.Numerics;
using Skyflop.Platform.Rendering;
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
    /// Where a 3D world point shows on the canvas through a camera (it looks along its +Z with +X to the
    /// right of the window). Returns false when the point is not in front of the camera.
    /// </summary>
    public bool WorldToCanvas(Vector3 worldPoint, Camera camera, out Vector2 canvasPoint)
    {
        var local = camera.Transform.InverseTransformPoint(worldPoint);
        if (local.Z <= camera.NearClip || Size.Y <= 0f)
        {
            canvasPoint = default;
            return false;
        }
        var halfHeight = MathF.Tan(camera.FieldOfView * 0.5f * Mathf.Deg2Rad) * local.Z;
        var halfWidth = halfHeight * Size.X / Size.Y;
        var ndc = new Vector2(local.X / halfWidth, local.Y / halfHeight);
        canvasPoint = (ndc * 0.5f + new Vector2(0.5f)) * Size;
        return true;
    }

    /// <inheritdoc />
    protected internal override void Awake()
    {
        if (GetComponent<RectTransform>() is null) GameObject.AddComponent<RectTransform>();
    }

    /// <inheritdoc />
    protected internal override void OnEnable() => Engine.Ui.Register(this);

    /// <inheritdoc />
    protected internal override void OnDisable() => Engine.Ui.Unregister(this);

    internal void Layout(Vector2 screenSize, int frame)
    {
        ScaleFactor = GetComponent<CanvasScaler>()?.ScaleFactorFor(screenSize) ?? 1f;
        ScreenHeight = screenSize.Y;
        Size = screenSize / ScaleFactor;
        GetComponent<RectTransform>()?.LayoutAsCanvas(Size, ScaleFactor, screenSize.Y, frame);
    }
}
