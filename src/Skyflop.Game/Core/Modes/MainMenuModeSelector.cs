using Skyflop.Platform.Scene;

namespace Skyflop.Game.Core.Modes;

/// <summary>The menu's mode buttons: they record the mode the play scene starts; loading it is the loader's job.</summary>
internal sealed class MainMenuModeSelector : Behaviour
{
    /// <summary>The mode data shared with the play scene.</summary>
    public GameModeData? gameModeData;

    /// <summary>Free play.</summary>
    public void SetSandboxMode()
    {
        if (gameModeData is not null) gameModeData.GameMode = GameMode.Sandbox;
    }

    /// <summary>The timed basketball challenge.</summary>
    public void SetBasketballChallengeMode()
    {
        if (gameModeData is not null) gameModeData.GameMode = GameMode.BasketballChallenge;
    }
}
