using System.Numerics;
using Skyflop.Platform.Input;
using Skyflop.Platform.Scene;
using Skyflop.Platform.UI.Drawing;

namespace Skyflop.Platform.UI;

/// <summary>
/// The engine's UI: lays out every canvas, routes the pointer to the topmost control under it (the last
/// drawn active, enabled, raycast-target control) and fills the overlay's paint list each frame.
/// Works the same without a window: layout and hit tests use <see cref="InputSystem.ScreenSize"/>.
/// </summary>
public sealed class UiSystem : IEngineSystem
{
    private readonly Engine engine;
    private readonly List<Canvas> canvases = [];
    private readonly List<Canvas> roots = [];
    private readonly List<Graphic> graphics = [];
    private readonly UiPainter painter;
    private IPointerHandler? pressed;
    private bool pointerWasHeld;
    private int layoutFrame;

    /// <summary>Creates the UI system of an engine; the engine makes its one instance, reached as <see cref="Engine.Ui"/>.</summary>
    internal UiSystem(Engine engine)
    {
        this.engine = engine;
        painter = new UiPainter(DrawList);
    }

    /// <inheritdoc />
    public SystemPhase Phase => SystemPhase.Ui;

    /// <summary>This frame's paint commands in window pixels, in drawing order.</summary>
    public UiDrawList DrawList { get; } = new();

    /// <summary>
    /// The player's UI scale: every canvas that scales with the window is drawn this much larger, from 0.5 to 2
    /// (anything else is brought into that range; not a number reads as 1).
    /// </summary>
    public float UserScale
    {
        get => userScale;
        set => userScale = float.IsFinite(value) ? Math.Clamp(value, 0.5f, 2f) : 1f;
    }

    private float userScale = 1f;

    /// <summary>True when a raycast-target control lies under the pointer (as of the start of this frame).</summary>
    public bool IsPointerOverUi { get; private set; }

    /// <summary>True while the pointer button is held and its press began on a UI control: camera drags ignore it.</summary>
    public bool PressTakenByUi { get; private set; }

    /// <summary>The topmost control under the pointer, or null.</summary>
    public Graphic? HoveredGraphic { get; private set; }

    internal IPointerHandler? Hovered { get; private set; }

    internal IPointerHandler? Pressed => pressed;

    /// <summary>Lays out every canvas now, so rectangles and hit tests reflect changes made this frame.</summary>
    public void UpdateLayout()
    {
        layoutFrame++;
        graphics.Clear();
        CollectRoots();
        var screen = engine.Input.ScreenSize;
        for (var i = 0; i < roots.Count; i++)
        {
            var canvas = roots[i];
            canvas.Layout(screen, layoutFrame);
            if (canvas.GetComponent<RectTransform>() is { } rect) Visit(canvas.GameObject, rect.Rect, rect.LocalToScreen, isRoot: true);
        }
    }

    /// <summary>The topmost active, enabled, raycast-target control at a window-pixel point, as of the latest layout.</summary>
    public Graphic? Raycast(Vector2 screenPoint)
    {
        for (var i = graphics.Count - 1; i >= 0; i--)
        {
            var g = graphics[i];
            if (g.RaycastTarget && g.IsActiveAndEnabled && g.RectTransform.ContainsScreenPoint(screenPoint)) return g;
        }
        return null;
    }

    /// <inheritdoc />
    public void BeginFrame()
    {
        UpdateLayout();
        var input = engine.Input;
        var point = input.PointerPosition;
        var held = input.GetKey(InputSource.Device, Key.Mouse0);
        // A locked pointer steers the camera and has no place on screen: it touches no control.
        HoveredGraphic = input.PointerLocked ? null : Raycast(point);
        IsPointerOverUi = HoveredGraphic is not null;
        Hovered = HoveredGraphic is null || !IsReachable(HoveredGraphic.GameObject) ? null : HandlerAbove(HoveredGraphic.GameObject);

        if (pressed is Component { IsActiveAndEnabled: false })
        {
            var lost = pressed;
            pressed = null;
            Guard(lost, static (h, _) => h.PointerCancel(), point);
        }
        if (held && !pointerWasHeld)
        {
            PressTakenByUi = IsPointerOverUi;
            pressed = Hovered;
            Guard(pressed, static (h, p) => h.PointerDown(p), point);
        }
        else if (held)
        {
            Guard(pressed, static (h, p) => h.PointerDrag(p), point);
        }
        else if (pointerWasHeld)
        {
            var released = pressed;
            pressed = null;
            if (released is not null && ReferenceEquals(released, Hovered)) Guard(released, static (h, p) => h.PointerUp(p, true), point);
            else Guard(released, static (h, p) => h.PointerUp(p, false), point);
        }
        if (!held) PressTakenByUi = false;
        pointerWasHeld = held;
    }

