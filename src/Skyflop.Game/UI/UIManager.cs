using Skyflop.Game.Common;
using Skyflop.Game.Monetisation;
using Skyflop.Game.Progress;
using Skyflop.Game.UI.Effects;
using Skyflop.Platform.Ads;
using Skyflop.Platform.Audio;
using Skyflop.Platform.Scene;

namespace Skyflop.Game.UI;

/// <summary>
/// The play scene's HUD controller: it holds the HUD's controls so that gameplay can show and hide them, and
/// answers the HUD's own buttons (pause, resume, quit, reset, mute, missions and the rating prompt).
/// The last one created is the registered controller.
/// </summary>
internal sealed class UIManager : Behaviour
{
    /// <summary>The line logged when the HUD is asked for and none is registered.</summary>
    public const string MissingInstanceMessage = "The UI Manager Is Null";

    /// <summary>Seconds of unpaused play between two rating prompts.</summary>
    public const float RatePromptInterval = 600f;

    /// <summary>The "Rated" value that stops the HUD's prompt for good (the house-ad prompt's 10 does not).</summary>
    public const int AcceptedRating = 1;

    /// <summary>The stop the pause screen holds while it is up.</summary>
    public const string PauseStop = "Pause";

    /// <summary>The stop the rating prompt holds while it is up.</summary>
    public const string RatePromptStop = "RatePrompt";

    public GameObject? buttonEnterVehicle;
    public GameObject? buttonGetUp;
    public GameObject? buttonFart;
    public GameObject? buttonFire;
    public GameObject? buttonJump;

    /// <summary>The jump-on button (key E): shown while the standing player is next to something to jump onto.</summary>
    public GameObject? buttonJumpOn;
    public GameObject? walkJoystick;
    public GameObject? carUI;
    public GameObject? RatePanel;

    /// <summary>The muted-sound mark on the mute button.</summary>
    public GameObject? soundMuted;

    public GameObject? pausePanel;

    /// <summary>The settings screen, opened from the pause screen and shown over it.</summary>
    public GameObject? settingsPanel;

    /// <summary>The player character, which leaves with the HUD's quit and reset.</summary>
    public GameObject? player;

    /// <summary>Game seconds since the scene started or the rating prompt last appeared.</summary>
    public float timer;

    /// <summary>Whether the HUD has the sound muted.</summary>
    public bool muted;

    /// <summary>The registered HUD; logs <see cref="MissingInstanceMessage"/> and gives null when the running engine has none.</summary>
    public static UIManager? instance => CheckedInstance.Get<UIManager>(MissingInstanceMessage);

    private AudioSystem Audio => Engine.Get<AudioSystem>();

    protected override void Awake() => Engine.Registry.RegisterLatest(this);

    protected override void Start()
    {
        AdsManager.instance?.ShowInterstitial();
        // The listener volume outlives a scene load but not a restart of the game: a mute carried over from
        // the last visit shows as muted, while a fresh start plays with sound whatever "Muted" holds.
        if (Audio.ListenerVolume == 0f && PreferenceKeys.Muted.Read(Engine.Preferences) == 1)
        {
            muted = true;
            soundMuted?.SetActive(true);
        }
    }

    protected override void Update()
    {
        // Game time: the pause screen and the prompt itself do not count towards the next prompt.
        timer += Time.DeltaTime;
        if (timer > RatePromptInterval && PreferenceKeys.Rated.Read(Engine.Preferences) != AcceptedRating)
        {
            Show(RatePanel);
            Engine.Stops.Hold(RatePromptStop, RatePanel);
            timer = 0f;
        }
    }

    /// <summary>
    /// Stops the game and slides and pops the pause screen in; while another screen has stopped the game it
    /// waits for that one (one screen at a time).
    /// </summary>
    public void OnPauseClicked()
    {
        if (Engine.Stops.IsStopped) return;
        Engine.Stops.Hold(PauseStop, pausePanel);
        if (pausePanel is null) return;
        Show(pausePanel);
        if (pausePanel.GetComponent<XTweenScale>() is { } pop) pop.Enabled = true;
    }

