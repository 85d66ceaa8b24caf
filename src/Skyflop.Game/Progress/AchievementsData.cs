using Skyflop.Platform;

namespace Skyflop.Game.Progress;

/// <summary>
/// The four lifetime statistics in memory. They are replaced from the store whenever the achievement system
/// starts and written back by its periodic save, so counts gathered after the last save are lost on leaving.
/// </summary>
internal sealed class AchievementsData
{
    /// <summary>Written to the log each time the statistics are read from the store.</summary>
    public const string DataLoadedLog = "DataLoaded";

    public int distanceTravelled;
    public int trampolinesJumped;
    public int bombsExploded;
    public int carsExploded;

    public int DistanceTravelled
    {
        get => distanceTravelled;
        set => distanceTravelled = value;
    }

    public int TrampolinesJumped
    {
        get => trampolinesJumped;
        set => trampolinesJumped = value;
    }

    public int BombsExploded
    {
        get => bombsExploded;
        set => bombsExploded = value;
    }

    public int CarsExploded
    {
        get => carsExploded;
        set => carsExploded = value;
    }

    /// <summary>Writes the statistics: distance, trampolines, bombs, cars.</summary>
    public void SaveData(Engine engine)
    {
        var data = DataManager.Instance(engine);
        data.WalkedDistance = distanceTravelled;
        data.TrampolinesJumped = trampolinesJumped;
        data.BombsExploded = bombsExploded;
        data.CarsExploded = carsExploded;
    }

    /// <summary>Replaces the statistics with the stored ones (0 when absent).</summary>
    public void LoadData(Engine engine)
    {
        engine.Log.Info(DataLoadedLog);
        var data = DataManager.Instance(engine);
        distanceTravelled = data.WalkedDistance;
        trampolinesJumped = data.TrampolinesJumped;
        bombsExploded = data.BombsExploded;
        carsExploded = data.CarsExploded;
    }

    /// <summary>The statistic of that kind, 0 for anything else.</summary>
    public int GetStatus(AchievementType achievementType) => achievementType switch
    {
        AchievementType.DistanceTravelled => distanceTravelled,
        AchievementType.CarsExploded => carsExploded,
        AchievementType.BombsExploded => bombsExploded,
        AchievementType.TrampolinesJumped => trampolinesJumped,
        _ => 0,
    };
}
