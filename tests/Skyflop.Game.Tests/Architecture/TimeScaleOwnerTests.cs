using System.Reflection;
using Skyflop.Game.Core;
using Skyflop.Platform;
using Skyflop.Platform.Timing;

namespace Skyflop.Game.Tests.Architecture;

/// <summary>
/// Stopping the game has one owner: screens take and let go of named stops, and only the stop owner writes the
/// time scale, so no screen can undo another's stop.
/// </summary>
public sealed class TimeScaleOwnerTests
{
    [Fact]
    public void Only_the_stop_owner_writes_the_time_scale()
    {
        var setter = typeof(GameTime).GetProperty(nameof(GameTime.TimeScale))!.SetMethod!;
        Assert.False(setter.IsPublic);
        Assembly[] assemblies = [typeof(Engine).Assembly, typeof(LevelManager).Assembly, typeof(SkyflopCommandLine).Assembly, typeof(Skyflop.Platform.Raylib.Hosting.RaylibHost).Assembly];
        var writers =
            from assembly in assemblies
            from type in assembly.GetTypes()
            where !type.IsNested && type != typeof(GameStops)
            where TypeUses.MembersNamedBy(type).Contains(setter)
            select type.FullName;
        Assert.Empty(writers);
    }
}
