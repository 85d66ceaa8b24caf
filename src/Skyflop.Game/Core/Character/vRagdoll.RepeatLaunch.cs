using Skyflop.Platform.Scene;

namespace Skyflop.Game.Core.Character;

// A body left to fall back onto the launcher that threw it would be thrown again and again, scoring with no
// one playing: each such landing with no steering or jump since is thrown more weakly, and then not at all.
// Steering, a jump or another launcher brings the full throw back.
internal sealed partial class vRagdoll
{
    /// <summary>The share of its full throw a launcher gives for the first, second, … repeat; none after the last.</summary>
    public static readonly float[] RepeatLaunchShares = [0.5f, 0.25f];

    /// <summary>Game time of the player's last steering (walking included) or jump.</summary>
    public double lastInputTime = double.NegativeInfinity;

    private Component? lastLauncher;
    private double lastLaunchTime = double.NegativeInfinity;
    private int launchRepeats;

    /// <summary>
    /// The share of its full throw <paramref name="launcher"/> gives the body now: 1, unless it threw the body
    /// last and the player has neither steered nor jumped since; then less for each repeat, and 0 (no throw)
    /// once <see cref="RepeatLaunchShares"/> is used up.
    /// </summary>
    public float LaunchShare(Component launcher)
    {
        if (!IsRepeat(launcher)) return 1f;
        return launchRepeats < RepeatLaunchShares.Length ? RepeatLaunchShares[launchRepeats] : 0f;
    }

    /// <summary>Notes that <paramref name="launcher"/> has just thrown the body, for <see cref="LaunchShare"/>.</summary>
    public void NoteLaunch(Component launcher)
    {
        launchRepeats = IsRepeat(launcher) ? launchRepeats + 1 : 0;
        lastLauncher = launcher;
        lastLaunchTime = Time.TimeAsDouble;
    }

    private bool IsRepeat(Component launcher) => ReferenceEquals(launcher, lastLauncher) && lastInputTime < lastLaunchTime;
}
