using Raylib_cs;

namespace Skyflop.Platform.Raylib.Rendering;

/// <summary>Saves the back buffer as a PNG at an exact path (raylib's own screenshot drops the folder).</summary>
internal static unsafe class ScreenshotWriter
{
    /// <summary>Writes what has been drawn so far this frame, 2D overlay included; false when it could not.</summary>
    public static bool Write(string path, int width, int height)
    {
        // The 2D overlay is still in raylib's batch until it is flushed.
        Rlgl.DrawRenderBatchActive();
        var full = Path.GetFullPath(path);
        var folder = Path.GetDirectoryName(full);
        if (!string.IsNullOrEmpty(folder)) Directory.CreateDirectory(folder);
        var pixels = Rlgl.ReadScreenPixels(width, height);
        var image = new Image { Data = pixels, Width = width, Height = height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
        try
        {
            return Raylib_cs.Raylib.ExportImage(image, full);
        }
        finally
        {
            Raylib_cs.Raylib.UnloadImage(image);
        }
    }
}
