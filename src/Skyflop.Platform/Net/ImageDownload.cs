using Skyflop.Platform.Rendering;

namespace Skyflop.Platform.Net;

/// <summary>
/// A downloaded picture, decoded on the background task. A failed download or undecodable image gives the
/// small placeholder texture, as an engine's texture download does, so the picture is never missing.
/// </summary>
public sealed class ImageDownload : Download
{
    private Texture2D? texture;

    internal ImageDownload(Func<ImageDownload, Task> start) => work = start(this);

    internal ImageDownload(string error) => Error = error;

    /// <summary>The decoded picture, or the placeholder; null only while the download runs.</summary>
    public Texture2D? Texture => IsDone ? texture ??= Texture2D.Placeholder() : null;

    internal void Complete(Texture2D? value, string? error)
    {
        texture = value;
        Error = error;
    }
}
