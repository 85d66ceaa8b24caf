namespace Skyflop.Game.Tests.CommandLine;

/// <summary>The command line's course: a good file is laid over the town the run starts in, a bad one refused before the game starts.</summary>
public sealed class CourseCommandLineTests : IDisposable
{
    private readonly CliRun cli = new();

    public void Dispose() => cli.Dispose();

    private string CourseFile(string json)
    {
        var path = Path.Combine(cli.Folder, "course.json");
        File.WriteAllText(path, json);
        return path;
    }

    [Theory]
    [InlineData("{\"version\": 1, \"pieces\": [", "is not laid: it is damaged: not JSON at line 1")]
    [InlineData("{\"version\": 7, \"pieces\": []}", "is not laid: its version \"7\" is not one this game reads (1)")]
    [InlineData("{\"version\": 1, \"pieces\": [{\"kind\": \"Bomb\", \"position\": {\"x\": 0, \"y\": 0, \"z\": -500}, \"rotation\": 0}]}", "is not laid: piece 1 is outside the town")]
    public void A_bad_course_file_is_refused_with_one_line_and_exit_2_before_the_game_starts(string json, string why)
    {
        var (code, output, errors) = cli.Run("--course", CourseFile(json), "--frames", "5");
        Assert.Equal(2, code);
        var line = Assert.Single(errors);
        Assert.StartsWith("skyflop: the course '", line, StringComparison.Ordinal);
        Assert.EndsWith(why, line, StringComparison.Ordinal);
        Assert.Empty(output);
    }

    [Fact]
    public void A_course_file_starts_the_run_in_the_town_with_its_pieces_placed_and_its_launchers_taken_away()
    {
        var course = CourseFile("""
            {"version": 1,
             "pieces": [
               {"kind": "Trampoline", "position": {"x": 4, "y": 0.15, "z": -1}, "rotation": 0},
               {"kind": "Volcano", "position": {"x": 6, "y": 0.15, "z": -1}, "rotation": 0},
               {"kind": "Cannon", "position": {"x": -20, "y": 0.15, "z": 12}, "rotation": 90},
               {"kind": "Ball", "position": {"x": 2, "y": 0.15, "z": -5}, "rotation": 0}],
             "removed": ["Bomb"]}
            """);
        var script = cli.Script("at 0.5 dump", "at 0.5 quit");

        var (code, output, errors) = cli.Run("--course", course, "--scene", "menu", "--script", script);

        Assert.Equal(0, code);
        Assert.Contains("dump t=0.500 scale=1 scene=play", output);
        Assert.Contains("pos Trampoline (5): 4.000 0.150 -1.000", output);
        Assert.Contains("pos Cannon (1): -20.000 0.150 12.000", output);
        // Laid once the whole town stands: the pitch's own ball keeps its name.
        Assert.Contains("pos SoccerBall (1): 2.000 0.450 -5.000", output);
        Assert.Contains(output, line => line.StartsWith("pos Bomb: ", StringComparison.Ordinal) && line.EndsWith(" inactive", StringComparison.Ordinal));
        Assert.Single(errors, line => line.Contains("\"Volcano\"", StringComparison.Ordinal));
    }
}
