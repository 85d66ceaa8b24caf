using Skyflop.Platform.Raylib.Hosting;

namespace Skyflop.Game.Tests.Window;

/// <summary>A table of window tests: skipped where there is no display (CI runs them under a virtual one).</summary>
[AttributeUsage(AttributeTargets.Method)]
public sealed class WindowTheoryAttribute : TheoryAttribute
{
    public WindowTheoryAttribute()
    {
        if (DisplayCheck.Problem() is { } problem) Skip = problem;
    }
}
