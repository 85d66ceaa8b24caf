/*
 * Checks what the engine's render world lists and keeps as components are switched, scenes change
 * and templates are copied. The tests act on scene objects through a headless host and then read
 * the world's lists, current camera, lighting and quality, with no drawing involved. Lighting
 * belongs to a scene and changes with it, while the quality level belongs to the world and
 * outlives a scene load. The last test needs no scene and only compares the quality presets with
 * each other.
 */
using System.Numerics;
using Skyflop.Platform.Hosting;
using Skyflop.Platform.Rendering;

namespace Skyflop.Platform.Tests.Rendering;

public sealed class RenderWorldTests : IDisposable
{
    private readonly HeadlessHost host = new() { FrameDelta = 0.02f };

    public void Dispose() => host.Dispose();

    private RenderWorld World => host.Engine.RenderWorld;

    [Fact]
    public void Renderers_are_listed_only_while_switched_on_and_active()
    {
        var a = host.Scene.CreateObject("a").AddComponent<MeshRenderer>();
        var b = host.Scene.CreateObject("b").AddComponent<MeshRenderer>();
        // The child hangs under b, so switching b's object off, on or destroying it takes both
        // renderers along.
        var child = host.Scene.CreateObject("child", b.GameObject).AddComponent<MeshRenderer>();
        Assert.Equal(3, World.MeshRenderers.Count);

        a.Enabled = false;
        b.GameObject.SetActive(false);
        // One renderer went by its own switch, the other two through b's inactive object.
        Assert.Equal(0, World.MeshRenderers.Count);

        b.GameObject.SetActive(true);
        Assert.Equal(2, World.MeshRenderers.Count);
        host.Scene.Destroy(b.GameObject);
        // The lists are read after a step, so the test does not require a destroyed object to
        // vanish within the Destroy call itself.
        host.Step();
        Assert.Equal(0, World.MeshRenderers.Count);
        Assert.True(child.IsDestroyed);

        a.Enabled = true;
        // It was switched off, not destroyed, so it comes back as the only entry.
        Assert.Same(a, World.MeshRenderers[0]);
    }

    [Fact]
    public void The_switched_on_camera_with_the_highest_depth_draws()
    {
        var main = host.Scene.CreateObject("main").AddComponent<Camera>();
        var skin = host.Scene.CreateObject("skin").AddComponent<Camera>();
        // Main keeps the default depth and was added first, so skin can win only by its depth.
        skin.Depth = 1f;
        Assert.Same(skin, Camera.Current(host.Engine));
        skin.Enabled = false;
        Assert.Same(main, Camera.Current(host.Engine));
        main.GameObject.SetActive(false);
        Assert.Null(Camera.Current(host.Engine));
    }

    [Fact]
    public void Loading_another_scene_drops_the_old_scenes_entries_and_lighting()
    {
        // The callbacks only describe the scenes; the objects are made when LoadScene runs them.
        host.Engine.Scenes.Register(0, "first", s => s.CreateObject("cam").AddComponent<Camera>());
        host.Engine.Scenes.Register(1, "second", s => s.CreateObject("box").AddComponent<MeshRenderer>());
        host.LoadScene(0);
        Assert.Equal(1, World.Cameras.Count);
        // Changes the first scene's lighting and the world's quality, to see below which of the
        // two survives the next load.
        World.Lighting.FogEnabled = false;
        World.SetQuality(RenderQualityLevel.Low);

        host.LoadScene(1);
        Assert.Equal(0, World.Cameras.Count);
        Assert.Equal(1, World.MeshRenderers.Count);
        Assert.True(World.Lighting.FogEnabled);
        Assert.Same(RenderQuality.Low, World.Quality);
    }

    [Fact]
    public void A_scene_keeps_the_lighting_it_gave_itself_while_it_was_built_once_it_takes_over()
    {
        var town = new SceneLighting { FogColor = new Color(0.7f, 0.8f, 0.9f) };
        // The callback passes its own scene because that scene is still being built and has not
        // yet taken over.
        host.Engine.Scenes.Register(0, "first", s => s.Engine.RenderWorld.SetLighting(s, new SceneLighting { FogEnabled = false }));
        host.Engine.Scenes.Register(1, "town", s => s.Engine.RenderWorld.SetLighting(s, town));
        host.LoadScene(0);
        Assert.False(World.Lighting.FogEnabled);

        host.LoadScene(1);
        Assert.Same(town, World.Lighting);
        // For the scene that is already running, the new lighting applies at once.
        World.SetLighting(host.Scene, new SceneLighting { FogEnabled = false });
        Assert.False(World.Lighting.FogEnabled);
    }

    [Fact]
    public void A_copied_body_follows_its_own_bones()
    {
        var template = host.Scene.CreateTemplate("figure");
        var bone = host.Scene.CreateObject("spine", template);
        var body = template.AddComponent<BodyRenderer>();
        body.AddPart(new BodyPart(bone.Transform, Mesh.Box(Vector3.One), Matrix4x4.Identity, 0));

        var copy = host.Scene.Instantiate(template);
        var copiedBody = copy.GetComponent<BodyRenderer>()!;
        // The copied part must point at the spine under the copy; if it kept the template's bone,
        // the copy would not move with its own skeleton.
        Assert.Same(copy.Transform.Find("spine"), copiedBody.GetPart(0).Bone);
        Assert.Same(bone.Transform, body.GetPart(0).Bone);
        // Two body renderers exist, but the one on the template is not listed for drawing.
        Assert.Equal(1, World.Bodies.Count);
    }

    [Fact]
    public void Quality_presets_grow_in_cost()
    {
        // Starts at 1 because each preset is compared with the one before it.
        for (var i = 1; i < RenderQuality.Presets.Count; i++)
        {
            var (lower, higher) = (RenderQuality.Presets[i - 1], RenderQuality.Presets[i]);
            // A preset's index must equal the number of its level, so the list has to stay in enum
            // order.
            Assert.Equal((RenderQualityLevel)i, higher.Level);
            // Scale and anti-aliasing are compared as a product, so one may drop if the other
            // makes up for it; ties are allowed here, but not for the draw distance.
            Assert.True(higher.ResolutionScale * higher.AntiAliasing >= lower.ResolutionScale * lower.AntiAliasing);
            Assert.True(higher.DrawDistance > lower.DrawDistance);
            Assert.True(higher.ShadowQuality >= lower.ShadowQuality);
        }
    }
}
