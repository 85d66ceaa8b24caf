namespace Skyflop.Game.Tests.CommandLine;

/// <summary>A seeded headless run repeats exactly, in one process and from one process to the next.</summary>
public sealed class SeededRunTests : IDisposable
{
    private readonly CliRun cli = new();

    public void Dispose() => cli.Dispose();

    [Fact]
    public void The_same_seed_plays_the_same_flight_twice_in_one_process_and_in_two()
    {
        // From the menu, so the play scene is built in the background as a player's is.
        var script = cli.Script(
            "at 0.5 click PlayButton",
            "at 4 teleport Player to Trampoline",
            "at 5 hold Vertical 1",
            "at 10 release Vertical",
            "at 16 dump",
            "at 16 quit");
        string[] args = ["--seed", "5", "--dt", "0.01", "--script", script];

        var runs = new List<string[]>();
        for (var i = 0; i < 2; i++)
        {
            File.Delete(cli.PrefsFile);
            var (code, output, _) = cli.Run(args);
            Assert.Equal(0, code);
            runs.Add(output[..^1]);
        }
        for (var i = 0; i < 2; i++)
        {
            File.Delete(cli.PrefsFile);
            var (code, output) = cli.RunProcess(["--headless", "--prefs", cli.PrefsFile, .. args]);
            Assert.Equal(0, code);
            runs.Add(output[..^1]);
        }

        Assert.Contains(runs[0], l => l.StartsWith("pos Player: ", StringComparison.Ordinal));
        Assert.Contains("dump t=16.000 scale=1 scene=play", runs[0]);
        for (var i = 1; i < runs.Count; i++) Assert.Equal(string.Join('\n', runs[0]), string.Join('\n', runs[i]));
    }
}
