using Skyflop.Platform.Ads;
using Skyflop.Platform.Input;
using Skyflop.Platform.Scene;
using Skyflop.Platform.UI;

namespace Skyflop.Game.UI;

/// <summary>
/// Escape (the pad's Back) on the menu: it closes the graphics selection screen when that was opened from the
/// menu, and otherwise leaves the game. The first-run selection has to be answered, and a load under way is
/// not interrupted.
/// </summary>
internal sealed class MenuBackKey : Behaviour
{
    public MainMenu? mainMenu;
    public LevelLoader? loader;

    /// <summary>The settings screen's back button: Escape presses it while the screen is open.</summary>
    public GameObject? settingsBackButton;

    protected override void Update()
    {
        // An ad on screen answers Escape itself.
        if (!Engine.Input.GetKeyDown(Key.Escape) || loader is { IsLoading: true } || Engine.Get<VideoAds>().HasKeys) return;
        if (settingsBackButton is { ActiveInHierarchy: true } && settingsBackButton.GetComponent<IClickable>() is { } close)
        {
            close.Click();
            return;
        }
        if (mainMenu is { settingsMenu.ActiveInHierarchy: true })
        {
            if (!mainMenu.IsFirstSelection) mainMenu.ShowMainMenu();
            return;
        }
        loader?.QuitApplication();
    }
}
