namespace Skyflop.Platform.Storage;

/// <summary>The desktop systems the game is built for, as far as their folder conventions differ.</summary>
public enum DesktopSystem
{
    /// <summary>Linux and other systems that follow the XDG folder conventions.</summary>
    Linux,

    /// <summary>Windows.</summary>
    Windows,

    /// <summary>macOS.</summary>
    MacOS,
}
