using System.Globalization;
using Skyflop.Game.UI;
using Skyflop.Platform.Input;
using Skyflop.Platform.Scene;
using Skyflop.Platform.UI;

namespace Skyflop.Game.Scenes.Play.Building;

/// <summary>
/// LOAD's list of saved courses over build mode, newest first, each line its file's name and when it was saved:
/// a line (clicked, or the focus and Enter) loads that course, Esc or BACK closes the list.
/// </summary>
internal sealed class CourseList : Behaviour
{
    /// <summary>The stop the list holds while it is up.</summary>
    public const string StopName = "BuildLoad";

    /// <summary>Most courses the list shows.</summary>
    public const int Lines = 8;

    public BuildMode? mode;

    /// <summary>The line buttons, top to bottom, and their labels.</summary>
    public GameObject[] lines = [];
    public Text[] labels = [];
    public MenuFocus? focus;

    private readonly string[] paths = new string[Lines];

    /// <summary>True while the list is up.</summary>
    public bool IsOpen => GameObject.ActiveSelf;

    /// <summary>Shows the newest <see cref="Lines"/> of <paramref name="courses"/> (they come newest first).</summary>
    public void Open(IReadOnlyList<(string Path, DateTime SavedUtc)> courses)
    {
        for (var i = 0; i < lines.Length; i++)
        {
            var shown = i < courses.Count;
            lines[i].SetActive(shown);
            if (!shown) continue;
            paths[i] = courses[i].Path;
            labels[i].Value = Path.GetFileNameWithoutExtension(courses[i].Path) + "     "
                + courses[i].SavedUtc.ToLocalTime().ToString("yyyy-MM-dd  HH:mm", CultureInfo.InvariantCulture);
        }
        GameObject.SetActive(true);
        Engine.Stops.Hold(StopName, GameObject);
        focus?.FocusStart();
    }

    public void Close()
    {
        Engine.Stops.Release(StopName);
        GameObject.SetActive(false);
    }

    /// <summary>Loads the course of line <paramref name="index"/> and closes the list.</summary>
    public void Pick(int index)
    {
        if (index < 0 || index >= Lines || paths[index] is not { } path) return;
        Close();
        mode?.Load(path);
    }

    protected override void Update()
    {
        if (Engine.Stops.InputFor(StopName) is { } input && input.GetKeyDown(Key.Escape)) Close();
    }
}
