using System.Numerics;
using Raylib_cs;
using Skyflop.Platform.Rendering;
using static Raylib_cs.Raylib;
using EngineCamera = Skyflop.Platform.Rendering.Camera;
using EngineMesh = Skyflop.Platform.Rendering.Mesh;
using RlMaterial = Raylib_cs.Material;

namespace Skyflop.Platform.Raylib.Rendering;

/// <summary>
/// Draws the 3D scene through one camera: mesh renderers and character bodies with the lighting
/// shader, then blob shadows and particles as batched triangles. Whatever physics moves is drawn at
/// its pose blended between the last two physics steps. Nothing is allocated per frame once every mesh
/// and texture has been uploaded.
/// </summary>
internal sealed unsafe class SceneDrawer : IDisposable
{
    private const int ShadowSegments = 12;

    /// <summary>Round meshes at most this many pixels in radius on screen are drawn by their coarse stand-in.</summary>
    private const float CoarsePixels = 6f;
    private static readonly Vector3[] CubeNormals = [Vector3.UnitX, -Vector3.UnitX, Vector3.UnitY, -Vector3.UnitY, Vector3.UnitZ, -Vector3.UnitZ];

    private readonly LightingShaderSet shaders = new();
    private readonly MeshBatch batch = new();
    private readonly LightingShaderSet casterShaders = new(casters: true);
    private readonly MeshBatch casterBatch = new();
    private readonly SunShadowMap sunMap = new();
    private RlMaterial casterMaterial;
    private bool shadowed;
    private int casterCalls;
    private readonly SceneryRedraw sceneryRedraw = new();
    private int movingFrame;
    private Scene.GameScene? sceneryScene;
    private readonly GpuResources owned = new();
    private readonly Raylib_cs.Texture2D whiteTexture;
    private RlMaterial material;
    private Vector3 eye;
    private Vector3 forward;
    private Vector3 right;
    private Vector3 up;
    private float far;
    private float fogStart;
    private float coarseRatio;
    private (float Sin, float Cos) halfHorizontal;
    private (float Sin, float Cos) halfVertical;

