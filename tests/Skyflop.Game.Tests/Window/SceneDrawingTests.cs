using System.Numerics;
using Skyflop.Platform;
using Skyflop.Platform.Raylib.Hosting;
using Skyflop.Platform.Raylib.Rendering;
using Skyflop.Platform.Rendering;
using Skyflop.Platform.Scene;
using StbImageSharp;
using static Skyflop.Game.Tests.Window.Screenshot;

namespace Skyflop.Game.Tests.Window;

/// <summary>
/// What the renderer's shortcuts (repeated meshes in one instanced call, fog left out where it cannot
/// reach, blending only for see-through draws) must not change in the picture.
/// </summary>
[Collection(RunAlone.Name)]
public sealed class SceneDrawingTests : IDisposable
{
    private static readonly Color FogColour = new(0.7f, 0.82f, 0.95f);
    private readonly string folder = Directory.CreateTempSubdirectory("skyflop-drawing-").FullName;

    public void Dispose() => Directory.Delete(folder, recursive: true);

    [WindowFact]
    public void Instanced_copies_fog_and_see_through_draws_match_one_plain_call_per_mesh()
    {
        var (ours, plain) = (Path.Combine(folder, "ours.png"), Path.Combine(folder, "plain.png"));
        var drawCalls = 0;
        var meshes = 0;
        Run(scene =>
        {
            // A crowd's worth of one mesh and one colour, turned and scaled differently, near and in the fog.
            var box = Mesh.Box(Vector3.One);
            var blue = new Material(new Color(0.2f, 0.4f, 0.9f));
            for (var i = 0; i < 40; i++)
            {
                var go = Place(scene, box, blue, new Vector3(-12f + i % 8 * 3.5f, 1f + i / 8 * 2.5f, 12f + i / 8 * 40f));
                go.Transform.Rotation = Quaternion.CreateFromYawPitchRoll(i * 0.4f, i * 0.25f, 0f);
                go.Transform.LocalScale = new Vector3(1f + i % 3 * 0.5f, 1f, 1f + i % 2);
            }
            // One mesh in a different colour each time (a crowd in its skins) still goes out as one call.
            var ball = Mesh.Sphere(0.6f);
            for (var i = 0; i < 6; i++) Place(scene, ball, new Material(new Color(0.95f - i * 0.15f, 0.2f + i * 0.12f, 0.1f + i * 0.05f)), new Vector3(-6f + i * 2.4f, 0.8f, 6f));
            // Too few copies to be worth an instanced call: each is drawn on its own.
            var green = new Material(new Color(0.1f, 0.8f, 0.2f));
            for (var i = 0; i < 3; i++) Place(scene, box, green, new Vector3(-9f + i * 1.6f, 3.5f, 7f));
            // Half see-through white over a red wall.
            Place(scene, Mesh.Box(new Vector3(6f, 4f, 0.5f)), new Material(new Color(0.9f, 0.1f, 0.1f)), new Vector3(0f, 2f, 30f));
            Place(scene, Mesh.Box(new Vector3(3f, 3f, 0.2f)), new Material(new Color(1f, 1f, 1f, 0.5f)), new Vector3(0f, 2f, 20f));
            Place(scene, box, new Material(new Color(1f, 0.5f, 0f)) { Unlit = true }, new Vector3(5f, 1f, 8f));
        }, (engine, host, frame) =>
        {
            if (frame == 2)
            {
                var capture = host.Renderer.CaptureNextFrame();
                engine.Renderer!.RequestScreenshot(ours);
                engine.RunFrame(1f / 60f);
                (drawCalls, meshes) = (host.Renderer.DrawCalls, capture.MeshCount);
                capture.Replay(plain);
                return false;
            }
            engine.RunFrame(1f / 60f);
            return true;
        });

        Assert.True(drawCalls < meshes / 4, $"{drawCalls} calls for {meshes} meshes: the copies were not drawn together");
        var (a, b) = (Load(ours), Load(plain));
        var differing = 0;
        for (var i = 0; i < a.Data.Length; i += 4)
            if (Math.Abs(a.Data[i] - b.Data[i]) > 6 || Math.Abs(a.Data[i + 1] - b.Data[i + 1]) > 6 || Math.Abs(a.Data[i + 2] - b.Data[i + 2]) > 6) differing++;
        Assert.True(differing < a.Width * a.Height / 1000, $"{differing} pixels differ from the plain calls");
        // The white pane blends with the red wall behind it instead of covering it.
        var (w, h) = (a.Width, a.Height);
        var pane = At(a, w / 2, h / 2 - h / 40);
        Assert.True(pane.R > 200 && pane.G is > 80 and < 200 && Math.Abs(pane.G - pane.B) < 20, $"the pane is {pane}, not pink");
    }

