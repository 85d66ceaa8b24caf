using Skyflop.Platform.Input;
using Skyflop.Platform.Scene;
using Skyflop.Platform.UI;

namespace Skyflop.Game.UI;

/// <summary>
/// The start screen's play and quit buttons: play (or Enter, Space, a gamepad A) builds the play scene in
/// the background behind a loading bar, quit (or Escape) leaves the game.
/// </summary>
public sealed class StartScreen : Behaviour
{
    /// <summary>Build index of the scene the play button loads.</summary>
    public int playSceneIndex = 1;

    /// <summary>The buttons, hidden once loading starts.</summary>
    public GameObject? buttons;

    /// <summary>The loading bar, shown while the play scene is built.</summary>
    public Slider? loadingBar;

    private AsyncOperation? loading;

    /// <summary>Starts loading the play scene (once).</summary>
    public void Play()
    {
        if (loading is not null) return;
        loading = Engine.Scenes.LoadSceneAsync(playSceneIndex);
        buttons?.SetActive(false);
        loadingBar?.GameObject.SetActive(true);
    }

    /// <summary>Leaves the game.</summary>
    public void Quit() => Engine.Application.Quit();

    /// <inheritdoc />
    protected override void Update()
    {
        if (loading is not null)
        {
            if (loadingBar is not null) loadingBar.Value = loading.Progress / 0.9f;
            return;
        }
        var input = Engine.Input;
        if (input.GetKeyDown(Key.Enter) || input.GetKeyDown(Key.Space)) Play();
        else if (input.GetKeyDown(Key.Escape)) Quit();
    }
}
