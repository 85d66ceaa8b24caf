namespace Skyflop.Platform.Application;

/// <summary>Hands a checked URL to the desktop (or records it, headless).</summary>
public interface IUrlOpener
{
    /// <summary>
    /// Opens the URL; it has already been checked against the allowed schemes. <paramref name="failed"/> is
    /// called, on any thread and possibly after this returns, when the desktop could not open it (no browser).
    /// </summary>
    void Open(Uri url, Action failed);
}
