using Skyflop.Platform.Raylib.Hosting;
using Skyflop.Platform.Tests.Storage;

namespace Skyflop.Game.Tests.Window;

/// <summary>A test that opens a real window and saves into a full disk: skipped without a display or the right to make one.</summary>
[AttributeUsage(AttributeTargets.Method)]
public sealed class WindowFullDiskFactAttribute : FactAttribute
{
    public WindowFullDiskFactAttribute()
    {
        if ((DisplayCheck.Problem() ?? FullDisk.Unavailable) is { } problem) Skip = problem;
    }
}