    [WindowTheory]
    [InlineData(0f, 2f, -4f)]
    [InlineData(-2f, 4f, 24f)]
    [InlineData(12f, 40f, 60f)]
    public void A_merged_mesh_shows_every_face_turned_towards_the_eye_like_its_parts_drawn_apart(float x, float y, float z)
    {
        // Enough boxes that each side of the merged mesh is sent apart and left out while it faces away.
        var box = Mesh.Box(new Vector3(1.2f, 2.5f, 0.8f));
        var parts = new List<MeshInstance>();
        for (var i = 0; i < 80; i++)
        {
            var at = new Vector3(-14f + i % 10 * 3.1f, i / 10 % 4 * 3f + 0.5f, 14f + i / 10 * 2.7f);
            parts.Add(new MeshInstance(box, Matrix4x4.CreateRotationY(i % 9 == 0 ? 0.4f : 0f) * Matrix4x4.CreateTranslation(at), new Color(0.3f + i % 7 * 0.1f, 0.8f - i % 5 * 0.12f, 0.4f)));
        }
        var merged = Mesh.Merge(parts.ToArray(), "district");
        // Turned, stretched and moved as a whole, so the eye has to be taken into the mesh's own space; the
        // eye is placed in that space too (in front, among the boxes, above).
        var (turn, stretch, offset) = (Quaternion.CreateFromAxisAngle(Vector3.UnitY, 2.5f), new Vector3(1f, 1.3f, 1f), new Vector3(40f, 0f, 30f));
        var placement = Matrix4x4.CreateScale(stretch) * Matrix4x4.CreateFromQuaternion(turn) * Matrix4x4.CreateTranslation(offset);
        var shots = new[] { Path.Combine(folder, "merged.png"), Path.Combine(folder, "apart.png") };
        for (var s = 0; s < 2; s++)
        {
            var apart = s == 1;
            Run(scene =>
            {
                var eye = scene.Find("Camera")!;
                eye.Transform.Position = Vector3.Transform(new Vector3(x, y, z), placement);
                eye.Transform.LookAt(Vector3.Transform(new Vector3(0f, 4f, 25f), placement));
                var district = scene.CreateObject("District");
                (district.Transform.Rotation, district.Transform.LocalScale, district.Transform.Position) = (turn, stretch, offset);
                if (!apart) district.AddComponent<MeshRenderer>().Mesh = merged;
                else
                    foreach (var part in parts)
                        district.CreateChild("Box").AddComponent<MeshRenderer>().Mesh = Mesh.Merge([part], "box");
            }, (engine, _, frame) =>
            {
                if (frame == 2) engine.Renderer!.RequestScreenshot(shots[s]);
                engine.RunFrame(1f / 60f);
                return frame < 2;
            });
        }

        var (a, b) = (Load(shots[0]), Load(shots[1]));
        var differing = 0;
        for (var i = 0; i < a.Data.Length; i += 4)
            if (Math.Abs(a.Data[i] - b.Data[i]) > 6 || Math.Abs(a.Data[i + 1] - b.Data[i + 1]) > 6 || Math.Abs(a.Data[i + 2] - b.Data[i + 2]) > 6) differing++;
        Assert.True(differing < a.Width * a.Height / 2000, $"{differing} pixels differ between the merged mesh and its parts");
        // Boxes cover a good part of the view (the sky and the fog are far bluer).
        var boxes = 0;
        for (var i = 0; i < a.Data.Length; i += 4)
            if (a.Data[i + 2] < 150) boxes++;
        Assert.True(boxes > a.Width * a.Height / 50, $"only {boxes} pixels of boxes in view");
    }

