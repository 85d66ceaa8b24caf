using Skyflop.Game.Core;
using Skyflop.Game.Core.Character;
using Skyflop.Game.Progress;
using Skyflop.Game.UI;
using Skyflop.Platform.Scene;
using Skyflop.Platform.UI;

namespace Skyflop.Game.Scenes.Play.Hud;

/// <summary>
/// What a new player needs told, at the moment it matters: walk onto a trampoline, the stick steers in the air,
/// Y gets up, E gets in. Each hint shows once ever (the preferences remember it) and goes when done with or
/// after a few seconds. When the town loads, the current mission's tasks show for a few seconds too.
/// Nothing shows while the game is stopped.
/// </summary>
internal sealed class FirstVisitHints : Behaviour
{
    public const string TrampolineHint = "Walk onto a trampoline to fly!";
    public const string SteerHint = "In the air, WASD or the left stick steers";
    public const string GetUpHint = "Press Y to get up";
    public const string GetInHint = "Press E (B on a gamepad) to get in";

    /// <summary>Seconds of play a hint shows at most.</summary>
    public const float HintSeconds = 6f;

    /// <summary>Seconds of play the mission's tasks show after the town loads.</summary>
    public const float MissionSeconds = 6f;

    /// <summary>Seconds of play before the trampoline hint, so the mission's tasks are read first.</summary>
    public const float TrampolineHintDelay = 6.5f;

    public GameObject? hintPanel;
    public Text? hintText;
    public GameObject? missionPanel;
    public Text? missionTitle;
    public Text?[] missionLines = [];
    public vRagdoll? ragdoll;

    private IntPreference? showing;
    private float shownFor;
    private float missionLeft;
    private float played;

    protected override void Start()
    {
        hintPanel?.SetActive(false);
        missionPanel?.SetActive(false);
        var missions = MissionManager.instance;
        if (missions?.CurrentGroup() is not { } group) return;
        if (missionTitle is not null) missionTitle.Value = MissionManager.MissionPrefix + (missions.CurrentMission + 1);
        for (var i = 0; i < missionLines.Length; i++)
            if (missionLines[i] is { } line) line.Value = i < group.TaskCount ? group.missionDescription[i] : "";
        missionLeft = MissionSeconds;
    }

    protected override void Update()
    {
        // Game time: a stopped game (pause, skin menu, replay) holds the hints where they are, out of sight.
        var running = Time.TimeScale > 0f;
        var dt = Time.DeltaTime;
        played += dt;
        missionLeft -= dt;
        Show(missionPanel, running && missionLeft > 0f);

        var store = Engine.Preferences;
        var level = LevelManager.instance;
        // A player who found the trampoline alone needs no telling.
        if (level is { inAirCounter: true } && PreferenceKeys.HintTrampoline.Read(store) == 0) PreferenceKeys.HintTrampoline.Write(store, 1);

        if (showing is not null)
        {
            shownFor += dt;
            if (shownFor >= HintSeconds || Done(showing, level)) showing = null;
        }
        else if (Due(level) is { } next)
        {
            next.Hint.Write(store, 1);
            showing = next.Hint;
            shownFor = 0f;
            if (hintText is not null) hintText.Value = next.Text;
        }
        Show(hintPanel, running && showing is not null);
    }

    // The first hint whose moment has come and that was never shown.
    private (IntPreference Hint, string Text)? Due(LevelManager? level)
    {
        var store = Engine.Preferences;
        if (ragdoll is null) return null;
        if (EnterOffered() && !ragdoll.inVehicle && PreferenceKeys.HintGetIn.Read(store) == 0) return (PreferenceKeys.HintGetIn, GetInHint);
        if (ragdoll.isLyingDown && level is { inAirCounter: false } && PreferenceKeys.HintGetUp.Read(store) == 0) return (PreferenceKeys.HintGetUp, GetUpHint);
        if (level is { inAirCounter: true } && PreferenceKeys.HintSteer.Read(store) == 0) return (PreferenceKeys.HintSteer, SteerHint);
        if (played >= TrampolineHintDelay && !ragdoll.isActive && PreferenceKeys.HintTrampoline.Read(store) == 0) return (PreferenceKeys.HintTrampoline, TrampolineHint);
        return null;
    }

    // A hint goes as soon as the player has done what it says.
    private bool Done(IntPreference hint, LevelManager? level)
    {
        if (ragdoll is null) return true;
        if (hint == PreferenceKeys.HintGetIn) return ragdoll.inVehicle || ragdoll.inGun || !EnterOffered();
        if (hint == PreferenceKeys.HintGetUp) return !ragdoll.isLyingDown;
        if (hint == PreferenceKeys.HintSteer) return level is not { inAirCounter: true };
        return level is { inAirCounter: true };
    }

    // Offered by the game, whether the touch controls or the key hints show it.
    private static bool EnterOffered() => UIManager.instance?.buttonEnterVehicle is { ActiveSelf: true };

    private static void Show(GameObject? panel, bool shown)
    {
        if (panel is not null && panel.ActiveSelf != shown) panel.SetActive(shown);
    }
}
