using Skyflop.Game.Progress;

namespace Skyflop.Game.Scenes.Play.Data;

/// <summary>The play scene's mission groups, made fresh for each build of the scene (so every visit starts with the current group's tasks open).</summary>
internal static class MissionData
{
    private const int AirScore = MissionManager.AirScoreTarget;
    private const int AirCombo = MissionManager.AirComboTarget;
    private const int Goals = MissionManager.GoalsTarget;

    /// <summary>The groups in playing order.</summary>
    public static MissionList[] Create() =>
    [
        // One trampoline flight scores about 850 to 1100, a bomb about 1000, the cannon or an exploding car
        // 1100 to 1600: the first score task wants half a flight, the later ones a good flight, then chains.
        Group(("Reach an air score of 500", AirScore, 500), ("Chain an air combo of x2", AirCombo, 2), ("Score a goal", Goals, 1)),
        Group(("Reach an air score of 1200", AirScore, 1200), ("Chain an air combo of x3", AirCombo, 3), ("Score 3 goals", Goals, 3)),
        Group(("Reach an air score of 2500", AirScore, 2500), ("Chain an air combo of x4", AirCombo, 4), ("Score 5 goals", Goals, 5)),
        Group(("Reach an air score of 5000", AirScore, 5000), ("Chain an air combo of x5", AirCombo, 5), ("Score 8 goals", Goals, 8)),
        Group(("Reach an air score of 8500", AirScore, 8500), ("Chain an air combo of x6", AirCombo, 6), ("Score 12 goals", Goals, 12)),
    ];

    /// <summary>The most tasks any group has: the number of task lines the panel needs.</summary>
    public static int MaxTasks(MissionList[] groups)
    {
        var max = 0;
        foreach (var group in groups) max = Math.Max(max, group.missionDescription.Length);
        return max;
    }

    private static MissionList Group(params (string Text, int Target, int Threshold)[] tasks) => new()
    {
        missionDescription = [.. tasks.Select(t => t.Text)],
        target = [.. tasks.Select(t => t.Target)],
        targetScore = [.. tasks.Select(t => t.Threshold)],
        completed = new bool[tasks.Length],
    };
}
