namespace Skyflop.Game.Core.Modes;

/// <summary>
/// The chosen mode, shared by the menu (which records it) and the play scene (which starts it). It lives in
/// memory for one run of the game and is never stored: every run starts with the authored value.
/// </summary>
public sealed class GameModeData
{
    private GameMode gameMode = GameMode.Sandbox;

    /// <summary>The recorded mode.</summary>
    public GameMode GameMode
    {
        get => gameMode;
        set => gameMode = value;
    }
}
