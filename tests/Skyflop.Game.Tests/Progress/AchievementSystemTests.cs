/*
 * Checks AchievementSystem, which counts game events, completes achievements whose goals are
 * reached and stores both in the preferences, and WalkDistanceCalculator, which feeds it walked
 * distance. StartSystem builds a system with given achievements and a recording panel, and one
 * step lets it load what is stored. Completion is written at once, while the counts wait for a
 * save every thirty seconds of game time, so stored and live counts can differ in between.
 */
using System.Numerics;
using Skyflop.Game.Progress;
using Skyflop.Platform.Hosting;

namespace Skyflop.Game.Tests.Progress;

public sealed class AchievementSystemTests : IDisposable
{
    private readonly HeadlessHost host = new();
    private readonly RecordingPanel panel = new();

    public void Dispose() => host.Dispose();

    /// <summary>
    /// Keeps the achievements in the order they were shown, so a test can check both that order and
    /// that none was shown twice.
    /// </summary>
    private sealed class RecordingPanel : IAchievementUnlockedPanel
    {
        public List<Achievement> Shown { get; } = [];
        public void ShowPanel(Achievement achievement) => Shown.Add(achievement);
    }

    /// <summary>
    /// The id matters beyond the name: it ends the preference key that stores completion, so id 3
    /// is stored under AchievementStatusKey3.
    /// </summary>
    private static Achievement Goal(int id, AchievementType type, int goal) =>
        new() { achievementName = $"A{id}", achievementID = id, type = type, goal = goal };

    /// <summary>
    /// Preferences must be filled before this call, because the step at its end is when the system
    /// reads them. The achievements and the panel are set ahead of that step for the same reason.
    /// </summary>
    private AchievementSystem StartSystem(params Achievement[] achievements)
    {
        var system = host.Scene.CreateObject("Achievements").AddComponent<AchievementSystem>();
        system.achievements = [.. achievements];
        system.achievementUnlockedPanel = panel;
        host.Step();
        return system;
    }

    [Fact]
    public void A_goal_reached_by_stored_counts_completes_on_the_next_report_and_is_stored_at_once()
    {
        host.Preferences.SetInt("trampolinesJumpedKey", 9);
        host.Preferences.SetInt("AchievementStatusKey4", 1);
        var bouncer = Goal(3, AchievementType.TrampolinesJumped, 10);
        var alreadyDone = Goal(4, AchievementType.TrampolinesJumped, 1);
        var system = StartSystem(bouncer, alreadyDone);

        Assert.True(host.Log.Contains("DataLoaded"));
        Assert.Same(system, AchievementSystem.instance);
        Assert.Equal(9, system.achievementsData.TrampolinesJumped);
        Assert.True(alreadyDone.IsComplete);
        Assert.False(bouncer.IsComplete);
        // Loading a stored completion sets IsComplete but does not announce it again.
        Assert.Empty(panel.Shown);

        system.AddAchievementScore(AchievementType.TrampolinesJumped);
        Assert.True(bouncer.IsComplete);
        Assert.Equal(1, host.Preferences.GetInt("AchievementStatusKey3"));
        Assert.Equal([bouncer], panel.Shown);
        // The count that caused it waits for the periodic save.
        Assert.Equal(9, host.Preferences.GetInt("trampolinesJumpedKey"));

        // Raises the count to 11, past the goal of 10. A completed achievement must not be shown a
        // second time.
        system.AddAchievementScore(AchievementType.TrampolinesJumped);
        Assert.Equal([bouncer], panel.Shown);
        Assert.Equal(11, system.achievementsData.TrampolinesJumped);
    }

