using Skyflop.Game.Common;
using Skyflop.Game.Progress;
using Skyflop.Game.UI.Effects;
using Skyflop.Platform.Scene;

namespace Skyflop.Game.UI;

/// <summary>
/// The play scene's HUD controller: it holds the HUD's controls so that gameplay can show and hide them.
/// The last one created is the registered controller.
/// </summary>
public sealed class UIManager : Behaviour
{
    /// <summary>The line logged when the HUD is asked for and none is registered.</summary>
    public const string MissingInstanceMessage = "The UI Manager Is Null";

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

    /// <summary>The registered HUD; logs <see cref="MissingInstanceMessage"/> and gives null when the running engine has none.</summary>
    public static UIManager? instance => CheckedInstance.Get<UIManager>(MissingInstanceMessage);

    protected override void Awake() => Engine.Registry.RegisterLatest(this);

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
}
