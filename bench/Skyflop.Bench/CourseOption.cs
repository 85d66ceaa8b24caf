using Skyflop.Game.Scenes;
using Skyflop.Game.Scenes.Play.Course;
using Skyflop.Platform;

/// <summary><c>--course FILE</c> for the benchmarks that run the play scene: the town is measured with that course laid over it.</summary>
internal static class CourseOption
{
    /// <summary>The course file named after <c>--course</c>, or null.</summary>
    public static string? Find(string[] args)
    {
        var at = Array.IndexOf(args, "--course");
        return at >= 0 && at + 1 < args.Length ? args[at + 1] : null;
    }

    /// <summary>Readies the course for the town's loads; false (with the refusal on standard error) when it cannot be laid.</summary>
    public static bool Lay(Engine engine, string? path)
    {
        if (path is null || GameScenes.LoadCourse(engine, path) is not { } refusal) return true;
        Console.Error.WriteLine($"the course {path} is not laid: {refusal}");
        return false;
    }

    /// <summary>How many pieces the running town has placed on it.</summary>
    public static int Placed(Engine engine) =>
        engine.Scene.Find(PlacedPieces.ObjectName)?.GetComponent<PlacedPieces>()?.Pieces.Count ?? 0;
}