    [Fact]
    public void One_report_completes_every_goal_it_reaches_in_list_order_and_only_of_its_kind()
    {
        var first = Goal(5, AchievementType.BombsExploded, 5);
        var cars = Goal(7, AchievementType.CarsExploded, 1);
        // Placed after the cars goal so that the search must pass over another kind and carry on
        // after its first match.
        var second = Goal(6, AchievementType.BombsExploded, 5);
        var system = StartSystem(first, cars, second);

        // The amount of 100 is ignored for bombs, where each report counts as one: four reports
        // give 4, below the goal of 5, and the next gives 5. Distance does use its amount, which
        // is why 20 is added further down.
        for (var i = 0; i < 4; i++) system.AddAchievementScore(AchievementType.BombsExploded, 100);
        Assert.Empty(panel.Shown);
        system.AddAchievementScore(AchievementType.BombsExploded);
        Assert.Equal([first, second], panel.Shown);
        Assert.False(cars.IsComplete);

        // A kind with no achievements only raises its statistic.
        system.AddAchievementScore(AchievementType.DistanceTravelled, 20);
        Assert.Equal((5, 20, 0), (system.achievementsData.BombsExploded, system.achievementsData.DistanceTravelled, system.achievementsData.CarsExploded));
        Assert.Equal(2, panel.Shown.Count);
    }

    [Fact]
    public void Statistics_are_stored_every_thirty_seconds_of_game_time()
    {
        var system = StartSystem();
        system.AddAchievementScore(AchievementType.DistanceTravelled, 20);
        system.AddAchievementScore(AchievementType.TrampolinesJumped);
        system.AddAchievementScore(AchievementType.BombsExploded);
        system.AddAchievementScore(AchievementType.CarsExploded);
        system.AddAchievementScore(AchievementType.CarsExploded);

        // 29.8 seconds is just short of the first save and 0.3 more passes it, at 30.1.
        host.StepSeconds(29.8f);
        Assert.False(host.Preferences.HasKey("WalkedDistanceKey"));
        host.StepSeconds(0.3f);
        Assert.Equal((20, 1, 1, 2), Stored());

        system.AddAchievementScore(AchievementType.TrampolinesJumped);
        host.TimeScale = 0f;
        // Forty seconds with time stopped bring no save, so the stored jump count stays at 1 while
        // the live one is 2. Thirty running seconds then store it.
        host.StepSeconds(40f);
        Assert.Equal((20, 1, 1, 2), Stored());
        host.TimeScale = 1f;
        host.StepSeconds(30f);
        Assert.Equal((20, 2, 1, 2), Stored());
    }

    /// <summary>
    /// The default of -1 tells a count that was not stored from one stored as 0. The order is
    /// distance, trampolines, bombs, cars.
    /// </summary>
    private (int, int, int, int) Stored() => (
        host.Preferences.GetInt("WalkedDistanceKey", -1), host.Preferences.GetInt("trampolinesJumpedKey", -1),
        host.Preferences.GetInt("bombsExplodedKey", -1), host.Preferences.GetInt("carsExplodedKey", -1));

    [Fact]
    public void Walking_is_reported_in_steps_of_twenty_and_the_rest_of_a_sample_is_dropped()
    {
        var system = StartSystem();
        var walker = host.Scene.CreateObject("Player");
        var calculator = walker.AddComponent<WalkDistanceCalculator>();

        // Moves the test half a second off the calculator's one-second samples, so each position
        // change falls between two samples and the second that follows contains exactly one.
        host.StepSeconds(0.5f);
        walker.Transform.Position = new Vector3(12, 0, 0);
        host.StepSeconds(1f);
        Assert.Equal(12f, calculator.distanceTraveled, 3);
        Assert.Equal(0, system.achievementsData.DistanceTravelled);

        // Nine units straight up bring the sum to 12 + 9 = 21. That reports 20 and resets the sum
        // to 0, so the extra 1 is lost and not carried over. Height counts as distance too.
        walker.Transform.Position = new Vector3(12, 9, 0);
        host.StepSeconds(1f);
        Assert.Equal(20, system.achievementsData.DistanceTravelled);
        Assert.Equal(0f, calculator.distanceTraveled);

        // Three more samples without movement must add nothing.
        host.StepSeconds(3f);
        Assert.Equal(20, system.achievementsData.DistanceTravelled);
    }
}
