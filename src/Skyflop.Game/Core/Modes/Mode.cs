using Skyflop.Platform.Scene;

namespace Skyflop.Game.Core.Modes;

/// <summary>A way to play the town, started by <see cref="GameModeHandler"/> when the play scene starts.</summary>
internal abstract class Mode : Behaviour
{
    /// <summary>The kind of play this mode is, as the menu records it.</summary>
    public abstract GameMode Kind { get; }

    /// <summary>Starts the mode.</summary>
    public virtual void StartGame() { }

    /// <summary>Ends the mode.</summary>
    public virtual void EndGame() { }
}
