/*
 * Builds the folder graph of the assembly that holds LevelManager and fails on a cycle, printing
 * the edges that form it.
 */
using Skyflop.Game.Core;

namespace Skyflop.Game.Tests.Architecture;

public sealed class FolderCycleTests
{
    [Fact]
    public void No_two_folders_of_the_game_use_each_other_round_a_cycle()
    {
        var graph = new FolderGraph(typeof(LevelManager).Assembly, "Skyflop.Game");
        var cycles = graph.Cycles().Select(cycle => string.Join("; ", graph.Describe(cycle))).ToList();
        Assert.True(cycles.Count == 0, "Folder cycles:\n" + string.Join("\n", cycles));
    }
}
