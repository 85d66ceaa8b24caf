using Skyflop.Game.Monetisation;
using Skyflop.Game.Progress;
using Skyflop.Platform.Ads;
using Skyflop.Platform.Input;
using Skyflop.Platform.Rendering;
using Skyflop.Platform.Scene;
using Skyflop.Platform.UI;

namespace Skyflop.Game.UI;

/// <summary>
/// The skin menu of the play scene: it pauses the game, looks at a preview character through its own camera
/// and steps through the skins. Skin k is unlocked once the mission progress has reached mission k; a locked
/// skin can be worn anyway, until the menu is next closed normally or the visit ends, by watching a rewarded
/// video. Only an unlocked skin is kept as "Material" and put on at every start of the visit.
/// </summary>
internal sealed class CustomizeMenu : Behaviour
{
    /// <summary>The lock text's wording before and after the mission number.</summary>
    public const string LockedPrefix = "Complete Mission ";

    public const string LockedSuffix = " To Unlock";

    /// <summary>The stop the skin menu holds while it is open.</summary>
    public const string StopName = "SkinMenu";

    public CharacterSkin[] playerSkin = [];
    public GameObject?[] menuPlayerSkin = [];
    public GameObject? menuPlayer;
    public GameObject? controlPanel;

    /// <summary>
    /// The rest of the HUD (the corner buttons, the flight's labels, the mission messages): hidden while the menu
    /// is open, so nothing of the town's screen lies over the stage or under the menu's own buttons.
    /// </summary>
    public GameObject? hudScreen;
    public GameObject? customizeCharacterPanel;
    public BodyRenderer? playerMesh;
    public GameObject? playerCamera;
    public GameObject? menuCamera;
    public GameObject? watchAdButton;
    public GameObject? watchAdPanel;

    /// <summary>The HUD's SKINS button, which <see cref="OpenKey"/> presses.</summary>
    public Button? openButton;

    /// <summary>The key that opens the menu from the town, even while the missions panel hides the SKINS button.</summary>
    public Key OpenKey { get; set; } = Key.C;
    public Text? statusText;
    public bool locked;
    public int currentMaterial;

    /// <summary>The lock text of skin <paramref name="index"/>.</summary>
    public static string LockedText(int index) => LockedPrefix + index + LockedSuffix;

    /// <summary>
    /// Whether skin <paramref name="index"/> is locked: until the stored mission progress reaches it, or its
    /// mission's last task is done (the skin is the reward at once, not after the mission's messages).
    /// </summary>
    public bool IsLocked(int index) =>
        PreferenceKeys.CurrentMission.Read(Engine.Preferences) < index && Engine.Registry.Get<MissionManager>()?.IsGroupDone(index - 1) != true;

    /// <summary>Opens the menu on the stored skin and stops the game.</summary>
    public void EnableCustomizeMenu()
    {
        Engine.Stops.Hold(StopName, customizeCharacterPanel);
        ShowHud(false);
        playerCamera?.SetActive(false);
        menuCamera?.SetActive(true);
        customizeCharacterPanel?.SetActive(true);
        menuPlayer?.SetActive(true);
        currentMaterial = StoredSkin();
        ShowPreview(currentMaterial);
        ApplyLockRule();
    }

    /// <summary>Steps to the previous or next skin; past either end nothing changes.</summary>
    public void ChangeMaterial(int change)
    {
        var next = currentMaterial + change;
        if (next < 0 || next >= playerSkin.Length) return;
        currentMaterial = next;
        ShowPreview(next);
        ApplyLockRule();
    }

    /// <summary>Closes the menu; the skin shown is kept and worn only when it is unlocked.</summary>
    public void DisableCustomizeMenu()
    {
        Engine.Stops.Release(StopName);
        ShowHud(true);
        menuCamera?.SetActive(false);
        playerCamera?.SetActive(true);
        customizeCharacterPanel?.SetActive(false);
        menuPlayer?.SetActive(false);
        if (locked) return;
        PreferenceKeys.Material.Write(Engine.Preferences, currentMaterial);
        Wear(currentMaterial);
    }

    /// <summary>The watch-video button: a rewarded video for the locked skin shown.</summary>
    public void WatchAd() => ShowRewardedAd();

    /// <summary>Shows the rewarded video when one is ready; when none is, nothing happens.</summary>
    public void ShowRewardedAd() => RewardedVideo.Show(Engine, HandleShowResult);

    /// <summary>Only a video watched to its end lends the skin; a skipped or failed one leaves the menu as it is.</summary>
    public void HandleShowResult(ShowResult result)
    {
        RewardedVideo.LogResult(Engine, result);
        if (result == ShowResult.Finished) DisableCustomizeMenuAfterVideo();
    }

    protected override void Start()
    {
        currentMaterial = StoredSkin();
        Wear(currentMaterial);
    }

    protected override void Update()
    {
        if (Engine.Stops.InputFor(null) is not { } input || !input.GetKeyDown(OpenKey) || openButton is null) return;
        // The missions panel hides the HUD's buttons while it is in or sliding: it goes at once for the skins.
        if (Engine.Registry.Get<MissionManager>() is { missionPanel: { ActiveSelf: true } panel } missions && controlPanel is { ActiveSelf: false })
        {
            if (panel.GetComponent<UIElement>() is { IsHidden: false } slide) UISystemManager.instance?.HideUiElement(slide.ElementName);
            missions.DisableMissionPanel();
        }
        openButton.Click();
    }

    private void DisableCustomizeMenuAfterVideo()
    {
        Engine.Stops.Release(StopName);
        watchAdPanel?.SetActive(false);
        watchAdButton?.SetActive(false);
        ShowHud(true);
        menuCamera?.SetActive(false);
        playerCamera?.SetActive(true);
        customizeCharacterPanel?.SetActive(false);
        menuPlayer?.SetActive(false);
        // Lent for this visit: nothing is stored.
        Wear(currentMaterial);
    }

    private void ShowHud(bool shown)
    {
        controlPanel?.SetActive(shown);
        hudScreen?.SetActive(shown);
    }

    // A stored index no skin has (a hand-edited file) opens the menu on the first skin rather than on nothing.
    private int StoredSkin()
    {
        var stored = PreferenceKeys.Material.Read(Engine.Preferences);
        return stored >= 0 && stored < playerSkin.Length ? stored : 0;
    }

    private void ShowPreview(int index)
    {
        for (var i = 0; i < menuPlayerSkin.Length; i++) menuPlayerSkin[i]?.SetActive(i == index);
    }

    /// <summary>
    /// The lock text and flag for the skin shown, and the watch-video offer with it: shown for a locked skin
    /// only, so an owned skin never offers a video.
    /// </summary>
    private void ApplyLockRule()
    {
        locked = IsLocked(currentMaterial);
        if (statusText is not null) statusText.Value = locked ? LockedText(currentMaterial) : "";
        watchAdPanel?.SetActive(locked);
        watchAdButton?.SetActive(locked);
    }

    private void Wear(int index)
    {
        if (playerMesh is not null && index >= 0 && index < playerSkin.Length) playerSkin[index].WearOn(playerMesh);
    }
}
