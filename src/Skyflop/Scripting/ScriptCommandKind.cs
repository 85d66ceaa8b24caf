namespace Skyflop.Scripting;

/// <summary>What a script line does.</summary>
public enum ScriptCommandKind
{
    /// <summary>A key goes down for one frame.</summary>
    Press,
    /// <summary>A key goes down and stays down until an "up".</summary>
    KeyDown,
    /// <summary>A key held by "down" comes up.</summary>
    KeyUp,
    /// <summary>An axis is held at a value.</summary>
    Hold,
    /// <summary>A held axis is let go.</summary>
    Release,
    /// <summary>The pointer goes to a share of the window and stays there.</summary>
    Pointer,
    /// <summary>An object jumps to a position.</summary>
    Teleport,
    /// <summary>An object jumps 1.5 m above another one.</summary>
    TeleportTo,
    /// <summary>A UI control is clicked.</summary>
    Click,
    /// <summary>The next drawn frame is saved as a PNG.</summary>
    Screenshot,
    /// <summary>The visible UI texts and the preferences are printed.</summary>
    Dump,
    /// <summary>The game quits.</summary>
    Quit,
}
