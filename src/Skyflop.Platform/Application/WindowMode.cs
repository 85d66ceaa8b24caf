namespace Skyflop.Platform.Application;

/// <summary>How the game's window sits on its monitor.</summary>
public enum WindowMode
{
    /// <summary>A window with its frame, of the chosen size.</summary>
    Windowed,

    /// <summary>A frameless window covering the whole monitor at the monitor's own resolution.</summary>
    Borderless,

    /// <summary>The monitor given over to the game, at the window's size as its resolution.</summary>
    Fullscreen,
}
