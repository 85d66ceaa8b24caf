namespace Skyflop.Game.Tests;

/// <summary>
/// Tests that run after the parallel ones, one at a time: they count a frame's allocations, which a Jitter
/// world stepped on another thread can disturb (Jitter keeps one pool of contact records for the whole
/// process), or they open raylib's single window.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class RunAlone
{
    public const string Name = "Run alone";
}
