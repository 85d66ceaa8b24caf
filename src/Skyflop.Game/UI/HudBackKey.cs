using Skyflop.Game.Progress;
using Skyflop.Platform.Input;
using Skyflop.Platform.Scene;

namespace Skyflop.Game.UI;

/// <summary>
/// Escape (the pad's Back) in the town: it closes whatever panel is open first (the rating prompt counts as
/// "not now"), and otherwise pauses or resumes the game.
/// </summary>
public sealed class HudBackKey : Behaviour
{
    public UIManager? hud;
    public MissionManager? missions;

    protected override void Update()
    {
        if (hud is null || !Engine.Input.GetKeyDown(Key.Escape)) return;
        if (hud.RatePanel is { ActiveInHierarchy: true }) hud.OnRateNoClicked();
        else if (missions?.missionPanel is { ActiveInHierarchy: true }) missions.DisableMissionPanel();
        else if (hud.pausePanel is { ActiveInHierarchy: true }) hud.OnPauseResumeClicked();
        else hud.OnPauseClicked();
    }
}
