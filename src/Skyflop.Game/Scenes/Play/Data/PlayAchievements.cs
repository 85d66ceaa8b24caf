using Skyflop.Game.Progress;
using Skyflop.Game.World.Vehicles;

namespace Skyflop.Game.Scenes.Play.Data;

/// <summary>The play scene's achievements, made fresh for each build of the scene.</summary>
internal static class PlayAchievements
{
    /// <summary>The achievements in the order completions are celebrated.</summary>
    public static List<Achievement> Create() =>
    [
        new() { achievementName = "Globetrotter", achievementID = 0, type = AchievementType.DistanceTravelled, goal = 1000 },
        new() { achievementName = "Car Crusher", achievementID = 1, type = AchievementType.CarsExploded, goal = 5 },
        new() { achievementName = "Bomb Magnet", achievementID = 2, type = AchievementType.BombsExploded, goal = 5 },
        new() { achievementName = "Bouncy Castle", achievementID = 3, type = AchievementType.TrampolinesJumped, goal = 10 },
    ];
}
