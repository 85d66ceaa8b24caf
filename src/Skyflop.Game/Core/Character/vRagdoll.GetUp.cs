using Skyflop.Game.UI;

namespace Skyflop.Game.Core.Character;

// The waits of a get-up and a jump, as due times checked each frame rather than timed sequences: the play
// between flights (landing, getting up, walking to the next launcher) then makes no garbage either.
internal sealed partial class vRagdoll
{
    private readonly DueTimes handBacks = new();
    private readonly DueTimes jumpReturns = new();
    private readonly DueTimes standReturns = new();

    /// <summary>
    /// Hands the body back to the controller <paramref name="wait"/> seconds from now, once no blend back to the
    /// animation runs; not when it was thrown again meanwhile (the next get-up hands it back then).
    /// </summary>
    private void HandBackAfter(float wait) => handBacks.Add(Time.TimeAsDouble + wait);

    private void WatchGetUp()
    {
        var now = Time.TimeAsDouble;
        if (jumpReturns.TakeDue(now))
        {
            canJump = true;
            Show(UIManager.instance?.buttonJump, true);
        }
        if (standReturns.TakeDue(now)) canStand = true;
        // Handing the body back before the blend is over would leave it stuck between the two modes.
        if (state == RagdollState.blendToAnim && Health > 0f) return;
        if (handBacks.TakeDue(now) && !isActive) iChar?.ResetRagdoll();
    }
}
