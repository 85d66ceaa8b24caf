namespace Skyflop.Platform.Application;

/// <summary>Keeps the URLs the game asked to open, for the headless host and tests.</summary>
public sealed class RecordingUrlOpener : IUrlOpener
{
    private readonly List<string> opened = [];

    /// <summary>The URLs in the order they were opened.</summary>
    public IReadOnlyList<string> Opened => opened;

    /// <inheritdoc />
    public void Open(Uri url) => opened.Add(url.OriginalString);
}
