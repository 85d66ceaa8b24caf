namespace Skyflop.Platform.Tests;

/// <summary>
/// Tests that run after the parallel ones, one at a time: they count a step's allocations on their thread,
/// and a threaded step in a test beside them holds the lock every step waits on, whose first wait makes its
/// wake-up event on the waiting thread.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class RunAlone
{
    public const string Name = "Run alone";
}
