namespace Skyflop.Platform.Raylib.Hosting;

/// <summary>How the game window opens.</summary>
public sealed class RaylibHostOptions
{
    /// <summary>Window width in pixels.</summary>
    public int Width { get; init; } = 1280;

    /// <summary>Window height in pixels.</summary>
    public int Height { get; init; } = 720;

    /// <summary>Opens the window hidden (benchmarks and smoke tests).</summary>
    public bool Hidden { get; init; }

    /// <summary>Ignores the game's target frame rate and draws as fast as possible (benchmarks).</summary>
    public bool Uncapped { get; init; }

    /// <summary>Opens the sound device (off for benchmarks).</summary>
    public bool Audio { get; init; } = true;
}
