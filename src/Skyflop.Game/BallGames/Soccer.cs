using Skyflop.Game.Progress;
using Skyflop.Platform.Scene;

namespace Skyflop.Game.BallGames;

/// <summary>
/// Counts goals, the soccer goal's and the hoops' alike, since the scene was loaded or since the missions
/// last completed a goals task, and reports each new count to the missions. The last one created is the
/// registered counter.
/// </summary>
internal sealed class Soccer : Behaviour, IGoalCounter
{
    public int goals;

    /// <summary>The running engine's registered counter, or null.</summary>
    public static Soccer? instance => SceneRegistry.Current<Soccer>();

    /// <summary>One more goal, reported to the missions.</summary>
    public void Goal()
    {
        goals++;
        MissionManager.instance?.CheckForSucces(MissionManager.GoalsTarget, goals);
    }

    /// <inheritdoc />
    public void ResetGoals() => goals = 0;

    protected override void Awake() => Engine.Registry.RegisterLatest(this);
}
