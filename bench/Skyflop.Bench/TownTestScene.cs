/*
 * Build fills the given scene with a fixed view to render. It gathers ground, roads, buildings and
 * trees as mesh instances and merges them into a single static object, then adds separate props, a
 * figure, a looping effect, a camera and a small HUD. Random values come from one seeded source in
 * sequence, so adding or reordering a draw changes every value drawn after it. The caller gets
 * back the transforms it may move; nothing here moves them.
 */
using System.Numerics;
using Skyflop.Platform;
using Skyflop.Platform.Rendering;
using Skyflop.Platform.Scene;
using Skyflop.Platform.UI;
using Skyflop.Platform.UI.Drawing;

/// <summary>
/// A town-sized scene for measuring the window: merged static blocks, trees and roads, moving props
/// with shadows, a jointed figure, a looping particle effect and a HUD. A red post stands on +X and a
/// blue one on +Z of the figure, to check that +X shows on the right.
/// </summary>
internal static class TownTestScene
{
    public const int Props = 40;

    /// <summary>
    /// The returned list holds the props at indexes 0 to 39 and the root of the figure last, at 40.
    /// </summary>
    public static List<Transform> Build(GameScene scene)
    {
        var random = new RandomSource(7);
        var parts = new List<MeshInstance>();
        var unitBox = Mesh.Box(Vector3.One);
        parts.Add(new MeshInstance(Mesh.Plane(400f, 400f), Matrix4x4.Identity, new Color(0.45f, 0.70f, 0.35f)));
        // Seventeen roads run each way, 24 apart, from -192 to 192, which keeps them on the
        // 400-wide ground. Each slab is 0.05 thick and centred at 0.02, so its top lies at 0.045,
        // just above the grass.
        for (var i = -8; i <= 8; i++)
        {
            // The left matrix applies first in System.Numerics, so the box is scaled and then
            // moved; swapped, the offset would be scaled as well.
            parts.Add(new MeshInstance(unitBox, Matrix4x4.CreateScale(6f, 0.05f, 400f) * Matrix4x4.CreateTranslation(i * 24f, 0.02f, 0f), new Color(0.25f, 0.25f, 0.28f)));
            parts.Add(new MeshInstance(unitBox, Matrix4x4.CreateScale(400f, 0.05f, 6f) * Matrix4x4.CreateTranslation(0f, 0.02f, i * 24f), new Color(0.25f, 0.25f, 0.28f)));
        }
        var cylinder = Mesh.Cylinder(0.2f, 2f);
        var crown = Mesh.Sphere(1.2f);
        for (var bx = -8; bx < 8; bx++)
        {
            for (var bz = -8; bz < 8; bz++)
            {
                var centre = new Vector3(bx * 24f + 12f, 0f, bz * 24f + 12f);
                // Centres fall midway between roads, at 12, 36, 60 and so on either side of zero.
                // Only the four cells at 12 pass this test, which leaves the middle open for the
                // figure and the posts.
                if (MathF.Abs(centre.X) < 20f && MathF.Abs(centre.Z) < 20f) continue;
                for (var k = 0; k < 2; k++)
                {
                    // Whole-number ranges leave out their upper end, so footprints run from 6 to
                    // 11 and heights from 4 to 23. Half the height is added to the position below
                    // to rest the base on the ground.
                    var size = new Vector3(random.Range(6, 12), random.Range(4, 24), random.Range(6, 12));
                    var at = centre + new Vector3(k == 0 ? -4f : 4f, size.Y * 0.5f, random.Range(-3, 4));
                    var color = new Color(0.5f + (float)random.NextDouble() * 0.5f, 0.4f + (float)random.NextDouble() * 0.5f, 0.4f + (float)random.NextDouble() * 0.4f);
                    parts.Add(new MeshInstance(unitBox, Matrix4x4.CreateScale(size) * Matrix4x4.CreateTranslation(at), color));
                }
                // An offset of 9 is the edge of the road (12 less half its width of 6). Buildings
                // reach at most 3 + 5.5 = 8.5 this way, so the trunk, 0.2 in radius, stays out of
                // their walls.
                var tree = centre + new Vector3(0f, 0f, 9f);
                parts.Add(new MeshInstance(cylinder, Matrix4x4.CreateTranslation(tree + new Vector3(0f, 1f, 0f)), new Color(0.45f, 0.3f, 0.2f)));
                parts.Add(new MeshInstance(crown, Matrix4x4.CreateTranslation(tree + new Vector3(0f, 2.8f, 0f)), new Color(0.2f, 0.55f, 0.25f)));
            }
        }
        var town = scene.CreateObject("Town");
        town.IsStatic = true;
        // The span looks straight into the list's own storage, so nothing may be added to the list
        // while the merge reads it.
        town.AddComponent<MeshRenderer>().Mesh = Mesh.Merge(System.Runtime.InteropServices.CollectionsMarshal.AsSpan(parts), "town");

        Post(scene, "PlusX", new Vector3(3f, 1f, 0f), Color.Red);
        Post(scene, "PlusZ", new Vector3(0f, 1f, 3f), Color.Blue);

        var moving = new List<Transform>();
        Mesh[] shapes = [Mesh.Box(new Vector3(0.8f)), Mesh.Sphere(0.5f), Mesh.Capsule(0.3f, 1.4f)];
        for (var i = 0; i < Props; i++)
        {
            var prop = scene.CreateObject($"Prop{i}");
            prop.Transform.Position = new Vector3(random.Range(-15, 16), 0.6f, random.Range(4, 30));
            var r = prop.AddComponent<MeshRenderer>();
            // Props share three meshes in turn, giving 14 boxes, 13 spheres and 13 capsules, while
            // each gets a material of its own.
            r.Mesh = shapes[i % shapes.Length];
            r.Material = new Material(new Color((float)random.NextDouble(), (float)random.NextDouble(), (float)random.NextDouble()));
            r.CastShadow = true;
            moving.Add(prop.Transform);
        }

        var figure = Figure(scene);
        moving.Add(figure);

        var fx = scene.CreateObject("Puff");
        fx.Transform.Position = new Vector3(-2f, 0.5f, 6f);
        var effect = fx.AddComponent<ParticleEffect>();
        effect.Colors = [new Color(1f, 0.6f, 0.1f), new Color(1f, 0.9f, 0.3f), new Color(0.5f, 0.5f, 0.5f)];
        effect.BurstCount = 30;
        effect.Loop = true;
        // This gravity points up, so the particles rise instead of falling.
        effect.Gravity = new Vector3(0f, 1f, 0f);
        effect.Drag = 1.5f;
        effect.Lifetime = 1.2f;
        effect.Play();

        var cam = scene.CreateObject("Main Camera");
        // The camera stands behind the figure and looks along +Z, slightly down, which is what
        // should put the +X post on the right of the picture.
        cam.Transform.Position = new Vector3(0f, 3.5f, -7f);
        cam.Transform.LookAt(new Vector3(0f, 1f, 4f));
        cam.AddComponent<Camera>();

        Hud(scene);
        return moving;
    }

