/*
 * Keeps one GPU texture per engine texture, cached in its backend handle: Of uploads on first use,
 * rewrites the pixels in place when the version differs, and otherwise returns the cached copy.
 */
using EngineTexture = Skyflop.Platform.Rendering.Texture2D;
using Raylib_cs;
using RlTexture = Raylib_cs.Texture2D;

namespace Skyflop.Platform.Raylib.Rendering;

/// <summary>An engine texture uploaded to the GPU, refreshed when its version changes.</summary>
internal sealed unsafe class GpuTexture : IDisposable
{
    private GpuTexture(RlTexture texture, int version)
    {
        Texture = texture;
        Version = version;
    }

    public RlTexture Texture { get; private set; }

    public int Version { get; private set; }

    /// <summary>The uploaded copy of a texture, uploading or refreshing it first when needed.</summary>
    public static RlTexture Of(EngineTexture texture, GpuResources owned)
    {
        if (texture.BackendHandle is GpuTexture gpu)
        {
            if (gpu.Version != texture.Version)
            {
                // Reads as many bytes as the first upload's size and format imply, so the pixel
                // array must still cover them: 64 by 64 takes 16,384.
                fixed (byte* p = texture.Pixels) Raylib_cs.Raylib.UpdateTexture(gpu.Texture, p);
                gpu.Version = texture.Version;
            }
            return gpu.Texture;
        }
        RlTexture uploaded;
        fixed (byte* p = texture.Pixels)
        {
            // The image only borrows the pinned array, so it must not be passed to raylib's
            // UnloadImage, which would free managed memory.
            var image = new Image { Data = p, Width = texture.Width, Height = texture.Height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
            uploaded = Raylib_cs.Raylib.LoadTextureFromImage(image);
        }
        Raylib_cs.Raylib.SetTextureFilter(uploaded, TextureFilter.Bilinear);
        gpu = new GpuTexture(uploaded, texture.Version);
        texture.BackendHandle = gpu;
        // Registered only on creation, since a refresh keeps the same object.
        owned.Add(texture, gpu);
        return uploaded;
    }

    public void Dispose() => Raylib_cs.Raylib.UnloadTexture(Texture);
}
