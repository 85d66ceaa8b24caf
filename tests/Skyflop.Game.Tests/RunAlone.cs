namespace Skyflop.Game.Tests;

/// <summary>
/// Tests that run after the parallel ones, one at a time: they open raylib's single window, or they count a
/// frame's allocations on their thread, a count that tests running beside them were seen to disturb (Jitter
/// keeps one pool of contact records for the whole process, and the effect and script tests showed stray
/// bytes too).
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class RunAlone
{
    public const string Name = "Run alone";
}
