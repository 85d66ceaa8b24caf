namespace Skyflop.Game.Progress;

/// <summary>The lifetime statistic an achievement's goal applies to.</summary>
internal enum AchievementType
{
    DistanceTravelled = 0,
    CarsExploded = 1,
    BombsExploded = 2,
    TrampolinesJumped = 3,
}