    /// <summary>Puts the pause screen away and goes on playing, with an interstitial request.</summary>
    public void OnPauseResumeClicked()
    {
        Engine.Stops.Release(PauseStop);
        Hide(pausePanel);
        AdsManager.instance?.ShowInterstitial();
    }

    /// <summary>Puts the pause screen away for a screen that takes over from it (build mode), with no interstitial.</summary>
    public void ClosePause()
    {
        Engine.Stops.Release(PauseStop);
        Hide(pausePanel);
    }

    /// <summary>Back to the menu: the game runs again, the menu loads, the player goes and the default ad shows.</summary>
    public void OnPauseQuitClicked()
    {
        // Also from the challenge's game-over, which stopped the game for good.
        Engine.Stops.GameTimeScale = 1f;
        Engine.Stops.Release(PauseStop);
        Engine.Scenes.LoadScene(SceneIndex.Menu);
        DestroyPlayer();
        Engine.Get<VideoAds>().Show();
    }

    /// <summary>
    /// Starts the visit again from scratch after an interstitial request, which the reloaded scene makes; the
    /// time scale is left as it is.
    /// </summary>
    public void OnResetClicked()
    {
        AdsManager.instance?.ShowInterstitialAfterReload();
        Engine.Scenes.LoadScene(SceneIndex.Play);
        DestroyPlayer();
    }

    /// <summary>The player agreed to rate: the store page opens and the prompt never comes again.</summary>
    public void OnRateClicked()
    {
        Engine.Application.OpenUrl(StoreLinks.GamePage(Engine.Application.Identifier));
        PreferenceKeys.Rated.Write(Engine.Preferences, AcceptedRating);
        Engine.Stops.Release(RatePromptStop);
        Hide(RatePanel);
    }

    /// <summary>Not now: the game goes on and the prompt comes again after another stretch of play.</summary>
    public void OnRateNoClicked()
    {
        Engine.Stops.Release(RatePromptStop);
        Hide(RatePanel);
    }

    /// <summary>The mute button's own source, heard whether the game is muted or not.</summary>
    public AudioSource? muteSound;

    /// <summary>What the mute button plays as it switches the sound off, and back on.</summary>
    public AudioClip? muteOnClip, muteOffClip;

    /// <summary>Switches all sound off or on again, with the mark on the button, and remembers the choice.</summary>
    public void OnMuteClicked()
    {
        if (muted)
        {
            Audio.ListenerVolume = 1f;
            soundMuted?.SetActive(false);
            PreferenceKeys.Muted.Write(Engine.Preferences, 0);
        }
        else
        {
            Audio.ListenerVolume = 0f;
            soundMuted?.SetActive(true);
            PreferenceKeys.Muted.Write(Engine.Preferences, 1);
        }
        muted = !muted;
        muteSound?.PlayOneShot(muted ? muteOnClip : muteOffClip);
    }

    /// <summary>The missions button: pops the mission panel in and opens it on the current group.</summary>
    public void OnMisionActivatePanelClicked()
    {
        var missions = MissionManager.instance;
        if (missions is null) return;
        if (missions.missionPanel?.GetComponent<XTweenScale>() is { } pop) pop.Enabled = true;
        missions.EnableMissionPanel();
    }

    /// <summary>Shows the car controls in place of the walking joystick, or the other way round.</summary>
    public void SetCarUI(bool state)
    {
        carUI?.SetActive(state);
        walkJoystick?.SetActive(!state);
    }

    /// <summary>Switches a screen on and, when it is a named panel, slides it in by its name.</summary>
    private static void Show(GameObject? screen)
    {
        if (screen is null) return;
        // A named panel switches itself off once it has slid out; it comes back on to slide in again.
        screen.SetActive(true);
        if (screen.GetComponent<UIElement>() is { } panel) UISystemManager.instance?.ShowUiElement(panel.ElementName);
    }

    /// <summary>Slides a named panel out by its name (it switches itself off when it is out); switches any other screen off.</summary>
    private static void Hide(GameObject? screen)
    {
        if (screen?.GetComponent<UIElement>() is { } panel) UISystemManager.instance?.HideUiElement(panel.ElementName);
        else screen?.SetActive(false);
    }

    private void DestroyPlayer()
    {
        if (player is { IsDestroyed: false }) Destroy(player);
    }
}
