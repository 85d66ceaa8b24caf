using Skyflop.Platform.Raylib.Hosting;

namespace Skyflop.Game.Tests.Window;

/// <summary>A test that opens a real window: skipped where there is no display (CI runs it under a virtual one).</summary>
[AttributeUsage(AttributeTargets.Method)]
public sealed class WindowFactAttribute : FactAttribute
{
    public WindowFactAttribute()
    {
        if (DisplayCheck.Problem() is { } problem) Skip = problem;
    }
}
