namespace Skyflop.Game.Progress;

/// <summary>The soccer goal's count of goals since the last completed goals task, as the missions see it.</summary>
internal interface IGoalCounter
{
    /// <summary>Starts the count again from 0.</summary>
    void ResetGoals();
}
