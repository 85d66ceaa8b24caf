namespace Skyflop.Platform.Application;

/// <summary>Keeps the URLs the game asked to open, for the headless host and tests.</summary>
public sealed class RecordingUrlOpener : IUrlOpener
{
    private readonly List<string> opened = [];

    /// <summary>The URLs in the order they were opened.</summary>
    public IReadOnlyList<string> Opened => opened;

    /// <summary>Every URL fails to open, as on a desktop without a browser.</summary>
    public bool NoBrowser { get; set; }

    /// <inheritdoc />
    public void Open(Uri url, Action failed)
    {
        ArgumentNullException.ThrowIfNull(url);
        ArgumentNullException.ThrowIfNull(failed);
        opened.Add(url.OriginalString);
        if (NoBrowser) failed();
    }
}