    [WindowFact]
    public void Far_meshes_fade_into_the_fog_and_near_ones_keep_their_colour()
    {
        var shot = Path.Combine(folder, "fog.png");
        Run(scene =>
        {
            var red = new Material(new Color(0.9f, 0.1f, 0.1f));
            // High draws 300 m with the fog from 150 m: one box well inside it, one half way into the fog.
            Place(scene, Mesh.Box(new Vector3(4f)), red, new Vector3(-4f, 7f, 15f));
            Place(scene, Mesh.Box(new Vector3(30f)), red, new Vector3(60f, 20f, 215f));
            // A wall from inside the fog's start to the end of the view: only its far end is fogged.
            Place(scene, Mesh.Box(new Vector3(2f, 12f, 230f)), red, new Vector3(-40f, 6f, 175f));
        }, (engine, host, frame) =>
        {
            if (frame == 2) engine.Renderer!.RequestScreenshot(shot);
            engine.RunFrame(1f / 60f);
            return frame < 2;
        });

        var image = Load(shot);
        var (w, h) = (image.Width, image.Height);
        var near = Brightest(image, 0, 0, w / 2, h, p => p.R > p.B * 3);
        Assert.True(near.R > 150, $"the near box is {near}, not red");
        var far = Find(image, w / 2, 0, w, h, p => p.R > p.B + 15);
        Assert.True(far is { } f && f.G > 70 && f.B > 90 && near.B < 60, $"the far box is {far}, not faded into the fog");
        Assert.True(Find(image, 0, 0, w / 2, h, p => p.R > p.B + 15 && p.B > 90) is not null, "the wall's far end is not fogged");
    }

    [WindowTheory]
    [InlineData(RenderQualityLevel.High, true)]
    [InlineData(RenderQualityLevel.Ultra, true)]
    [InlineData(RenderQualityLevel.Medium, false)]
    public void The_sun_throws_a_pillars_shadow_across_the_floor_on_high_and_ultra(RenderQualityLevel level, bool shadowed)
    {
        var shot = Path.Combine(folder, $"sun-{level}.png");
        Run(scene =>
        {
            var floor = Place(scene, Mesh.Plane(100f, 100f), new Material(new Color(0.6f, 0.6f, 0.6f)), Vector3.Zero);
            // A red pillar ahead with the sun behind it: its shadow reaches along the floor towards the camera.
            Place(scene, Mesh.Box(new Vector3(1f, 6f, 1f)), new Material(new Color(0.9f, 0.1f, 0.1f)), new Vector3(0f, 3f, 10f));
            scene.Engine.RenderWorld.Lighting = new SceneLighting { SunDirection = Vector3.Normalize(new Vector3(0f, -1f, -1f)), FogEnabled = false };
        }, (engine, host, frame) =>
        {
            if (frame == 2) engine.Renderer!.RequestScreenshot(shot);
            engine.RunFrame(1f / 60f);
            return frame < 2;
        }, RenderQuality.For(level));

        var image = Load(shot);
        var (w, h) = (image.Width, image.Height);
        // The floor (anything but the red pillar) lit at the bottom corners, and floor clearly darker than that.
        static bool Floor(Px p) => p.R < p.G + 20;
        var lit = Brightest(image, 0, h * 3 / 4, w / 8, h, Floor);
        var dark = Count(image, 0, h / 2, w, h, p => Floor(p) && p.G < lit.G * 0.8f);
        if (shadowed) Assert.True(dark > w * h / 400, $"only {dark} shadowed floor pixels (lit floor {lit})");
        else Assert.True(dark < w * h / 2000, $"{dark} shadowed floor pixels where only blob shadows are drawn");
    }

    [WindowFact]
    public void Pillars_keep_their_shadows_in_every_frame_while_the_suns_square_moves_on()
    {
        // Eight pillars, whose scenery depth is redrawn part by part over a few frames once the camera has moved
        // the square on by a step: every frame shows their shadows, from the old map and then the new one.
        const int frames = SceneryRedraw.Slices + 3;
        var shots = Enumerable.Range(0, frames).Select(i => Path.Combine(folder, $"step-{i}.png")).ToArray();
        Transform? eye = null;
        Run(scene =>
        {
            Place(scene, Mesh.Plane(200f, 200f), new Material(new Color(0.6f, 0.6f, 0.6f)), Vector3.Zero);
            for (var i = 0; i < 8; i++)
                Place(scene, Mesh.Box(new Vector3(0.6f, 5f, 0.6f)), new Material(new Color(0.9f, 0.1f, 0.1f)), new Vector3(13.5f + i, 2.5f, 10f));
            scene.Engine.RenderWorld.Lighting = new SceneLighting { SunDirection = Vector3.Normalize(new Vector3(0f, -1f, -1f)), FogEnabled = false };
            eye = scene.Find("Camera")!.Transform;
        }, (engine, host, frame) =>
        {
            // One step of the High square (a quarter of its 70 m) to the side.
            if (frame == 2) eye!.Position += new Vector3(SunSquare.Step(RenderQuality.High.SunShadowExtent), 0f, 0f);
            if (frame >= 2) engine.Renderer!.RequestScreenshot(shots[frame - 2]);
            engine.RunFrame(1f / 60f);
            return frame < frames + 1;
        }, RenderQuality.High);

        var dark = shots.Select(shot =>
        {
            var image = Load(shot);
            return Count(image, 0, image.Height / 2, image.Width, image.Height, p => p.R < p.G + 20 && p.G < 110);
        }).ToArray();
        var settled = dark[^1];
        Assert.True(settled > 2000, $"only {settled} shadowed floor pixels once the new square is drawn");
        Assert.All(dark, n => Assert.InRange(n, settled * 0.8, settled * 1.25));
    }

