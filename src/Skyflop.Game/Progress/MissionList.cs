namespace Skyflop.Game.Progress;

/// <summary>
/// One mission group: parallel arrays indexed by task number. The description's length is the task count;
/// a task whose target code is 0 is done and matches no report.
/// </summary>
internal sealed class MissionList
{
    public string[] missionDescription = [];

    /// <summary>Each task's target code (1 air score, 2 air combo, 3 goals); set to 0 once the task is done.</summary>
    public int[] target = [];

    /// <summary>Each task's threshold: a report of at least this value completes it.</summary>
    public int[] targetScore = [];

    public bool[] completed = [];

    /// <summary>Tasks that every array covers (the description's length for well-formed data).</summary>
    public int TaskCount => Math.Min(missionDescription.Length, Math.Min(target.Length, Math.Min(targetScore.Length, completed.Length)));

    /// <summary>True when no task is open.</summary>
    public bool IsDone
    {
        get
        {
            for (var i = 0; i < TaskCount; i++)
                if (target[i] != 0) return false;
            return true;
        }
    }
}