    public SceneDrawer()
    {
        material = LoadMaterialDefault();
        casterMaterial = LoadMaterialDefault();
        whiteTexture = new Raylib_cs.Texture2D { Id = Rlgl.GetTextureIdDefault(), Width = 1, Height = 1, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
    }

    /// <summary>Where this frame's draws are written down as well, or null.</summary>
    public FrameCapture? Capture { get; set; }

    /// <summary>Mesh draw calls of the last frame (an instanced call counts once; for the benchmark and logs).</summary>
    public int DrawCalls { get; private set; }

    /// <summary>The GPU copies of what has been drawn, freed as their meshes and textures go.</summary>
    public GpuResources Owned => owned;

    /// <summary>
    /// Draws the sun's shadow map for this frame's <see cref="Draw"/>, where the quality asks for one. Runs
    /// before anything else is drawn into the window, since it binds targets of its own.
    /// </summary>
    public void DrawShadowMap(Engine engine, EngineCamera camera, RenderQuality quality)
    {
        shadowed = false;
        casterCalls = 0;
        if (quality.SunShadowMapSize <= 0 || !sunMap.Ensure(quality.SunShadowMapSize, out var fresh)) return;
        var world = engine.RenderWorld;
        var t = camera.Transform;
        var look = t.Forward;
        // The square sits where the camera looks at the ground, not farther than the part of town it shows in detail.
        var reach = look.Y < -0.05f ? Math.Clamp(t.Position.Y / -look.Y, 5f, 60f) : 30f;
        var wanted = SunSquare.Round(quality.SunShadowMapSize, quality.SunShadowExtent, world.Lighting.SunDirection, t.Position + look * reach);
        var scene = engine.Scene;
        var inUse = sunMap.Square;
        // Scenery placed, lit or taken away (build mode, a traffic light's lamps) shows with the periodic
        // redraw: a renderer switched on or off elsewhere in the town must not cost a pass every frame.
        var whole = fresh || scene != sceneryScene || !inUse.NextTo(wanted);
        var step = sceneryRedraw.Next(whole, moved: !inUse.SameAs(wanted), out var part);
        sceneryScene = scene;
        if (step != SceneryStep.None)
        {
            var square = step is SceneryStep.Whole or SceneryStep.FirstPart ? wanted : sunMap.Building;
            sunMap.BeginScenery(square, whole: step == SceneryStep.Whole, clear: step is SceneryStep.Whole or SceneryStep.FirstPart);
            DrawCasters(world, scene, square, scenery: true, part);
            SunShadowMap.End();
            if (step == SceneryStep.LastPart) sunMap.FinishBuilding();
        }
        if (Capture is not null)
        {
            // The yardstick draws the same passes: the whole scenery from time to time, what moves as often as here.
            Capture.BeginShadow(casterShaders, casterMaterial, sunMap.Square.Camera, quality.SunShadowMapSize, quality.SunShadowMovingEvery);
            GatherCasters(world, scene, sunMap.Square, scenery: true, part: -1, Capture);
            GatherCasters(world, scene, sunMap.Square, scenery: false, part: -1, Capture);
        }
        if (step is not (SceneryStep.Whole or SceneryStep.LastPart) && ++movingFrame < quality.SunShadowMovingEvery)
        {
            shadowed = true;
            return;
        }
        movingFrame = 0;
        sunMap.BeginMoving();
        DrawCasters(world, scene, sunMap.Square, scenery: false, part: -1);
        SunShadowMap.End();
        shadowed = true;
    }

    /// <summary>Draws the casters <see cref="GatherCasters"/> finds into the bound map.</summary>
    private void DrawCasters(RenderWorld world, Scene.GameScene scene, in SunSquare square, bool scenery, int part)
    {
        casterBatch.Clear();
        GatherCasters(world, scene, square, scenery, part, capture: null);
        // The casters are drawn by their faces turned away from the sun: the ground and every lit face write no
        // depth, so they never shadow themselves, and the map costs the software renderer far fewer pixels.
        Rlgl.SetCullFace(0);
        // Handed over in the middle, a shadow pass would only make the software renderer fill the map in
        // piecemeal before the frame can read it; it goes to the driver whole, with the frame's first calls.
        casterCalls += casterBatch.Send(casterShaders, ref casterMaterial, null, handOver: false);
        Rlgl.DrawRenderBatchActive();
        Rlgl.SetCullFace(1);
    }

    /// <summary>
    /// The scenery's casters (the mesh renderers without a blob shadow of their own: the town, trees,
    /// fixtures; of one part of them only, from 0 on) or what moves (the ones with one, and the characters)
    /// that reach the square, for the caster batch or written down in <paramref name="capture"/>.
    /// </summary>
    private void GatherCasters(RenderWorld world, Scene.GameScene scene, in SunSquare square, bool scenery, int part, FrameCapture? capture)
    {
        var renderers = world.MeshRenderers;
        for (var i = 0; i < renderers.Count; i++)
        {
            var r = renderers[i];
            if (r.CastShadow == scenery || r.Mesh is not { } mesh || r.GameObject.Scene != scene) continue;
            if (r.Material is { } mat && (mat.Unlit || mat.Color.A < 1f)) continue;
            if (part >= 0 && SceneryRedraw.PartOf(r) != part) continue;
            AddCaster(mesh, r.DrawnMatrix, square, scenery, capture);
        }
        if (scenery) return;
        var bodies = world.Bodies;
        for (var i = 0; i < bodies.Count; i++)
        {
            var body = bodies[i];
            if (!body.CastShadow || body.GameObject.Scene != scene) continue;
            for (var p = 0; p < body.PartCount; p++)
            {
                var piece = body.GetPart(p);
                AddCaster(piece.Mesh, body.GetDrawnMatrix(p), square, scenery, capture);
            }
        }
    }

    // A round mesh throws its shadow by its coarse stand-in: at the map's texels the facets do not show, and a
    // crowd's limbs cost a quarter of the vertices.
    private void AddCaster(EngineMesh drawn, in Matrix4x4 m, in SunSquare square, bool scenery, FrameCapture? capture)
    {
        var mesh = drawn.Coarse ?? drawn;
        var gpu = Upload(mesh);
        if (gpu.Translucent || !square.Covers(Vector3.Transform(mesh.BoundsCenter, m), mesh.BoundsRadius * MaxScale(m))) return;
        var transform = m.ToRaylib();
        // Only faces turned away from the sun are drawn (see above): a chunk of faces that all turn to it is left out.
        var localSun = Vector3.Zero;
        var cullFacing = gpu.HasFacingChunks && m.GetDeterminant() > 0f;
        if (cullFacing && Matrix4x4.Invert(m, out var inverse)) localSun = Vector3.Transform(square.SunEye, inverse);
        else cullFacing = false;
        foreach (var chunk in gpu.Chunks)
        {
            if (cullFacing && chunk.Facing != Vector3.Zero && !chunk.TurnedAwayFrom(localSun)) continue;
            if (capture is not null) capture.Caster(chunk.Mesh, transform, scenery);
            else casterBatch.Add(chunk.Mesh, transform, Raylib_cs.Color.White, whiteTexture, false, LightingVariant.Plain, false);
        }
    }

    /// <summary>Draws the scene into a view of that aspect (width over height) and height in pixels.</summary>
    public void Draw(Engine engine, EngineCamera camera, RenderQuality quality, float aspect, int viewHeight)
    {
        var world = engine.RenderWorld;
        var t = camera.Transform;
        eye = t.Position;
        forward = t.Forward;
        right = t.Right;
        up = t.Up;
        far = MathF.Max(camera.NearClip + 1f, MathF.Min(camera.FarClip, quality.DrawDistance));
        var vertical = camera.FieldOfView * 0.5f * MathF.PI / 180f;
        var horizontal = MathF.Atan(MathF.Tan(vertical) * aspect);
        halfVertical = MathF.SinCos(vertical);
        halfHorizontal = MathF.SinCos(horizontal);
        coarseRatio = MathF.Tan(vertical) * 2f * CoarsePixels / Math.Max(1, viewHeight);

        Rlgl.SetClipPlanes(MathF.Max(0.01f, camera.NearClip), far);
        var view = new Camera3D
        {
            Position = Convert.Mirror(eye),
            Target = Convert.Mirror(eye + forward),
            Up = Convert.Mirror(t.Up),
            FovY = camera.FieldOfView,
            Projection = CameraProjection.Perspective,
        };
        BeginMode3D(view);
        Rlgl.MultMatrixf(Convert.MirrorX);
        shaders.BeginFrame(world.Lighting, eye, far);
        if (shadowed) shaders.SetShadow(sunMap.LightMatrix, sunMap.Square.Texel);
        material.Maps[(int)MaterialMapIndex.Metalness].Texture = shadowed ? sunMap.Depth : default;
        fogStart = LightingShader.FogStart(world.Lighting, far);
        Capture?.BeginScene(shaders, material, world.Lighting, view, eye, MathF.Max(0.01f, camera.NearClip), far);

        var scene = engine.Scene;
        batch.Clear();
        var renderers = world.MeshRenderers;
        for (var i = 0; i < renderers.Count; i++)
        {
            var r = renderers[i];
            if (r.Mesh is not { } mesh || r.GameObject.Scene != scene) continue;
            var gpu = Upload(mesh);
            var mat = r.Material;
            Add(gpu, mesh, r.DrawnMatrix, mat?.Color ?? Color.White, mat?.Texture, mat?.Unlit ?? false);
        }
        var bodies = world.Bodies;
        for (var i = 0; i < bodies.Count; i++)
        {
            var body = bodies[i];
            if (body.GameObject.Scene != scene) continue;
            for (var p = 0; p < body.PartCount; p++)
            {
                var part = body.GetPart(p);
                Add(Upload(part.Mesh), part.Mesh, body.GetDrawnMatrix(p), body.Skin.ColorOf(part.ColorSlot), null, false);
            }
        }
        DrawCalls = casterCalls + batch.Send(shaders, ref material, Capture);

        Rlgl.DisableBackfaceCulling();
        if (quality.ShadowQuality > 0 && !shadowed) DrawShadows(world, scene, quality.ShadowQuality);
        // Debris chunks are solid and write depth, so a tumbling chunk's far faces stay behind its near ones.
        DrawParticles(world, scene, t.Right, t.Up, chunks: true);
        // Particles are see-through to their rims: none may hide the ones behind it from the depth it writes.
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableDepthMask();
        DrawParticles(world, scene, t.Right, t.Up, chunks: false);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableDepthMask();
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();
        EndMode3D();
    }

    /// <summary>
    /// The uploaded mesh, and its stand-in with it. Uploaded while still out of view: a car coming round the
    /// corner must not build its mesh mid-game.
    /// </summary>
    private GpuMesh Upload(EngineMesh mesh)
    {
        if (mesh.Coarse is { } coarse) GpuMesh.Of(coarse, owned);
        return GpuMesh.Of(mesh, owned);
    }

    /// <summary>Queues a mesh that is in view, with the shader variant it needs.</summary>
    private void Add(GpuMesh gpu, EngineMesh mesh, in Matrix4x4 m, Color color, Skyflop.Platform.Rendering.Texture2D? texture, bool unlit)
    {
        var centre = Vector3.Transform(mesh.BoundsCenter, m);
        var radius = mesh.BoundsRadius * MaxScale(m);
        var offset = centre - eye;
        var distance = offset.Length();
        if (distance > far + radius) return;
        var z = Vector3.Dot(offset, forward);
        if (z <= -radius) return;
        // Outside a side plane of the view (each through the eye): off screen. The software renderer pays
        // for every vertex it is sent, so this saves a good share of the frame.
        var x = MathF.Abs(Vector3.Dot(offset, right));
        var y = MathF.Abs(Vector3.Dot(offset, up));
        if (x * halfHorizontal.Cos - z * halfHorizontal.Sin > radius || y * halfVertical.Cos - z * halfVertical.Sin > radius) return;

        // A few pixels across: the stand-in's fewer triangles look the same there.
        if (mesh.Coarse is { } coarse && CoarseRadius(mesh, radius, m) < distance * coarseRatio) gpu = GpuMesh.Of(coarse, owned);

        // Wholly nearer than the fog starts: no pixel of it is fogged, so the fog is not worked out.
        var variant = unlit || distance + radius < fogStart ? LightingVariant.Plain : LightingVariant.Fogged;
        // Only what the sun's square reaches looks its shadows up: the software renderer pays for every lookup.
        if (shadowed && !unlit && sunMap.Square.Covers(centre, radius)) variant |= LightingVariant.Shadowed;
        if (texture is not null) variant |= LightingVariant.Textured;
        var rlColor = color.ToRaylib();
        var blend = rlColor.A < 255 || gpu.Translucent || texture is not null;
        var rlTexture = texture is null ? whiteTexture : GpuTexture.Of(texture, owned);
        var transform = m.ToRaylib();
        // Chunks whose faces all turn away are culled whole; a mirroring transform turns faces inside out, so it keeps them all.
        var localEye = Vector3.Zero;
        var cullFacing = gpu.HasFacingChunks && m.GetDeterminant() > 0f;
        if (cullFacing && Matrix4x4.Invert(m, out var inverse)) localEye = Vector3.Transform(eye, inverse);
        else cullFacing = false;
        foreach (var chunk in gpu.Chunks)
            if (!cullFacing || !chunk.TurnedAwayFrom(localEye)) batch.Add(chunk.Mesh, transform, rlColor, rlTexture, unlit, variant, blend);
    }

    private static float CoarseRadius(EngineMesh mesh, float boundsRadius, in Matrix4x4 m) =>
        mesh.CoarseRadius > 0f ? mesh.CoarseRadius * MaxScale(m) : boundsRadius;

    private static float MaxScale(in Matrix4x4 m)
    {
        var x = new Vector3(m.M11, m.M12, m.M13).LengthSquared();
        var y = new Vector3(m.M21, m.M22, m.M23).LengthSquared();
        var z = new Vector3(m.M31, m.M32, m.M33).LengthSquared();
        return MathF.Sqrt(MathF.Max(x, MathF.Max(y, z)));
    }

    private void DrawShadows(RenderWorld world, Scene.GameScene scene, int quality)
    {
        var renderers = world.MeshRenderers;
        for (var i = 0; i < renderers.Count; i++)
        {
            var r = renderers[i];
            if (!r.CastShadow || r.Mesh is not { } mesh || r.GameObject.Scene != scene) continue;
            var m = r.DrawnMatrix;
            Shadow(world, Vector3.Transform(mesh.BoundsCenter, m), mesh.BoundsRadius * MaxScale(m), quality);
        }
        var bodies = world.Bodies;
        for (var i = 0; i < bodies.Count; i++)
        {
            var body = bodies[i];
            if (!body.CastShadow || body.PartCount == 0 || body.GameObject.Scene != scene) continue;
            // The hips (first piece) carry the body; a body-sized disc sits under them.
            Shadow(world, body.GetDrawnBonePosition(0), 0.45f, quality);
        }
    }

    private void ShadowDisc(float x, float y, float z, float radius, float alpha)
    {
        Capture?.Disc(x, y, z, radius, alpha);
        Disc(x, y, z, radius, alpha);
    }

    private void Shadow(RenderWorld world, Vector3 above, float radius, int quality)
    {
        var ground = world.GroundProbe?.Invoke(above) ?? 0f;
        var height = above.Y - ground;
        if (height < -0.5f || height > 30f) return;
        var strength = Math.Clamp(1f - height / 12f, 0.15f, 1f);
        var y = ground + 0.03f;
        var size = MathF.Min(radius, 3f) * (1f + MathF.Max(0f, height) * 0.04f);
        if (quality >= 2)
        {
            ShadowDisc(above.X, y, above.Z, size * 1.25f, 0.18f * strength);
            ShadowDisc(above.X, y + 0.005f, above.Z, size * 0.8f, 0.25f * strength);
        }
        else
        {
            ShadowDisc(above.X, y, above.Z, size, 0.35f * strength);
        }
    }

    internal static void Disc(float x, float y, float z, float radius, float alpha)
    {
        Rlgl.Begin((int)DrawMode.Triangles);
        Rlgl.Color4f(0f, 0f, 0f, alpha);
        for (var s = 0; s < ShadowSegments; s++)
        {
            var a0 = s * MathF.Tau / ShadowSegments;
            var a1 = (s + 1) * MathF.Tau / ShadowSegments;
            Rlgl.Vertex3f(x, y, z);
            Rlgl.Vertex3f(x + MathF.Cos(a0) * radius, y, z + MathF.Sin(a0) * radius);
            Rlgl.Vertex3f(x + MathF.Cos(a1) * radius, y, z + MathF.Sin(a1) * radius);
        }
        Rlgl.End();
    }

    private void DrawParticles(RenderWorld world, Scene.GameScene scene, Vector3 right, Vector3 up, bool chunks)
    {
        var effects = world.ParticleEffects;
        var sun = -Mathf.SafeNormalize(world.Lighting.SunDirection);
        for (var i = 0; i < effects.Count; i++)
        {
            var fx = effects[i];
            if (fx.ParticleCount == 0 || fx.GameObject.Scene != scene || (fx.Shape == ParticleShape.Chunk) != chunks) continue;
            var particles = fx.Particles;
            for (var p = 0; p < particles.Length; p++)
            {
                ref readonly var particle = ref particles[p];
                var half = fx.SizeOf(particle) * 0.5f;
                if (half <= 0f) continue;
                var c = particle.Color;
                var alpha = c.A * (1f - particle.Progress * particle.Progress);
                switch (fx.Shape)
                {
                    case ParticleShape.Cube: Cube(particle.Position, half, c, alpha, sun); break;
                    case ParticleShape.Puff: Puff(particle.Position, right * half, up * half, c, alpha); break;
                    case ParticleShape.Streak: Streak(particle.Position, particle.Tail, half, c, alpha); break;
                    case ParticleShape.Chunk when fx.ChunkMesh is { } chunk: Chunk(chunk, particle, half * 2f, c, alpha, sun); break;
                    default: Quad(particle.Position, right * half, up * half, c, alpha); break;
                }
            }
        }
    }

    private static void Quad(Vector3 centre, Vector3 r, Vector3 u, Color c, float alpha)
    {
        Rlgl.Begin((int)DrawMode.Triangles);
        Rlgl.Color4f(c.R, c.G, c.B, alpha);
        Vertex(centre - r - u);
        Vertex(centre + r - u);
        Vertex(centre + r + u);
        Vertex(centre - r - u);
        Vertex(centre + r + u);
        Vertex(centre - r + u);
        Rlgl.End();
    }

    // A ribbon turned to face the eye along its whole length; its tail end fades, so a tracer reads as a shot
    // that went from the muzzle to where it struck.
    private void Streak(Vector3 head, Vector3 tail, float half, Color c, float alpha)
    {
        var end = head + tail;
        var side = Mathf.SafeNormalize(Vector3.Cross(tail, (head + end) * 0.5f - eye)) * half;
        if (side == Vector3.Zero) return;
        Rlgl.Begin((int)DrawMode.Triangles);
        Rlgl.Color4f(c.R, c.G, c.B, alpha);
        Vertex(head - side);
        Vertex(head + side);
        Rlgl.Color4f(c.R, c.G, c.B, alpha * 0.25f);
        Vertex(end + side);
        Rlgl.Color4f(c.R, c.G, c.B, alpha);
        Vertex(head - side);
        Rlgl.Color4f(c.R, c.G, c.B, alpha * 0.25f);
        Vertex(end + side);
        Vertex(end - side);
        Rlgl.End();
    }

    // The chunk's own triangles, turned and scaled by hand and shaded per face like the cubes.
    private static void Chunk(EngineMesh mesh, in Particle p, float scale, Color c, float alpha, Vector3 sun)
    {
        var vertices = mesh.Vertices;
        var indices = mesh.Indices;
        Rlgl.Begin((int)DrawMode.Triangles);
        for (var t = 0; t + 2 < indices.Length; t += 3)
        {
            var a = p.Position + Vector3.Transform(vertices[indices[t]] * scale, p.Rotation);
            var b = p.Position + Vector3.Transform(vertices[indices[t + 1]] * scale, p.Rotation);
            var d = p.Position + Vector3.Transform(vertices[indices[t + 2]] * scale, p.Rotation);
            var n = Mathf.SafeNormalize(Vector3.Cross(b - a, d - a));
            // Both sides of a thin panel show: the back face is lit as if it faced the sun's way too.
            var light = 0.55f + 0.45f * MathF.Abs(Vector3.Dot(n, sun));
            Rlgl.Color4f(c.R * light, c.G * light, c.B * light, alpha);
            Vertex(a);
            Vertex(b);
            Vertex(d);
        }
        Rlgl.End();
    }

    private const int PuffSegments = 10;

    // A disc of full colour in the middle fading to clear at its edge: blended, puffs overlap into soft clouds.
    private static void Puff(Vector3 centre, Vector3 r, Vector3 u, Color c, float alpha)
    {
        Rlgl.Begin((int)DrawMode.Triangles);
        for (var s = 0; s < PuffSegments; s++)
        {
            var (s0, c0) = MathF.SinCos(s * MathF.Tau / PuffSegments);
            var (s1, c1) = MathF.SinCos((s + 1) * MathF.Tau / PuffSegments);
            Rlgl.Color4f(c.R, c.G, c.B, alpha);
            Vertex(centre);
            Rlgl.Color4f(c.R, c.G, c.B, 0f);
            Vertex(centre + r * c1 + u * s1);
            Vertex(centre + r * c0 + u * s0);
        }
        Rlgl.End();
    }

    private static void Cube(Vector3 centre, float half, Color c, float alpha, Vector3 sun)
    {
        Rlgl.Begin((int)DrawMode.Triangles);
        foreach (var n in CubeNormals)
        {
            // Faces are shaded by hand (sun plus a flat ambient) since the batch has no lighting.
            var light = 0.55f + 0.45f * MathF.Max(0f, Vector3.Dot(n, sun));
            Rlgl.Color4f(c.R * light, c.G * light, c.B * light, alpha);
            var a = n.Y != 0f ? Vector3.UnitX : Vector3.UnitY;
            var b = Vector3.Cross(n, a);
            var f = centre + n * half;
            var (ra, rb) = (a * half, b * half);
            Vertex(f - ra - rb);
            Vertex(f + ra - rb);
            Vertex(f + ra + rb);
            Vertex(f - ra - rb);
            Vertex(f + ra + rb);
            Vertex(f - ra + rb);
        }
        Rlgl.End();
    }

    private static void Vertex(Vector3 v) => Rlgl.Vertex3f(v.X, v.Y, v.Z);

    public void Dispose()
    {
        owned.Dispose();
        shaders.Dispose();
        casterShaders.Dispose();
        sunMap.Dispose();
    }
}