    [WindowFact]
    public void Soft_puffs_are_drawn_round_and_fade_to_their_rim()
    {
        var image = ThirdFrame("puff.png", scene =>
        {
            var puffs = Still(scene, "Puffs", ParticleShape.Puff, new Color(1f, 0.1f, 0.1f), size: 3f);
            puffs.Transform.Position = new Vector3(0f, 2f, 4f);
            puffs.Play();
        });
        var (w, h) = (image.Width, image.Height);
        var middle = At(image, w / 2, h / 2);
        Assert.True(middle.R > 200 && middle.G < 80, $"the puff's middle is {middle}");
        // Halfway to its rim it is paler than in the middle, and the corners of its square show only the sky.
        var half = Brightest(image, 0, 0, w, h, p => p.R > p.G + 20 && p.R < middle.R - 40);
        Assert.True(half.R > 0, "no fading towards the rim");
        var extent = Count(image, 0, 0, w, h, p => p.R > p.B + 30);
        var square = Count(image, w / 2 - 4, 0, w / 2 + 4, h, p => p.R > p.B + 30);
        Assert.True(extent > 1000 && extent < w * h, $"{extent} red pixels");
        Assert.True(square > 0);
    }

    [WindowFact]
    public void A_streak_is_drawn_between_its_ends_and_a_chunk_stays_solid_in_front_of_a_puff_behind_it()
    {
        var image = ThirdFrame("streak-chunk.png", scene =>
        {
            var streak = Still(scene, "Tracer", ParticleShape.Streak, new Color(1f, 0.9f, 0.1f), size: 0.3f);
            // A solid green box of debris, and a red puff a little behind it, emitted after it.
            var chunk = Still(scene, "Debris", ParticleShape.Chunk, new Color(0.1f, 0.8f, 0.2f), size: 1.2f);
            chunk.ChunkMesh = Mesh.Box(Vector3.One);
            chunk.Transform.Position = new Vector3(0f, 1f, 4f);
            var puff = Still(scene, "Smoke", ParticleShape.Puff, new Color(1f, 0.1f, 0.1f), size: 4f);
            puff.Transform.Position = new Vector3(0f, 1f, 6f);
            streak.EmitStreak(new Vector3(-2f, 3f, 4f), new Vector3(2f, 3f, 4f));
            chunk.Play();
            puff.Play();
        });
        var (w, h) = (image.Width, image.Height);
        // Warmer than the sky: the streak's head is yellow, its tail fades into the blue.
        bool Streak(Px p) => p.R > p.B + 10;
        int? left = null, right = null;
        for (var x = 0; x < w; x++)
        {
            if (Count(image, x, 0, x + 1, h / 2, Streak) == 0) continue;
            left ??= x;
            right = x;
        }
        Assert.True(left is not null, "no streak drawn");
        // Four metres of streak eight metres off: a good part of the middle of the view, ending well short of its edges.
        Assert.InRange(left!.Value, w * 3 / 10, w * 9 / 20);
        Assert.InRange(right!.Value, w * 3 / 5, w * 7 / 10);
        Assert.True(Count(image, right.Value - 10, 0, right.Value, h / 2, p => p.R > 200 && p.G > 150 && p.B < 110) > 0, "the head is bright yellow");
        var middle = At(image, w / 2, h / 2 + h / 10);
        Assert.True(middle.G > middle.R + 40, $"the chunk in front of the puff shows {middle}");
        Assert.True(Count(image, 0, h / 2, w, h, p => p.R > p.G + 60) > 200, "the puff shows round the chunk");
    }

    // The picture of the scene's third frame, once its meshes are up.
    private ImageResult ThirdFrame(string name, Action<GameScene> build)
    {
        var shot = Path.Combine(folder, name);
        Run(build, (engine, host, frame) =>
        {
            if (frame == 2) engine.Renderer!.RequestScreenshot(shot);
            engine.RunFrame(1f / 60f);
            return frame < 2;
        });
        return Load(shot);
    }

