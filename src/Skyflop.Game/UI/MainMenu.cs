using Skyflop.Game.Common;
using Skyflop.Game.Monetisation;
using Skyflop.Game.Progress;
using Skyflop.Platform.Ads;
using Skyflop.Platform.Rendering;
using Skyflop.Platform.Scene;

namespace Skyflop.Game.UI;

/// <summary>
/// The menu scene's controller. The first time the game runs it leaves the graphics selection screen up until
/// the player picks one of four presets; later runs apply the stored preset and skip that screen. It also
/// opens the store pages and offers a video to watch.
/// </summary>
internal sealed class MainMenu : Behaviour
{
    /// <summary>The stored "Graphics" of a game that has not had a preset picked yet.</summary>
    public const int NoPresetChosen = 10;

    /// <summary>Game seconds after which a stored preset hides the selection screen a second time.</summary>
    public const float ShowMainMenuDelay = 0.2f;

    /// <summary>The frame rate the menu aims for.</summary>
    public const int MenuFrameRate = 60;

    public static readonly GraphicsPreset Low = new(0, 5, 4, 130);
    public static readonly GraphicsPreset Medium = new(1, 7, 7, 160);
    public static readonly GraphicsPreset High = new(2, 9, 9, 200);
    public static readonly GraphicsPreset Ultra = new(3, 10, 9, 280);

    public RenderQuality lowGraphics = RenderQuality.Low;
    public RenderQuality mediumGraphics = RenderQuality.Medium;
    public RenderQuality highGraphics = RenderQuality.High;
    public RenderQuality ultraGraphics = RenderQuality.Ultra;

    /// <summary>The graphics selection screen.</summary>
    public GameObject? settingsMenu;

    /// <summary>The selection screen's way back to the menu, offered only once a preset has been picked.</summary>
    public GameObject? settingsBackButton;

    protected override void Start()
    {
        Engine.Application.PointerVisible = true;
        // The town asks for 300 frames a second for its physics; a menu has no use for more than the screen shows.
        Engine.Application.TargetFrameRate = MenuFrameRate;
        CheckGraphicsSettings();
    }

    /// <summary>Applies the stored preset and skips the selection screen, or leaves the screen up when none was picked.</summary>
    public void CheckGraphicsSettings()
    {
        var quality = PreferenceKeys.Graphics.Read(Engine.Preferences) switch
        {
            0 => lowGraphics,
            1 => mediumGraphics,
            2 => highGraphics,
            3 => ultraGraphics,
            _ => null,
        };
        if (quality is null) return;
        Engine.RenderWorld.Quality = quality;
        SkipGraphicsSelection();
    }

    /// <summary>Hides the selection screen now and again a moment later.</summary>
    public void SkipGraphicsSelection()
    {
        Invoke(nameof(ShowMainMenu), ShowMainMenuDelay);
        settingsMenu?.SetActive(false);
    }

    /// <summary>Hides the selection screen.</summary>
    public void ShowMainMenu() => settingsMenu?.SetActive(false);

    /// <summary>Opens the selection screen again from the menu, with a way back that changes nothing.</summary>
    public void OpenGraphicsSelection()
    {
        settingsBackButton?.SetActive(true);
        settingsMenu?.SetActive(true);
    }

    /// <summary>True while the selection screen is up and no preset was ever picked: it has to be answered.</summary>
    public bool IsFirstSelection => settingsMenu is { ActiveInHierarchy: true } && PreferenceKeys.Graphics.Read(Engine.Preferences) is < 0 or > 3;

    public void SetLowGraphics() => Apply(lowGraphics, Low);

    public void SetMediumGraphics() => Apply(mediumGraphics, Medium);

    public void SetHighGraphics() => Apply(highGraphics, High);

    public void SetUltraGraphics() => Apply(ultraGraphics, Ultra);

    /// <summary>Stores the preset's traffic, walker and view-distance numbers, in that order.</summary>
    public void SetGraphicsData(int vehicleCount, int humanCount, int viewDistance)
    {
        var preferences = Engine.Preferences;
        PreferenceKeys.VehicleCount.Write(preferences, vehicleCount);
        PreferenceKeys.HumanCount.Write(preferences, humanCount);
        PreferenceKeys.ViewDistance.Write(preferences, viewDistance);
    }

    /// <summary>Opens this game's store page.</summary>
    public void Rate() => Engine.Application.OpenUrl(StoreLinks.GamePage(Engine.Application.Identifier));

    /// <summary>Opens the store page of the maker's other games.</summary>
    public void MoreGames() => Engine.Application.OpenUrl(StoreLinks.DeveloperPage);

    /// <summary>The watch-video button.</summary>
    public void WatchVideo() => ShowRewardedAd();

    /// <summary>Shows a rewarded video when one is ready (otherwise nothing happens); the menu grants nothing for it.</summary>
    public void ShowRewardedAd() => RewardedVideo.Show(Engine, HandleShowResult);

    /// <summary>Logs how the video ended.</summary>
    public void HandleShowResult(ShowResult result) => RewardedVideo.LogResult(Engine, result);

    private void Apply(RenderQuality quality, GraphicsPreset preset)
    {
        Engine.RenderWorld.Quality = quality;
        PreferenceKeys.Graphics.Write(Engine.Preferences, preset.Graphics);
        SetGraphicsData(preset.VehicleCount, preset.HumanCount, preset.ViewDistance);
        ShowMainMenu();
    }
}
