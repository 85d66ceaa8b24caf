using Skyflop.Game.Scenes.Play.Course;

namespace Skyflop.Game.Scenes.Play.Building;

/// <summary>
/// Undo and redo over what build mode did to the course (a place, a move, a delete, a load): each step is the
/// course before and after it, so undoing puts the whole course back as it was, town launchers included.
/// </summary>
internal sealed class BuildHistory
{
    /// <summary>Steps kept for undoing; the oldest goes when there are more.</summary>
    public const int Depth = 200;

    private readonly List<(CourseLayout Before, CourseLayout After)> done = [];
    private readonly List<(CourseLayout Before, CourseLayout After)> undone = [];

    public bool CanUndo => done.Count > 0;

    public bool CanRedo => undone.Count > 0;

    /// <summary>Notes a step; whatever was undone before it can no longer be redone.</summary>
    public void Record(CourseLayout before, CourseLayout after)
    {
        done.Add((before, after));
        if (done.Count > Depth) done.RemoveAt(0);
        undone.Clear();
    }

    /// <summary>The course as it was before the last step, or null with nothing to undo.</summary>
    public CourseLayout? Undo()
    {
        if (done.Count == 0) return null;
        var step = done[^1];
        done.RemoveAt(done.Count - 1);
        undone.Add(step);
        return step.Before;
    }

    /// <summary>The course as the last undone step left it, or null with nothing to redo.</summary>
    public CourseLayout? Redo()
    {
        if (undone.Count == 0) return null;
        var step = undone[^1];
        undone.RemoveAt(undone.Count - 1);
        done.Add(step);
        return step.After;
    }
}