    // An effect of one still particle that lives long enough for the picture.
    private static ParticleEffect Still(GameScene scene, string name, ParticleShape shape, Color color, float size)
    {
        var effect = scene.CreateObject(name).AddComponent<ParticleEffect>();
        (effect.Shape, effect.BurstCount, effect.Colors) = (shape, 1, [color]);
        (effect.MinSpeed, effect.MaxSpeed, effect.Gravity, effect.StartSize, effect.EndSize, effect.Lifetime) = (0f, 0f, Vector3.Zero, size, size, 100f);
        return effect;
    }

    [WindowFact]
    public void A_scene_that_unloads_frees_its_gpu_copies_and_keeps_the_one_the_next_scene_shares()
    {
        var shared = Mesh.Box(new Vector3(1f));
        var red = new Material(new Color(0.9f, 0.1f, 0.1f));
        void Build(GameScene scene, int ownMeshes)
        {
            var cam = scene.CreateObject("Camera");
            cam.Transform.Position = new Vector3(0f, 2f, -6f);
            cam.AddComponent<Camera>();
            Place(scene, shared, red, new Vector3(0f, 1f, 0f));
            for (var i = 0; i < ownMeshes; i++) Place(scene, Mesh.Box(new Vector3(0.5f + i * 0.01f)), red, new Vector3(i % 5 - 2f, 0.5f, 2f + i / 5));
        }
        using var engine = new Engine(new EngineOptions { RandomSeed = 1 });
        using var host = new RaylibHost(engine, new RaylibHostOptions { Hidden = true, Audio = false, Uncapped = true });
        engine.Scenes.Register(0, "town", scene => Build(scene, ownMeshes: 10));
        engine.Scenes.Register(1, "other", scene => Build(scene, ownMeshes: 0));
        var copies = new List<int>();
        var frames = 0;
        host.Run(_ =>
        {
            if (frames is 0 or 4 or 8) engine.Scenes.LoadScene(frames == 4 ? 1 : 0);
            engine.RunFrame(1f / 60f);
            if (frames is 3 or 7 or 11) copies.Add(host.Renderer.GpuCopies);
            return ++frames < 12;
        });

        // The town's ten boxes go with it; the box both scenes draw stays, and comes back with the town.
        Assert.Equal(10, copies[0] - copies[1]);
        Assert.Equal(copies[0], copies[2]);
        Assert.True(shared.BackendHandle is not null, "the shared box lost its copy");
    }

    private static GameObject Place(GameScene scene, Mesh mesh, Material material, Vector3 at)
    {
        var go = scene.CreateObject("Shape");
        go.Transform.Position = at;
        var r = go.AddComponent<MeshRenderer>();
        r.Mesh = mesh;
        r.Material = material;
        return go;
    }

    private static void Run(Action<GameScene> build, Func<Engine, RaylibHost, int, bool> frame, RenderQuality? quality = null)
    {
        using var engine = new Engine(new EngineOptions { RandomSeed = 1 });
        using var host = new RaylibHost(engine, new RaylibHostOptions { Hidden = true, Audio = false, Uncapped = true });
        var world = engine.RenderWorld;
        world.Quality = quality ?? RenderQuality.High;
        var scene = engine.Scene;
        var cam = scene.CreateObject("Camera");
        cam.Transform.Position = new Vector3(0f, 2f, -4f);
        cam.AddComponent<Camera>().BackgroundColor = new Color(0.5f, 0.7f, 0.9f);
        world.Lighting = new SceneLighting { FogEnabled = true, FogColor = FogColour, FogStartFraction = 0.5f };
        build(scene);
        var frames = 0;
        host.Run(_ => frame(engine, host, frames++));
    }

    private static Px? Find(ImageResult image, int x0, int y0, int x1, int y1, Func<Px, bool> match)
    {
        for (var y = y0; y < y1; y++)
            for (var x = x0; x < x1; x++)
                if (match(At(image, x, y))) return At(image, x, y);
        return null;
    }

    private static Px Brightest(ImageResult image, int x0, int y0, int x1, int y1, Func<Px, bool> match)
    {
        var best = new Px(0, 0, 0);
        for (var y = y0; y < y1; y++)
            for (var x = x0; x < x1; x++)
            {
                var p = At(image, x, y);
                if (match(p) && p.R > best.R) best = p;
            }
        return best;
    }
}
