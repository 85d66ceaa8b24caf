using Skyflop.Platform.Scene;

namespace Skyflop.Game.Core.Modes;

/// <summary>
/// Starts the recorded mode when the play scene starts: the game runs again (a game-over of the last visit
/// left it stopped), and the first mode of the recorded kind on this object starts.
/// </summary>
internal sealed class GameModeHandler : Behaviour
{
    /// <summary>The mode data shared with the menu.</summary>
    public GameModeData? gameModeData;

    /// <summary>The started mode, or null before the start or when no mode of the recorded kind is here.</summary>
    public Mode? currentMode;

    protected override void Start()
    {
        Engine.Stops.GameTimeScale = 1f;
        if (gameModeData is null) return;
        foreach (var mode in GameObject.GetComponents<Mode>())
        {
            if (mode.Kind != gameModeData.GameMode) continue;
            currentMode = mode;
            mode.StartGame();
            return;
        }
    }
}
