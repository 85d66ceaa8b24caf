/*
 * Creates two components of the same manager type in a headless host and asks the scene registry
 * which one holds the role, then destroys the holder and adds a third. The types are listed by
 * name with the rule expected of each, and reflection finds the type and closes the generic lookup
 * over it, since it is known only at run time.
 */
using Skyflop.Game.Audio;
using Skyflop.Game.BallGames;
using Skyflop.Game.Core;
using Skyflop.Game.Inventory;
using Skyflop.Game.Monetisation;
using Skyflop.Game.Progress;
using Skyflop.Game.UI;
using Skyflop.Game.World.Pooling;
using Skyflop.Platform.Hosting;
using Skyflop.Platform.Scene;

namespace Skyflop.Game.Tests.Common;

/// <summary>Each manager registers by its own rule: the last one created wins, or the first live one keeps the role until it goes.</summary>
public sealed class RegistrationRuleTests
{
    public static TheoryData<string, bool> Managers => new()
    {
        { nameof(AdsManager), false },
        { nameof(UISystemManager), false },
        { nameof(PoolingSystem), false },
        { nameof(BasketballManager), false },
        { nameof(Boost), false },
        { nameof(AchievementSystem), true },
        { nameof(LevelManager), true },
        { nameof(MissionManager), true },
        { nameof(AudioManager), true },
        { nameof(AllAudioManager), true },
        { nameof(AlertSystem), true },
        { nameof(MainInventory), true },
    };

    [Theory]
    [MemberData(nameof(Managers))]
    public void A_manager_registers_by_its_rule_and_a_destroyed_winner_makes_room(string typeName, bool lastWins)
    {
        var type = typeof(LevelManager).Assembly.GetTypes().Single(t => t.Name == typeName);
        using var host = new HeadlessHost();
        Component Add(string name) => host.Scene.CreateObject(name).AddComponent(type);
        Component? Registered() => (Component?)typeof(SceneRegistry).GetMethod(nameof(SceneRegistry.Get))!
            .MakeGenericMethod(type).Invoke(host.Engine.Registry, null);

        var first = Add("First");
        var second = Add("Second");
        Assert.Same(lastWins ? second : first, Registered());

        host.Scene.Destroy((lastWins ? second : first).GameObject);
        host.Step();
        // The loser is still alive here but isn't promoted: the role stays empty until a new
        // component is created, under both rules.
        Assert.Null(Registered());
        var third = Add("Third");
        Assert.Same(third, Registered());
    }
}
