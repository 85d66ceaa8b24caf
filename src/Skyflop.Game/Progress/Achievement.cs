using Skyflop.Platform;

namespace Skyflop.Game.Progress;

/// <summary>One long-running goal over a lifetime statistic; the play scene's data lists them.</summary>
internal sealed class Achievement
{
    /// <summary>The name shown when it is unlocked.</summary>
    public string achievementName = string.Empty;

    /// <summary>The id its state is stored under; unique among achievements.</summary>
    public int achievementID;

    /// <summary>The statistic the goal applies to.</summary>
    public AchievementType type;

    /// <summary>Complete once the statistic is at least this.</summary>
    public int goal;

    /// <summary>Whether it is complete; replaced from the store when the achievement system starts.</summary>
    public bool isComplete;

    public string AchievementName => achievementName;

    public AchievementType Type => type;

    public int Goal => goal;

    public bool IsComplete
    {
        get => isComplete;
        set => isComplete = value;
    }

    /// <summary>Stores the state in the engine's preferences.</summary>
    public void SaveData(Engine engine) => DataManager.Instance(engine).SaveAchievement(achievementID, isComplete);

    /// <summary>Replaces the state with the stored one.</summary>
    public void LoadData(Engine engine) => isComplete = DataManager.Instance(engine).AchievementStatus(achievementID);
}
