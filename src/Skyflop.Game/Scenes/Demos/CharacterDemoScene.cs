/*
 * Builds a small walking and ragdoll demo in code: static blocks, a humanoid player, a camera that
 * targets it and a line of help text. Build runs once from top to bottom on the scene it is given,
 * and the components it attaches do the work afterwards. The player is made before the camera,
 * which needs its transform as target.
 */
using System.Numerics;
using Skyflop.Platform;
using Skyflop.Platform.Animation;
using Skyflop.Platform.Character;
using Skyflop.Platform.Physics;
using Skyflop.Platform.Rendering;
using Skyflop.Platform.Scene;
using Skyflop.Platform.UI;
using Skyflop.Platform.UI.Drawing;

namespace Skyflop.Game.Scenes.Demos;

/// <summary>The character on a small square: walk with the keyboard, K ragdolls, Y gets up.</summary>
internal static class CharacterDemoScene
{
    /// <summary>The demo's scene name.</summary>
    public const string Name = "character-demo";

    /// <summary>
    /// Display text alone: changing it rebinds no key, so keep it in step with the components that
    /// read the input.
    /// </summary>
    private const string Help = "WASD / arrows: walk (push harder to run)    K: ragdoll    Y: get up    right-drag: orbit";

    /// <summary>Builds the demo into a scene.</summary>
    public static void Build(GameScene scene)
    {
        // Set on the engine's physics, not on the scene. At 3 instead of 9.81, a fall from the
        // same height takes about 1.8 times as long.
        scene.Engine.Physics.Gravity = new Vector3(0f, -3f, 0f);

        // Centred at -0.5 with height 1, so its top lies at y = 0, where the other blocks stand:
        // the kerb's centre is half its 0.15 height.
        var ground = Block(scene, "Ground", new Vector3(0f, -0.5f, 0f), new Vector3(60f, 1f, 60f), Color.FromBytes(110, 170, 90));
        ground.Layer = 0;
        Block(scene, "Kerb", new Vector3(0f, 0.075f, 5f), new Vector3(12f, 0.15f, 2f), Color.FromBytes(190, 190, 185));
        Block(scene, "Building", new Vector3(-7f, 2.5f, 8f), new Vector3(5f, 5f, 5f), Color.FromBytes(235, 200, 120));
        Block(scene, "Crate", new Vector3(4f, 0.5f, 3f), new Vector3(1f, 1f, 1f), Color.FromBytes(170, 110, 60));
        Block(scene, "Wall", new Vector3(6f, 1f, 9f), new Vector3(6f, 2f, 0.4f), Color.FromBytes(120, 140, 200));

        var player = scene.CreateObject("Player");
        player.Tag = "Player";
        player.Layer = 9;
        player.Transform.Rotation = Rotations.Euler(0f, 20f, 0f);
        // The renderer and the ragdoll builder both take this avatar, so it must exist before
        // either call.
        var avatar = HumanoidRig.Create(player);
        player.AddComponent<Animator>();
        CharacterBody.AddRenderer(player, avatar);
        player.AddComponent<ThirdPersonController>();
        RagdollBuilder.Build(avatar);
        player.AddComponent<DemoRagdollSwitch>();

        var camera = scene.CreateObject("Main Camera");
        camera.Tag = "MainCamera";
        camera.AddComponent<Camera>();
        var follow = camera.AddComponent<ThirdPersonCamera>();
        follow.Target = player.Transform;
        follow.Distance = 4f;

        var canvas = scene.CreateObject("Canvas");
        canvas.AddComponent<Canvas>();
        canvas.AddComponent<CanvasScaler>().MatchWidthOrHeight = 0.5f;
        var help = scene.CreateObject("Help", canvas);
        var rect = help.AddComponent<RectTransform>();
        rect.AnchorMin = new Vector2(0f, 1f);
        rect.AnchorMax = new Vector2(1f, 1f);
        rect.Pivot = new Vector2(0.5f, 1f);
        // The anchors span the full width, so 0 adds nothing to it; the top pivot makes the 70
        // units hang down from the edge.
        rect.SizeDelta = new Vector2(0f, 70f);
        var text = help.AddComponent<Text>();
        text.Value = Help;
        text.FontSize = 34f;
        text.Color = Color.White;
        text.Alignment = TextAnchor.MiddleCenter;
        text.RaycastTarget = false;
    }

    /// <summary>
    /// Gives the collider and the mesh the same size, so what is seen matches what is hit; resize
    /// both together.
    /// </summary>
    private static GameObject Block(GameScene scene, string name, Vector3 position, Vector3 size, Color color)
    {
        var go = scene.CreateObject(name);
        go.IsStatic = true;
        go.Transform.Position = position;
        go.AddComponent<BoxCollider>().Size = size;
        var renderer = go.AddComponent<MeshRenderer>();
        renderer.Mesh = Mesh.Box(size);
        renderer.Material = new Material(color);
        return go;
    }
}
