using System.Collections.Concurrent;

namespace Skyflop.Platform.Application;

/// <summary>What the game asks of the application: its identity, opening store links, quitting, the pointer and the frame rate.</summary>
public sealed class ApplicationServices
{
    /// <summary>The game's package identifier, used in store links.</summary>
    public const string PackageIdentifier = "com.skyflop.sandbox";

    /// <summary>The product name shown in the window title.</summary>
    public const string Product = "Skyflop";

    private static readonly string[] AllowedSchemes = ["http", "https", "market"];
    private readonly Engine engine;
    private readonly ConcurrentQueue<string> failedUrls = new();

    internal ApplicationServices(Engine engine, IUrlOpener opener)
    {
        this.engine = engine;
        UrlOpener = opener;
    }

    /// <summary>The package identifier.</summary>
    public string Identifier => PackageIdentifier;

    /// <summary>The product name.</summary>
    public string ProductName => Product;

    /// <summary>Where opened URLs go.</summary>
    public IUrlOpener UrlOpener { get; set; }

    /// <summary>True once something asked the game to quit.</summary>
    public bool QuitRequested { get; private set; }

    /// <summary>Raised when the game asks to quit, before the frame loop stops.</summary>
    public event Action? Quitting;

    /// <summary>Whether the system pointer is shown.</summary>
    public bool PointerVisible
    {
        get => engine.Input.PointerVisible;
        set => engine.Input.PointerVisible = value;
    }

    /// <summary>The frame rate the window aims for.</summary>
    public int TargetFrameRate
    {
        get => engine.Time.TargetFrameRate;
        set => engine.Time.TargetFrameRate = value;
    }

    /// <summary>
    /// Opens a URL if it is well formed and uses a scheme the game builds itself (http, https, market);
    /// anything else is refused and logged. Returns whether it was opened.
    /// </summary>
    public bool OpenUrl(string url)
    {
        if (!Uri.TryCreate(url, UriKind.Absolute, out var uri) || Array.IndexOf(AllowedSchemes, uri.Scheme) < 0)
        {
            engine.Log.Error($"Refused to open URL: {url}");
            return false;
        }
        var address = uri.AbsoluteUri;
        UrlOpener.Open(uri, () => failedUrls.Enqueue(address));
        return true;
    }

    /// <summary>
    /// The next URL the desktop could not open (no browser took it), for the game to show the player; false
    /// when there is none. The desktop may answer a few frames after the URL was opened.
    /// </summary>
    public bool TryTakeFailedUrl(out string url) => failedUrls.TryDequeue(out url!);

    /// <summary>Asks the application to quit at the end of the frame (preferences are flushed).</summary>
    public void Quit()
    {
        if (QuitRequested) return;
        QuitRequested = true;
        Quitting?.Invoke();
    }
}
