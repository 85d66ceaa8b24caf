namespace Skyflop.Platform.Diagnostics;

/// <summary>The two levels of the debug log.</summary>
public enum LogLevel
{
    /// <summary>Normal information.</summary>
    Info,
    /// <summary>Something went wrong.</summary>
    Error,
}
