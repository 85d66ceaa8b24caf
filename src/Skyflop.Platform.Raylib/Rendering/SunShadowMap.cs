using System.Numerics;
using System.Runtime.InteropServices;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Skyflop.Platform.Raylib.Rendering;

/// <summary>
/// The sun's shadow map: a square of depth seen straight down the sun's rays over the part of the town the
/// camera looks at. The town's scenery stands still, so its depth is kept in a map of its own, drawn again
/// only when the square moves on or the scenery may have changed (<see cref="SceneryRedraw"/>: into a
/// second map over a few frames, which then takes the first one's place); each frame that depth is copied
/// into the map the lit shaders read and only what moves (the characters, cars and props) is drawn over it.
/// The software renderer pays for every vertex and pixel of a pass, so this keeps a frame's share to the
/// few moving things.
/// </summary>
internal sealed class SunShadowMap : IDisposable
{
    private const uint ReadFramebuffer = 0x8CA8, DrawFramebuffer = 0x8CA9;
    private const int DepthBufferBit = 0x100;

    private RenderTexture2D scenery;
    private RenderTexture2D building;
    private RenderTexture2D live;
    private bool loaded;

    /// <summary>The square the map in use covers.</summary>
    public SunSquare Square { get; private set; }

    /// <summary>The square the scenery is being drawn for, while a redraw is under way.</summary>
    public SunSquare Building { get; private set; }

    /// <summary>World (engine space) to the map's clip space, in raylib's layout, as the lit shaders take it.</summary>
    public Matrix4x4 LightMatrix { get; private set; }

    /// <summary>The depth texture the lit shaders read, for their second texture slot.</summary>
    public Raylib_cs.Texture2D Depth => live.Depth;

    /// <summary>
    /// Makes the maps at that size if they are not; false when they could not be made. <paramref name="fresh"/>
    /// is true when they were made just now and hold nothing yet.
    /// </summary>
    public bool Ensure(int size, out bool fresh)
    {
        fresh = false;
        if (loaded && scenery.Texture.Width == size) return true;
        Unload();
        fresh = true;
        if (!MakeTarget(size, out scenery)) return false;
        if (!MakeTarget(size, out building))
        {
            Rlgl.UnloadFramebuffer(scenery.Id);
            return false;
        }
        if (!MakeTarget(size, out live))
        {
            Rlgl.UnloadFramebuffer(scenery.Id);
            Rlgl.UnloadFramebuffer(building.Id);
            return false;
        }
        // The map the shaders read answers compared lookups (see the lit shaders' lookup).
        ShadowCompare.Apply(live.Depth.Id);
        loaded = true;
        return true;
    }

    /// <summary>
    /// Binds the map the scenery is drawn into for that square, with the sun's view set up for its casters:
    /// the map in use itself when <paramref name="whole"/>, else the second map, cleared when <paramref name="clear"/>.
    /// </summary>
    public void BeginScenery(in SunSquare square, bool whole, bool clear)
    {
        if (whole) Square = square;
        else Building = square;
        BeginTextureMode(whole ? scenery : building);
        if (clear) Rlgl.ClearScreenBuffers();
        BeginSun(square.Camera);
    }

    /// <summary>The second map, now finished, takes the place of the map in use.</summary>
    public void FinishBuilding()
    {
        (scenery, building) = (building, scenery);
        Square = Building;
    }

    /// <summary>Binds the map the shaders read, holding the scenery's depth, with the sun's view set up for what moves.</summary>
    public void BeginMoving()
    {
        CopyDepth(scenery, live);
        BeginTextureMode(live);
        BeginSun(Square.Camera);
        LightMatrix = Raymath.MatrixMultiply(Rlgl.GetMatrixModelview(), Rlgl.GetMatrixProjection());
    }

    /// <summary>Finishes the casters and binds the window again.</summary>
    public static void End()
    {
        Rlgl.DrawRenderBatchActive();
        EndMode3D();
        EndTextureMode();
    }

    /// <summary>Copies the depth of one target into another of the same size.</summary>
    public static void CopyDepth(in RenderTexture2D from, in RenderTexture2D to)
    {
        var size = to.Texture.Width;
        Rlgl.DrawRenderBatchActive();
        Rlgl.BindFramebuffer(ReadFramebuffer, from.Id);
        Rlgl.BindFramebuffer(DrawFramebuffer, to.Id);
        BlitFramebuffer(0, 0, size, size, 0, 0, size, size, DepthBufferBit);
    }

    /// <summary>Sets the sun's view for casters drawn into the bound target.</summary>
    public static void BeginSun(Camera3D camera)
    {
        Rlgl.SetClipPlanes(1f, SunSquare.SunDistance * 2f);
        BeginMode3D(camera);
        Rlgl.MultMatrixf(Convert.MirrorX);
    }

    /// <summary>A square target of depth alone, as a shadow map is drawn into; false when the driver has none.</summary>
    public static bool MakeTarget(int size, out RenderTexture2D target)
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
        Rlgl.UnloadFramebuffer(building.Id);
        Rlgl.UnloadFramebuffer(live.Id);
        loaded = false;
    }

    public void Dispose() => Unload();

    // Raylib-cs 7.0.2 declares rlBlitFramebuffer without its arguments, so it is bound here as raylib exports it.
    [DllImport("raylib", EntryPoint = "rlBlitFramebuffer", CallingConvention = CallingConvention.Cdecl)]
    private static extern void BlitFramebuffer(int srcX, int srcY, int srcWidth, int srcHeight, int dstX, int dstY, int dstWidth, int dstHeight, int bufferMask);
}
