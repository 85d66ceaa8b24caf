namespace Skyflop.Platform.Application;

/// <summary>Hands a checked URL to the desktop (or records it, headless).</summary>
public interface IUrlOpener
{
    /// <summary>Opens the URL; it has already been checked against the allowed schemes.</summary>
    void Open(Uri url);
}
