using System.Numerics;
using System.Runtime.InteropServices;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Skyflop.Platform.Raylib.Rendering;

/// <summary>
/// The sun's shadow map: a square of depth seen straight down the sun's rays over the part of the town the
/// camera looks at. The town's scenery stands still, so its depth is drawn into a map of its own only when
/// the square moves on (in steps of a quarter of its side) or the scenery changes; each frame that depth is
/// copied into the map the lit shaders read, and only what moves (the characters, cars and props) is drawn
/// over it. The software renderer pays for every vertex and pixel of a pass, so this keeps a frame's share
/// to the few moving things.
/// </summary>
internal sealed class SunShadowMap : IDisposable
{
    /// <summary>How far the sun's eye stands back from the square's centre, in metres.</summary>
    private const float SunDistance = 200f;

    private const uint ReadFramebuffer = 0x8CA8, DrawFramebuffer = 0x8CA9;
    private const int DepthBufferBit = 0x100;

    private RenderTexture2D scenery;
    private RenderTexture2D live;
    private bool loaded;
    private Vector3 centre;
    private Vector3 sunRight;
    private Vector3 sunUp;
    private Camera3D sunCamera;

    /// <summary>Half the side of the square the map covers, in metres.</summary>
    public float HalfExtent { get; private set; }

    /// <summary>Metres of ground per texel.</summary>
    public float Texel { get; private set; }

    /// <summary>World (engine space) to the map's clip space, in raylib's layout, as the lit shaders take it.</summary>
    public Matrix4x4 LightMatrix { get; private set; }

    /// <summary>The depth texture the lit shaders read, for their second texture slot.</summary>
    public Raylib_cs.Texture2D Depth => live.Depth;

    /// <summary>Where the sun's eye stands, in engine space.</summary>
    public Vector3 SunEye { get; private set; }

    /// <summary>
    /// Places the square round <paramref name="focus"/>; true when it moved (or the map was made afresh), so
    /// the scenery must be drawn again. False from <paramref name="ready"/> when the map could not be made.
    /// </summary>
    public bool Place(int size, float halfExtent, Vector3 sunDirection, Vector3 focus, out bool ready)
    {
        var fresh = !loaded || scenery.Texture.Width != size;
        ready = Ensure(size);
        if (!ready) return false;
        var sun = Mathf.SafeNormalize(sunDirection);
        var up = MathF.Abs(sun.Y) > 0.99f ? Vector3.UnitZ : Vector3.UnitY;
        var right = Vector3.Normalize(Vector3.Cross(up, sun));
        var sunwardUp = Vector3.Cross(sun, right);
        // The square moves in quarters of its side, on the map's own texel grid, so its pixels stay put.
        var step = halfExtent * 0.5f;
        var x = MathF.Round(Vector3.Dot(focus, right) / step) * step;
        var y = MathF.Round(Vector3.Dot(focus, sunwardUp) / step) * step;
        var placed = right * x + sunwardUp * y;
        var moved = fresh || halfExtent != HalfExtent || Vector3.DistanceSquared(placed, centre) > 1e-6f || sunRight != right || sunUp != sunwardUp;
        if (!moved) return false;
        (centre, sunRight, sunUp, HalfExtent, Texel) = (placed, right, sunwardUp, halfExtent, 2f * halfExtent / size);
        SunEye = centre - sun * SunDistance;
        sunCamera = new Camera3D
        {
            Position = Convert.Mirror(SunEye),
            Target = Convert.Mirror(centre),
            Up = Convert.Mirror(sunUp),
            FovY = halfExtent * 2f,
            Projection = CameraProjection.Orthographic,
        };
        return true;
    }

    /// <summary>Binds the scenery's map, cleared, with the sun's view set up for its casters.</summary>
    public void BeginScenery()
    {
        BeginTextureMode(scenery);
        Rlgl.ClearScreenBuffers();
        BeginSun();
    }

    /// <summary>Binds the map the shaders read, holding the scenery's depth, with the sun's view set up for what moves.</summary>
    public void BeginMoving()
    {
        var size = live.Texture.Width;
        Rlgl.DrawRenderBatchActive();
        Rlgl.BindFramebuffer(ReadFramebuffer, scenery.Id);
        Rlgl.BindFramebuffer(DrawFramebuffer, live.Id);
        BlitFramebuffer(0, 0, size, size, 0, 0, size, size, DepthBufferBit);
        BeginTextureMode(live);
        BeginSun();
    }

    /// <summary>True when a sphere can throw a shadow into the square.</summary>
    public bool Covers(Vector3 sphereCentre, float radius)
    {
        var offset = sphereCentre - centre;
        return MathF.Abs(Vector3.Dot(offset, sunRight)) <= HalfExtent + radius
            && MathF.Abs(Vector3.Dot(offset, sunUp)) <= HalfExtent + radius;
    }

    /// <summary>Finishes the casters and binds the window again.</summary>
    public static void End()
    {
        Rlgl.DrawRenderBatchActive();
        EndMode3D();
        EndTextureMode();
    }

    private void BeginSun()
    {
        Rlgl.SetClipPlanes(1f, SunDistance * 2f);
        BeginMode3D(sunCamera);
        Rlgl.MultMatrixf(Convert.MirrorX);
        LightMatrix = Raymath.MatrixMultiply(Rlgl.GetMatrixModelview(), Rlgl.GetMatrixProjection());
    }

    private bool Ensure(int size)
    {
        if (loaded && scenery.Texture.Width == size) return true;
        Unload();
        if (!Make(size, out scenery)) return false;
        if (!Make(size, out live))
        {
            Rlgl.UnloadFramebuffer(scenery.Id);
            return false;
        }
        // The map the shaders read answers compared lookups (see the lit shaders' lookup).
        ShadowCompare.Apply(live.Depth.Id);
        loaded = true;
        return true;
    }

    private static bool Make(int size, out RenderTexture2D target)
    {
        target = default;
        var fbo = Rlgl.LoadFramebuffer();
        if (fbo == 0) return false;
        var depth = Rlgl.LoadTextureDepth(size, size, false);
        Rlgl.FramebufferAttach(fbo, depth, FramebufferAttachType.Depth, FramebufferAttachTextureType.Texture2D, 0);
        if (!Rlgl.FramebufferComplete(fbo))
        {
            Rlgl.UnloadFramebuffer(fbo);
            return false;
        }
        target = new RenderTexture2D
        {
            Id = fbo,
            // No colour: the texture part only carries the size the target is bound at.
            Texture = new Raylib_cs.Texture2D { Id = 0, Width = size, Height = size, Mipmaps = 1 },
            Depth = new Raylib_cs.Texture2D { Id = depth, Width = size, Height = size, Mipmaps = 1 },
        };
        return true;
    }

    private void Unload()
    {
        if (!loaded) return;
        // Unloading a framebuffer deletes its depth texture with it.
        Rlgl.UnloadFramebuffer(scenery.Id);
        Rlgl.UnloadFramebuffer(live.Id);
        loaded = false;
    }

    public void Dispose() => Unload();

    // Raylib-cs 7.0.2 declares rlBlitFramebuffer without its arguments, so it is bound here as raylib exports it.
    [DllImport("raylib", EntryPoint = "rlBlitFramebuffer", CallingConvention = CallingConvention.Cdecl)]
    private static extern void BlitFramebuffer(int srcX, int srcY, int srcWidth, int srcHeight, int dstX, int dstY, int dstWidth, int dstHeight, int bufferMask);
}
