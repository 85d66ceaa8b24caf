using Skyflop.Game.Audio;
using Skyflop.Game.BallGames;
using Skyflop.Game.Core.Modes;
using Skyflop.Game.Core;
using Skyflop.Game.Scenes.Play.Hud;
using Skyflop.Game.UI;
using Skyflop.Platform.Audio;
using Skyflop.Platform.Scene;
using Timer = Skyflop.Game.Core.Modes.Timer;

namespace Skyflop.Game.Scenes.Play;

/// <summary>
/// The play scene's modes: the handler that starts the mode recorded in the menu, free play, and the
/// basketball challenge with its countdown, HUD, game-over panel and the objects it clears away; and the
/// basketball score they show.
/// </summary>
internal static class PlayModes
{
    /// <summary>The tutorial's texts (nothing shows them yet).</summary>
    public static readonly string[] TutorialMessages =
    [
        "Walk with WASD or the stick, jump with H.",
        "Bounce on a trampoline and stay in the air: air time is your score.",
        "Touch a basketball to pick it up, walk into the yellow square and the ball flies where you look.",
        "Run the soccer ball into the goal.",
    ];

    /// <summary>Builds the modes on one object and their screens on the HUD's canvas.</summary>
    public static GameModeHandler Build(GameScene scene, GameModeData gameModeData, UIManager hud, SoundLibrary sounds, IEnumerable<GameObject> objectsToDisable)
    {
        var baskets = scene.CreateObject("BasketballManager").AddComponent<BasketballManager>();

        var modes = scene.CreateObject("GameModes");
        var timer = modes.AddComponent<Timer>();
        modes.AddComponent<SandboxMode>();
        var challenge = modes.AddComponent<BasketballChallengeMode>();
        challenge.challengeModeUI = ChallengeHud.BuildHud(hud.GameObject, timer, baskets);
        ChallengeHud.BuildGameOver(hud.GameObject, hud, challenge, sounds.Get(SoundRecipes.ButtonClick), sounds.Get(SoundRecipes.PanelWhoosh));
        challenge.objectsToDisable = [.. objectsToDisable];
        modes.AddComponent<Tutorial>().messages = TutorialMessages;

        var handler = modes.AddComponent<GameModeHandler>();
        handler.gameModeData = gameModeData;
        return handler;
    }
}
