using System.Numerics;
using Skyflop.Platform.Input;

namespace Skyflop.Scripting;

/// <summary>One parsed script line: when it runs (real seconds since the first frame) and what it does.</summary>
public sealed record ScriptCommand(int Line, double Time, ScriptCommandKind Kind)
{
    /// <summary>The key of a press, a hold or a let-go.</summary>
    public Key Key { get; init; }

    /// <summary>The gamepad button pressed, held or let go instead of a key, or null.</summary>
    public PadButton? Pad { get; init; }

    /// <summary>The object, axis or file the command names.</summary>
    public string Target { get; init; } = string.Empty;

    /// <summary>The object a teleport goes to.</summary>
    public string Destination { get; init; } = string.Empty;

    /// <summary>The position of a teleport.</summary>
    public Vector3 Position { get; init; }

    /// <summary>Where a pointer command puts the pointer, as a share of the window across and down.</summary>
    public Vector2 Pointer { get; init; }

    /// <summary>The value of a held axis.</summary>
    public float Value { get; init; }
}
