namespace Skyflop.Platform.Net;

/// <summary>The limits every download runs under: a slow, huge or endless answer must never hold the game up.</summary>
public sealed class WebSettings
{
    /// <summary>Longest time one download may take from the request to the last byte, redirects included.</summary>
    public TimeSpan Timeout { get; set; } = TimeSpan.FromSeconds(10);

    /// <summary>Largest text answer accepted; the remote documents are a few hundred bytes.</summary>
    public int MaxTextBytes { get; set; } = 256 * 1024;

    /// <summary>Largest encoded image accepted.</summary>
    public int MaxImageBytes { get; set; } = 4 * 1024 * 1024;

    /// <summary>Most pixels a downloaded image may decode to (2048 × 2048).</summary>
    public int MaxImagePixels { get; set; } = 2048 * 2048;

    /// <summary>Most redirects followed before the download fails (a redirect loop ends here).</summary>
    public int MaxRedirects { get; set; } = 5;
}
