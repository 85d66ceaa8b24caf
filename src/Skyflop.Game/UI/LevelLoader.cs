using System.Collections;
using Skyflop.Platform;
using Skyflop.Platform.Scene;
using Skyflop.Platform.UI;

namespace Skyflop.Game.UI;

/// <summary>
/// Loads a scene in the background behind a loading panel whose bar follows the build, and quits the game on
/// request. The menu's play buttons use it to go to the town.
/// </summary>
internal sealed class LevelLoader : Behaviour
{
    /// <summary>The engine reports a finished build as 0.9: from there on the bar is full.</summary>
    public const float BuiltProgress = 0.9f;

    /// <summary>The progress bar, 0 to 1.</summary>
    public Slider? slider;

    /// <summary>The loading screen that holds the bar.</summary>
    public GameObject? loadingPanel;

    private AsyncOperation? loading;

    /// <summary>True once a load has started; the scene switch ends it along with the loader.</summary>
    public bool IsLoading => loading is not null;

    /// <summary>The bar's value for a reported load progress.</summary>
    public static float BarValue(float progress) => Mathf.Clamp01(progress / BuiltProgress);

    // The pointer moves freely over the menu, whatever the town locked it for.
    protected override void Start() => Engine.Input.PointerLocked = false;

    /// <summary>Starts loading the scene with that build index; a second press while one loads is ignored.</summary>
    public void LoadLevel(int index)
    {
        if (loading is not null) return;
        if (!Engine.Scenes.IsRegistered(index))
        {
            Engine.Log.Error($"No scene to load under build index {index}");
            return;
        }
        StartCoroutine(LoadAsynchronously(index));
    }

    /// <summary>Leaves the game (the preferences are written on the way out).</summary>
    public void QuitApplication() => Engine.Application.Quit();

    private IEnumerator LoadAsynchronously(int index)
    {
        loading = Engine.Scenes.LoadSceneAsync(index);
        loadingPanel?.SetActive(true);
        while (!loading.IsDone)
        {
            if (slider is not null) slider.Value = BarValue(loading.Progress);
            yield return null;
        }
    }
}
