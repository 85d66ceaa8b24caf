using Raylib_cs;
using Skyflop.Platform.Storage;

namespace Skyflop.Platform.Raylib.Rendering;

/// <summary>Saves the back buffer as a PNG at an exact path (raylib's own screenshot drops the folder), whole or not at all.</summary>
internal static unsafe class ScreenshotWriter
{
    /// <summary>Writes what has been drawn so far this frame, 2D overlay included; throws <see cref="IOException"/> when it could not.</summary>
    public static void Write(string path, int width, int height)
    {
        // The 2D overlay is still in raylib's batch until it is flushed.
        Rlgl.DrawRenderBatchActive();
        var pixels = Rlgl.ReadScreenPixels(width, height);
        var image = new Image { Data = pixels, Width = width, Height = height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
        byte* png = null;
        try
        {
            var size = 0;
            // Encoded in memory, so that the file is written by the game's own checked, all-or-nothing writer.
            fixed (byte* type = ".png\0"u8) png = (byte*)Raylib_cs.Raylib.ExportImageToMemory(image, (sbyte*)type, &size);
            if (png is null || size <= 0) throw new IOException("the picture could not be encoded");
            AtomicFile.Write(path, new ReadOnlySpan<byte>(png, size));
        }
        finally
        {
            if (png is not null) Raylib_cs.Raylib.MemFree(png);
            Raylib_cs.Raylib.UnloadImage(image);
        }
    }
}
