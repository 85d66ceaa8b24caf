using Skyflop.Platform.Application;
using Skyflop.Platform.Diagnostics;
using Skyflop.Platform.Storage;

namespace Skyflop.Platform;

/// <summary>The services an engine is built with; anything left null gets a headless default.</summary>
public sealed class EngineOptions
{
    /// <summary>The debug log (default: in memory only).</summary>
    public Logger? Log { get; init; }

    /// <summary>The preferences store (default: in memory).</summary>
    public PreferencesStore? Preferences { get; init; }

    /// <summary>Where opened URLs go (default: recorded).</summary>
    public IUrlOpener? UrlOpener { get; init; }

    /// <summary>Seed of the random source (default: from the clock).</summary>
    public int? RandomSeed { get; init; }
}
