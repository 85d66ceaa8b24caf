/*
 * Lays out the whole menu in one pass: the camera, a street of plain coloured meshes, then the
 * canvas with its title, buttons and loading bar. The StartScreen component on the canvas ties it
 * together: PLAY and QUIT call its methods, and it is given the scene to play, the button
 * container and the loading slider. The container and the slider's bar share one spot on the
 * screen, and the bar starts switched off.
 */
using System.Numerics;
using Skyflop.Game.Scenes.Hud;
using Skyflop.Game.UI;
using Skyflop.Platform;
using Skyflop.Platform.Rendering;
using Skyflop.Platform.Scene;
using Skyflop.Platform.UI;

namespace Skyflop.Game.Scenes;

/// <summary>The menu scene (build index 0): a start screen over a little sunny street, with play and quit.</summary>
internal static class MenuScene
{
    private static readonly Color Sky = new(0.55f, 0.75f, 0.95f);
    private static readonly Color Title = new(1f, 0.95f, 0.35f);
    private static readonly Color PlayColor = new(1f, 0.6f, 0.1f, 0.95f);
    private static readonly Color QuitColor = new(0.2f, 0.25f, 0.35f, 0.9f);
    private static readonly Color BarBack = new(0.1f, 0.12f, 0.2f, 0.8f);
    /// <summary>
    /// Each house's Y is half its height, so it stands on the ground at zero: the first is 8 tall
    /// and centred at 4. Change the two together.
    /// </summary>
    private static readonly (Vector3 Position, Vector3 Size, Color Color)[] Houses =
    [
        (new(-9f, 4f, 14f), new(6f, 8f, 6f), new(0.85f, 0.45f, 0.4f)),
        (new(-2f, 6f, 18f), new(6f, 12f, 6f), new(0.95f, 0.8f, 0.45f)),
        (new(5f, 3.5f, 15f), new(6f, 7f, 6f), new(0.45f, 0.7f, 0.85f)),
        (new(12f, 5f, 19f), new(6f, 10f, 6f), new(0.6f, 0.85f, 0.5f)),
    ];

    public static void Build(GameScene scene)
    {
        var camera = scene.CreateObject("Main Camera");
        camera.Tag = "MainCamera";
        camera.Transform.Position = new Vector3(0f, 3f, -6f);
        // Needs the position set first, since the direction is worked out from it: 1 up over 18
        // ahead, a tilt of about 3 degrees upwards.
        camera.Transform.LookAt(new Vector3(0f, 4f, 12f));
        camera.AddComponent<Camera>().BackgroundColor = Sky;

        Shape(scene, "Ground", Mesh.Plane(80f, 80f), Vector3.Zero, new Color(0.55f, 0.8f, 0.45f));
        // The slab's centre is 0.03 up and it is 0.05 thick, so even its underside, at 0.005,
        // clears the ground plane and the two surfaces do not flicker through each other.
        Shape(scene, "Street", Mesh.Box(new Vector3(80f, 0.05f, 7f)), new Vector3(0f, 0.03f, 8f), new Color(0.3f, 0.32f, 0.36f));
        foreach (var (position, size, color) in Houses) Shape(scene, "House", Mesh.Box(size), position, color);
        Shape(scene, "Trampoline", Mesh.Cylinder(1.6f, 0.3f), new Vector3(-1.5f, 0.5f, 4f), new Color(0.15f, 0.6f, 0.95f));

        var canvas = scene.CreateObject("Canvas");
        canvas.AddComponent<Canvas>();
        canvas.AddComponent<CanvasScaler>().MatchWidthOrHeight = 0.5f;
        // Added before the buttons because their click handlers are bound to this instance; its
        // buttons and loadingBar fields are filled in further down, once those objects exist.
        var screen = canvas.AddComponent<StartScreen>();
        screen.playSceneIndex = GameScenes.PlayIndex;

        Panel(canvas, "TitleBack", new Vector2(1560f, 360f), new Vector2(0f, 200f), BarBack);
        HudShapes.Label(canvas, "Title", "SKYFLOP", 180f, new Vector2(0f, 260f), new Vector2(1400f, 220f), Title, wrap: false);
        HudShapes.Label(canvas, "Tagline", "Bounce, blast and flop your way through town. Air time is the score!", 44f, new Vector2(0f, 120f), new Vector2(1600f, 70f), Color.White, wrap: false);

        // A fully transparent parent, so that both buttons can be switched on or off as one
        // object. Their positions count from its centre: PLAY at 80 ends up at -90 on the canvas.
        var buttons = Panel(canvas, "Buttons", new Vector2(600f, 340f), new Vector2(0f, -170f), Color.Clear);
        var play = Panel(buttons, "PlayButton", new Vector2(520f, 140f), new Vector2(0f, 80f), PlayColor);
        play.AddComponent<Button>().OnClick.AddListener(screen.Play);
        HudShapes.Label(play, "Label", "PLAY", 72f, Vector2.Zero, new Vector2(520f, 140f), Color.White, wrap: false);
        var quit = Panel(buttons, "QuitButton", new Vector2(360f, 100f), new Vector2(0f, -90f), QuitColor);
        quit.AddComponent<Button>().OnClick.AddListener(screen.Quit);
        HudShapes.Label(quit, "Label", "QUIT", 48f, Vector2.Zero, new Vector2(360f, 100f), Color.White, wrap: false);
        HudShapes.Label(canvas, "Hint", "Enter: play    Esc: quit", 32f, new Vector2(0f, -440f), new Vector2(1000f, 50f), new Color(1f, 1f, 1f, 0.85f), wrap: false);
        screen.buttons = buttons;

        var bar = Panel(canvas, "LoadingBar", new Vector2(900f, 44f), new Vector2(0f, -170f), BarBack);
        var slider = bar.AddComponent<Slider>();
        // The bar only shows progress; the player must not be able to drag it.
        slider.Interactable = false;
        // The size is zero because the anchors below stretch the fill over the bar. The corner
        // radius comes from that size, so it is zero too and the fill has square corners.
        var fill = Panel(bar, "Fill", Vector2.Zero, Vector2.Zero, PlayColor).GetComponent<RectTransform>()!;
        fill.AnchorMin = Vector2.Zero;
        fill.AnchorMax = Vector2.One;
        slider.FillRect = fill;
        slider.Value = 0f;
        bar.SetActive(false);
        screen.loadingBar = slider;
    }

    /// <summary>
    /// Adds one fixed piece of scenery with a material of its own. It gets a renderer but no
    /// collider, so it is there to be seen, not hit.
    /// </summary>
    private static void Shape(GameScene scene, string name, Mesh mesh, Vector3 position, Color color)
    {
        var obj = scene.CreateObject(name);
        obj.IsStatic = true;
        obj.Transform.Position = position;
        var renderer = obj.AddComponent<MeshRenderer>();
        renderer.Mesh = mesh;
        renderer.Material = new Material(color);
    }

    /// <summary>
    /// Rounds a box's corners by 30% of its shorter side, so PLAY at 520 by 140 gets a radius of
    /// 42. It relies on HudShapes.Box having put an Image on the object.
    /// </summary>
    private static GameObject Panel(GameObject parent, string name, Vector2 size, Vector2 position, Color color)
    {
        var obj = HudShapes.Box(parent, name, size, position, color);
        obj.GetComponent<Image>()!.CornerRadius = MathF.Min(size.X, size.Y) * 0.3f;
        return obj;
    }
}
