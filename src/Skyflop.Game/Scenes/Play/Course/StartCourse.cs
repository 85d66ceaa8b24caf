using Skyflop.Platform;

namespace Skyflop.Game.Scenes.Play.Course;

/// <summary>
/// The course the command line asked for: read and checked before the game starts, then laid over the town
/// each time it loads in this run.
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
