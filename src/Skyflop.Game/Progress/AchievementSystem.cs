using Skyflop.Platform.Scene;

namespace Skyflop.Game.Progress;

/// <summary>
/// Takes gameplay reports, adds them to the lifetime statistics and completes the achievements whose goal
/// the statistic reaches. A completion is stored at once; the statistics are stored every 30 seconds of play,
/// and again when the play scene is left and when the game quits, so no count is lost. The last one created
/// is the registered system.
/// </summary>
internal sealed class AchievementSystem : Behaviour
{
    /// <summary>Seconds of game time between two saves of the statistics.</summary>
    public const float SaveInterval = 30f;

    /// <summary>The running engine's registered system, or null.</summary>
    public static AchievementSystem? instance => SceneRegistry.Current<AchievementSystem>();

    /// <summary>Every achievement, in the order completions on one report are handed on.</summary>
    public List<Achievement> achievements = [];

    public AchievementsData achievementsData = new();

    /// <summary>Celebrates each completion; none means completions are only stored.</summary>
    public IAchievementUnlockedPanel? achievementUnlockedPanel;

    // Until the stored statistics are read, the ones in memory are not the player's and must not be written.
    private bool loaded;

    protected override void Awake() => Engine.Registry.RegisterLatest(this);

    protected override void Start()
    {
        foreach (var achievement in achievements) achievement?.LoadData(Engine);
        achievementsData.LoadData(Engine);
        loaded = true;
        Engine.Application.Quitting += SaveStatistics;
        // A goal already reached by the loaded statistics completes on the next report of its kind.
        InvokeRepeating(nameof(SaveStatistics), SaveInterval, SaveInterval);
    }

    protected override void OnDestroy()
    {
        if (!loaded) return;
        Engine.Application.Quitting -= SaveStatistics;
        SaveStatistics();
    }

    /// <summary>Reports one event: a distance travelled (the value), or one car, bomb or trampoline jump.</summary>
    public void AddAchievementScore(AchievementType type, int value = 0)
    {
        switch (type)
        {
            case AchievementType.DistanceTravelled: achievementsData.DistanceTravelled += value; break;
            case AchievementType.CarsExploded: achievementsData.CarsExploded++; break;
            case AchievementType.BombsExploded: achievementsData.BombsExploded++; break;
            case AchievementType.TrampolinesJumped: achievementsData.TrampolinesJumped++; break;
        }
        CheckForCompletion(type);
    }

    private void CheckForCompletion(AchievementType type)
    {
        var statistic = achievementsData.GetStatus(type);
        for (var i = 0; i < achievements.Count; i++)
        {
            var achievement = achievements[i];
            if (achievement is null || achievement.Type != type || achievement.IsComplete || statistic < achievement.Goal) continue;
            Complete(achievement);
        }
    }

    private void Complete(Achievement achievement)
    {
        achievement.IsComplete = true;
        achievement.SaveData(Engine);
        achievementUnlockedPanel?.ShowPanel(achievement);
    }

    private void SaveStatistics()
    {
        if (loaded) achievementsData.SaveData(Engine);
    }
}