    private static void Post(GameScene scene, string name, Vector3 at, Color color)
    {
        var post = scene.CreateObject(name);
        post.Transform.Position = at;
        var r = post.AddComponent<MeshRenderer>();
        r.Mesh = Mesh.Box(new Vector3(0.4f, 2f, 0.4f));
        r.Material = new Material(color);
    }

    private static Transform Figure(GameScene scene)
    {
        var root = scene.CreateObject("Player");
        root.Transform.Position = new Vector3(0f, 1.0f, 1f);
        var body = root.AddComponent<BodyRenderer>();
        // The slot passed to each part below picks from these colours by index: 0 for the head, 1
        // for chest and arms, 2 for hips and legs.
        body.Skin = new BodySkin("test", [new Color(1f, 0.8f, 0.6f), new Color(0.9f, 0.2f, 0.2f), new Color(0.2f, 0.3f, 0.8f)]);
        // Each bone is a child of the root and placed relative to it, so moving the returned root
        // carries the whole figure along.
        void Part(string name, Vector3 local, Mesh mesh, int slot)
        {
            var bone = scene.CreateObject(name, root);
            bone.Transform.LocalPosition = local;
            body.AddPart(new BodyPart(bone.Transform, mesh, Matrix4x4.Identity, slot));
        }
        Part("Hips", Vector3.Zero, Mesh.Box(new Vector3(0.45f, 0.3f, 0.25f)), 2);
        Part("Chest", new Vector3(0f, 0.45f, 0f), Mesh.Box(new Vector3(0.5f, 0.55f, 0.28f)), 1);
        Part("Head", new Vector3(0f, 0.95f, 0f), Mesh.Sphere(0.2f), 0);
        Part("LeftArm", new Vector3(-0.38f, 0.45f, 0f), Mesh.Capsule(0.08f, 0.6f), 1);
        Part("RightArm", new Vector3(0.38f, 0.45f, 0f), Mesh.Capsule(0.08f, 0.6f), 1);
        Part("LeftLeg", new Vector3(-0.13f, -0.5f, 0f), Mesh.Capsule(0.1f, 0.75f), 2);
        Part("RightLeg", new Vector3(0.13f, -0.5f, 0f), Mesh.Capsule(0.1f, 0.75f), 2);
        return root.Transform;
    }

    private static void Hud(GameScene scene)
    {
        var canvas = scene.CreateObject("Canvas");
        canvas.AddComponent<Canvas>();
        canvas.AddComponent<CanvasScaler>();
        var panel = canvas.CreateChild("ScorePanel");
        var rect = panel.AddComponent<RectTransform>();
        // With both anchors and the pivot in the top left corner, the size below is the panel's
        // full size and the position is an inset, 40 to the right and 40 down.
        rect.AnchorMin = rect.AnchorMax = new Vector2(0f, 1f);
        rect.Pivot = new Vector2(0f, 1f);
        rect.AnchoredPosition = new Vector2(40f, -40f);
        rect.SizeDelta = new Vector2(460f, 120f);
        var image = panel.AddComponent<Image>();
        image.Color = new Color(0f, 0f, 0f, 0.55f);
        image.CornerRadius = 24f;
        var label = panel.CreateChild("Score");
        var labelRect = label.AddComponent<RectTransform>();
        // Anchors spread over the whole parent with no extra size make the label fill the panel,
        // so the text is centred in it.
        labelRect.AnchorMin = Vector2.Zero;
        labelRect.AnchorMax = Vector2.One;
        labelRect.SizeDelta = Vector2.Zero;
        var text = label.AddComponent<Text>();
        text.Value = "Score 12345";
        text.FontSize = 64f;
        text.Color = Color.White;
        text.Alignment = TextAnchor.MiddleCenter;
    }
}
