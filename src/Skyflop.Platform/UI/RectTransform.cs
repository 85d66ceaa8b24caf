using System.Numerics;
using Skyflop.Platform.Scene;

namespace Skyflop.Platform.UI;

/// <summary>
/// The 2D layout of a UI object: anchors in the parent's rectangle, a pivot, a position relative to the
/// anchors and a size. Canvas units have their origin at the canvas's lower left with y up, as the game's
/// layout data is written; the object's <see cref="Transform"/> supplies scale and the rotation about z.
/// </summary>
public sealed class RectTransform : Component
{
    private Matrix3x2 localToScreen = Matrix3x2.Identity;
    private Matrix3x2 screenToLocal = Matrix3x2.Identity;
    private Rect rect = new(-50f, -50f, 100f, 100f);
    private Rect parentRect;
    internal int layoutFrame = -1;

    /// <summary>Lower-left anchor as a fraction of the parent's rectangle.</summary>
    public Vector2 AnchorMin { get; set; } = new(0.5f, 0.5f);

    /// <summary>Upper-right anchor as a fraction of the parent's rectangle.</summary>
    public Vector2 AnchorMax { get; set; } = new(0.5f, 0.5f);

    /// <summary>The point the rectangle is positioned, scaled and rotated about, as a fraction of its size.</summary>
    public Vector2 Pivot { get; set; } = new(0.5f, 0.5f);

    /// <summary>The pivot's offset from the anchors' reference point, in canvas units.</summary>
    public Vector2 AnchoredPosition { get; set; }

    /// <summary>Size added to the distance between the anchors (the size itself when both anchors meet).</summary>
    public Vector2 SizeDelta { get; set; } = new(100f, 100f);

    /// <summary>Local scale, shared with the object's transform.</summary>
    public Vector3 LocalScale
    {
        get => Transform.LocalScale;
        set => Transform.LocalScale = value;
    }

    /// <summary>Local rotation, shared with the object's transform; only the turn about z shows.</summary>
    public Quaternion LocalRotation
    {
        get => Transform.LocalRotation;
        set => Transform.LocalRotation = value;
    }

    /// <summary>Local rotation as Euler angles in degrees, shared with the object's transform.</summary>
    public Vector3 LocalEulerAngles
    {
        get => Transform.LocalEulerAngles;
        set => Transform.LocalEulerAngles = value;
    }

    /// <summary>
    /// The pivot's position in the parent's space (origin at the parent's pivot); setting it moves the
    /// anchored position to match. Uses the parent's size from the latest layout.
    /// </summary>
    public Vector3 LocalPosition
    {
        get
        {
            var p = AnchorReference(ParentRect) + AnchoredPosition;
            return new Vector3(p, Transform.LocalPosition.Z);
        }
        set => AnchoredPosition = new Vector2(value.X, value.Y) - AnchorReference(ParentRect);
    }

    /// <summary>Sets the size along one axis, keeping the anchors (the size delta absorbs the difference).</summary>
    public void SetSizeWithCurrentAnchors(int axis, float size)
    {
        var parentSize = ParentRect.Size;
        var d = SizeDelta;
        if (axis == 0) d.X = size - parentSize.X * (AnchorMax.X - AnchorMin.X);
        else d.Y = size - parentSize.Y * (AnchorMax.Y - AnchorMin.Y);
        SizeDelta = d;
    }

    /// <summary>The rectangle in its own space (origin at the pivot), as of the latest layout.</summary>
    public Rect Rect => rect;

    /// <summary>Local space to window pixels (top-left origin), as of the latest layout.</summary>
    public Matrix3x2 LocalToScreen => localToScreen;

