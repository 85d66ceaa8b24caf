using Skyflop.Platform.Input;
using Skyflop.Platform.Scene;
using Skyflop.Platform.UI;

namespace Skyflop.Game.UI;

/// <summary>
/// Escape (the pad's Back) on the menu: it closes the graphics selection screen when that was opened from the
/// menu, and otherwise asks whether to leave the game (Escape again stays). The first-run selection has to be
/// answered, and a load under way is not interrupted.
/// </summary>
internal sealed class MenuBackKey : Behaviour
{
    public MainMenu? mainMenu;
    public LevelLoader? loader;

    /// <summary>The settings screen's back button: Escape presses it while the screen is open.</summary>
    public GameObject? settingsBackButton;

    /// <summary>The REPLAYS screen's back button: Escape presses it while the screen is open.</summary>
    public GameObject? replaysBackButton;

    /// <summary>The stop the question before the game closes holds while it is up.</summary>
    public const string QuitStop = "QuitQuestion";

    /// <summary>The question before the game closes; without one, Escape leaves at once.</summary>
    public GameObject? quitConfirm;

    protected override void Update()
    {
        // The top screen takes Escape: the quit question stays, the settings close by their back button, an ad answers it itself.
        var top = Engine.Stops.Top;
        if (Engine.Stops.InputFor(top) is not { } input || !input.GetKeyDown(Key.Escape) || loader is { IsLoading: true }) return;
        if (top == QuitStop)
        {
            quitConfirm?.SetActive(false);
            return;
        }
        if (top is not null)
        {
            foreach (var back in (ReadOnlySpan<GameObject?>)[settingsBackButton, replaysBackButton])
                if (back is { ActiveInHierarchy: true } && Engine.Ui.IsReachable(back)) back.GetComponent<IClickable>()?.Click();
            return;
        }
        if (mainMenu is { settingsMenu.ActiveInHierarchy: true })
        {
            if (!mainMenu.IsFirstSelection) mainMenu.ShowMainMenu();
            return;
        }
        if (quitConfirm is not null) quitConfirm.SetActive(true);
        else loader?.QuitApplication();
    }
}