    /// <inheritdoc />
    public void AfterLateUpdate()
    {
        UpdateLayout();
        DrawList.Clear();
        for (var i = 0; i < graphics.Count; i++) graphics[i].Draw(painter);
    }

    /// <inheritdoc />
    public void SceneUnloading(GameScene scene)
    {
        pressed = null;
        Hovered = null;
        HoveredGraphic = null;
    }

    /// <summary>
    /// Whether the pointer can reach a control: anywhere while no screen that stops the game names its screen,
    /// and then only on that screen (what lies outside it is under it).
    /// </summary>
    public bool IsReachable(GameObject control) =>
        engine.Stops.TopScreen is not { } screen || control.Transform.IsChildOf(screen.Transform);

    /// <summary>
    /// Whether a player can see the control: active, on an enabled canvas, at least partly inside the window as of
    /// the latest layout (a panel parked off screen is not), and, unless <paramref name="evenClear"/>, not fully
    /// transparent.
    /// </summary>
    public bool IsShown(GameObject control, bool evenClear = false)
    {
        if (!control.ActiveInHierarchy || control.GetComponentInParent<Canvas>() is { Enabled: false }) return false;
        if (control.GetComponent<RectTransform>() is { } rect)
        {
            var bounds = rect.ScreenRect;
            var screen = engine.Input.ScreenSize;
            if (bounds.Width <= 0f || bounds.Height <= 0f || bounds.Max.X <= 0f || bounds.Max.Y <= 0f || bounds.X >= screen.X || bounds.Y >= screen.Y) return false;
        }
        return evenClear || control.GetComponent<Graphic>() is not { } graphic || graphic.DrawColor.A > 0f;
    }

    internal void Register(Canvas canvas)
    {
        if (!canvases.Contains(canvas)) canvases.Add(canvas);
    }

    internal void Unregister(Canvas canvas) => canvases.Remove(canvas);

    /// <summary>Top-level canvases (not inside another canvas), by sorting order, ties in the order they appeared.</summary>
    private void CollectRoots()
    {
        roots.Clear();
        for (var i = 0; i < canvases.Count; i++)
        {
            var canvas = canvases[i];
            if (!canvas.IsActiveAndEnabled || canvas.Transform.Parent?.GameObject.GetComponentInParent<Canvas>() is not null) continue;
            var at = roots.Count;
            while (at > 0 && roots[at - 1].SortingOrder > canvas.SortingOrder) at--;
            roots.Insert(at, canvas);
        }
    }

    private void Visit(GameObject go, Rect parentRect, Matrix3x2 parentToScreen, bool isRoot)
    {
        var rect = isRoot ? null : go.GetComponent<RectTransform>();
        if (rect is not null)
        {
            rect.Layout(parentRect, parentToScreen, layoutFrame);
            parentRect = rect.Rect;
            parentToScreen = rect.LocalToScreen;
        }
        var components = go.Components;
        for (var i = 0; i < components.Count; i++)
        {
            var c = components[i];
            if (!c.IsActiveAndEnabled) continue;
            if (c is ILayoutStep step) step.LayoutChildren();
            if (c is Button button) button.RefreshTint(this);
            if (c is Graphic graphic) graphics.Add(graphic);
        }
        var t = go.Transform;
        for (var i = 0; i < t.ChildCount; i++)
        {
            var child = t.GetChild(i).GameObject;
            if (child.ActiveSelf && !child.IsDestroyed) Visit(child, parentRect, parentToScreen, isRoot: false);
        }
    }

    private static IPointerHandler? HandlerAbove(GameObject go)
    {
        for (var t = go.Transform; t is not null; t = t.Parent)
        {
            var components = t.GameObject.Components;
            for (var i = 0; i < components.Count; i++)
                if (components[i] is IPointerHandler handler && components[i].IsActiveAndEnabled) return handler;
        }
        return null;
    }

    /// <summary>Runs a control's pointer step, logging (not throwing) what its handlers throw.</summary>
    private void Guard(IPointerHandler? handler, Action<IPointerHandler, Vector2> step, Vector2 point)
    {
        if (handler is null) return;
        try
        {
            step(handler, point);
        }
        catch (Exception ex)
        {
            engine.Log.Exception(ex, $"UI pointer on {(handler as Component)?.Name}");
        }
    }
}