    /// <summary>The axis-aligned bounds of the rectangle in window pixels, as of the latest layout.</summary>
    public Rect ScreenRect
    {
        get
        {
            var a = Vector2.Transform(rect.Min, localToScreen);
            var b = Vector2.Transform(rect.Max, localToScreen);
            var c = Vector2.Transform(new Vector2(rect.X, rect.Y + rect.Height), localToScreen);
            var d = Vector2.Transform(new Vector2(rect.X + rect.Width, rect.Y), localToScreen);
            return Rect.FromMinMax(Vector2.Min(Vector2.Min(a, b), Vector2.Min(c, d)), Vector2.Max(Vector2.Max(a, b), Vector2.Max(c, d)));
        }
    }

    /// <summary>The pivot in window pixels, as of the latest layout.</summary>
    public Vector2 ScreenPosition => localToScreen.Translation;

    /// <summary>A window-pixel point in this rectangle's own space (origin at the pivot, y up).</summary>
    public Vector2 ScreenToLocal(Vector2 screenPoint) => Vector2.Transform(screenPoint, screenToLocal);

    /// <summary>True when the window-pixel point lies on the rectangle, rotation and scale included.</summary>
    public bool ContainsScreenPoint(Vector2 screenPoint) => rect.Contains(ScreenToLocal(screenPoint));

    private Rect ParentRect => Transform.Parent?.GameObject.GetComponent<RectTransform>() is { } parent ? parent.rect : parentRect;

    private Vector2 AnchorReference(Rect parent)
    {
        var min = parent.Min + AnchorMin * parent.Size;
        var max = parent.Min + AnchorMax * parent.Size;
        return min + (max - min) * Pivot;
    }

    /// <summary>Works out the rectangle inside the parent's rectangle and the matrix to window pixels.</summary>
    internal void Layout(Rect parent, in Matrix3x2 parentToScreen, int frame)
    {
        parentRect = parent;
        var anchorMin = parent.Min + AnchorMin * parent.Size;
        var anchorMax = parent.Min + AnchorMax * parent.Size;
        var size = anchorMax - anchorMin + SizeDelta;
        var pivotPosition = anchorMin + (anchorMax - anchorMin) * Pivot + AnchoredPosition;
        rect = new Rect(-Pivot.X * size.X, -Pivot.Y * size.Y, size.X, size.Y);
        var scale = Transform.LocalScale;
        var angle = ZAngleRadians(Transform.LocalRotation);
        var local = Matrix3x2.CreateScale(scale.X, scale.Y) * Matrix3x2.CreateRotation(angle) * Matrix3x2.CreateTranslation(pivotPosition);
        SetMatrix(local * parentToScreen, frame);
    }

    /// <summary>Places a canvas root: its rectangle is the whole canvas, its origin the canvas's lower left.</summary>
    internal void LayoutAsCanvas(Vector2 canvasSize, float scaleFactor, float screenHeight, int frame)
    {
        parentRect = new Rect(0f, 0f, canvasSize.X, canvasSize.Y);
        rect = new Rect(-Pivot.X * canvasSize.X, -Pivot.Y * canvasSize.Y, canvasSize.X, canvasSize.Y);
        // Canvas units (y up) to window pixels (y down): flip about the window's height.
        var toScreen = new Matrix3x2(scaleFactor, 0f, 0f, -scaleFactor, 0f, screenHeight);
        SetMatrix(Matrix3x2.CreateTranslation(Pivot * canvasSize) * toScreen, frame);
    }

    private void SetMatrix(in Matrix3x2 matrix, int frame)
    {
        localToScreen = matrix;
        if (!Matrix3x2.Invert(matrix, out screenToLocal)) screenToLocal = new Matrix3x2(0f, 0f, 0f, 0f, float.NaN, float.NaN);
        layoutFrame = frame;
    }

    private static float ZAngleRadians(Quaternion q)
    {
        // The turn about z, read the way the UI shows it (the x and y parts of a rotation do not draw in 2D).
        if (q.X == 0f && q.Y == 0f) return 2f * MathF.Atan2(q.Z, q.W);
        return Rotations.ToEuler(q).Z * Mathf.Deg2Rad;
    }
}
