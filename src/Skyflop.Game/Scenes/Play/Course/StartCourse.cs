using Skyflop.Platform;

namespace Skyflop.Game.Scenes.Play.Course;

/// <summary>
/// The course laid over the town each time it loads in this run: the one the command line asked for (read and
/// checked before the game starts), and then the course as the player last left it, so that a reset, a new
/// challenge or a visit to the menu loses nothing built.
/// </summary>
internal sealed class StartCourse : IOnDemandSystem<StartCourse>
{
    private Engine? engine;

    /// <inheritdoc />
    static StartCourse IOnDemandSystem<StartCourse>.Create(Engine engine) => new() { engine = engine };

    /// <inheritdoc />
    public SystemPhase Phase => SystemPhase.Game;

    /// <summary>The course to lay over the town, or null for the plain town.</summary>
    public CourseLayout? Course { get; private set; }

    /// <summary>Keeps the course as it stands now for the town's next load; the plain town keeps nothing.</summary>
    public void Keep(CourseLayout layout)
    {
        ArgumentNullException.ThrowIfNull(layout);
        Course = layout.Pieces.Count == 0 && layout.Removed.Count == 0 ? null : layout;
    }

    /// <summary>
    /// Reads the course file: null when it can be laid (a piece of an unknown kind left out with one line each),
    /// otherwise the one line that says why not, and nothing is kept.
    /// </summary>
    public string? Load(string path)
    {
        try
        {
            var read = CourseFile.Load(path);
            foreach (var line in read.Skipped) engine?.Log.Error($"Course: {line}");
            Course = read.Layout;
            return null;
        }
        catch (InvalidDataException ex)
        {
            return ex.Message;
        }
    }
}
