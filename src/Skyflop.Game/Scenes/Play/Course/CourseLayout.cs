namespace Skyflop.Game.Scenes.Play.Course;

/// <summary>
/// A built course: the pieces placed on the town, in the order they were placed, and the names of the town's
/// own launchers taken away from it (a town launcher moved elsewhere is one taken away and one placed anew).
/// </summary>
internal sealed record CourseLayout(IReadOnlyList<CoursePiece> Pieces, IReadOnlyList<string> Removed)
{
    /// <summary>The plain town: nothing placed, nothing taken away.</summary>
    public static CourseLayout Empty { get; } = new([], []);
}
