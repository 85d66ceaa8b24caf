/*
 * Checks how PoolingSystem fills itself from its items, lends objects by key and takes them back,
 * and how DeactivateAfterSeconds returns a lent effect by itself. Template makes the object to
 * copy and StartPool runs the frame in which the pool fills. An object's active state is the loan
 * record: the borrower switches it on, and switching it off gives it back.
 */
using System.Numerics;
using Skyflop.Game.World.Pooling;
using Skyflop.Game.World;
using Skyflop.Platform.Hosting;
using Skyflop.Platform.Scene;

namespace Skyflop.Game.Tests.World;

public sealed class PoolingSystemTests : IDisposable
{
    private readonly HeadlessHost host = new();

    public void Dispose() => host.Dispose();

    /// <summary>
    /// The position away from the origin lets a test see that pooled copies do not keep it. The key
    /// on PooledItem is what GetObject looks for.
    /// </summary>
    private GameObject Template(string key)
    {
        var template = host.Scene.CreateTemplate(key);
        template.Transform.Position = new Vector3(5, 6, 7);
        template.AddComponent<PooledItem>().key = key;
        return template;
    }

    private PoolingSystem StartPool(params PoolItem[] items)
    {
        var go = host.Scene.CreateObject("Pool");
        go.Transform.Position = new Vector3(100, 0, 0);
        var pool = go.AddComponent<PoolingSystem>();
        // The items must be set before the step below, since the pool is filled during that frame.
        pool.objectsToSpawn = items;
        host.Step();
        return pool;
    }

    [Fact]
    public void The_pool_fills_in_item_order_with_idle_children_at_the_origin()
    {
        // The items ask for the default three, none, two and a null object that is skipped, which
        // makes five objects in all.
        var pool = StartPool(
            new PoolItem { objectToSpawn = Template("BigExplosion") },
            new PoolItem { objectToSpawn = Template("None"), amountToSpawn = 0 },
            new PoolItem { objectToSpawn = Template("Smoke"), amountToSpawn = 2 },
            new PoolItem { objectToSpawn = null });

        Assert.Equal(["BigExplosion", "BigExplosion", "BigExplosion", "Smoke", "Smoke"], pool.pooledObjects.Select(o => o.GetComponent<PooledItem>()!.Key));
        Assert.All(pool.pooledObjects, o =>
        {
            Assert.Same(pool.Transform, o.Transform.Parent);
            Assert.False(o.ActiveSelf);
            // This is the world position, so a copy left at its parent's (100, 0, 0) or at the
            // template's (5, 6, 7) would fail.
            Assert.Equal(Vector3.Zero, o.Transform.Position);
        });
        Assert.Null(pool.GetObject("None"));
    }

    [Fact]
    public void Lending_goes_in_creation_order_runs_out_and_reuses_what_is_given_back()
    {
        var pool = StartPool(new PoolItem { objectToSpawn = Template("Smoke") }, new PoolItem { objectToSpawn = Template("BigExplosion") });
        // The three Smoke objects come first, so skipping them leaves the BigExplosion ones in
        // creation order.
        var expected = pool.pooledObjects.Skip(3).ToArray();

        var first = pool.GetObject("BigExplosion");
        // Asking twice returns the same object because GetObject reserves nothing; it counts as
        // lent once the caller activates it.
        Assert.Same(first, pool.GetObject("BigExplosion"));

        var lent = new List<GameObject?>();
        for (var i = 0; i < 3; i++)
        {
            var effect = pool.GetObject("BigExplosion");
            effect?.SetActive(true);
            lent.Add(effect);
        }
        Assert.Equal(expected, lent);
        Assert.Null(pool.GetObject("BigExplosion"));
        Assert.Null(pool.GetObject("bigexplosion"));
        Assert.Null(pool.GetObject("Unknown"));
        // The Smoke objects are still idle, so the refusals above come from the key and not from
        // an empty pool.
        Assert.Equal(3, pool.pooledObjects.Count(o => !o.ActiveSelf));

        expected[1].SetActive(false);
        Assert.Same(expected[1], pool.GetObject("BigExplosion"));
        Assert.Equal(6, pool.pooledObjects.Count);
    }

    [Fact]
    public void Objects_without_a_key_or_destroyed_are_passed_over()
    {
        var bare = host.Scene.CreateTemplate("Bare");
        var pool = StartPool(new PoolItem { objectToSpawn = bare, amountToSpawn = 1 }, new PoolItem { objectToSpawn = Template("BigExplosion"), amountToSpawn = 2 });
        // Slot 0 now has no key and slot 1 is destroyed, yet both stay in the list, so the search
        // has to step over them to reach slot 2.
        host.Scene.Destroy(pool.pooledObjects[1]);
        host.Step();

        Assert.Same(pool.pooledObjects[2], pool.GetObject("BigExplosion"));
    }

    [Fact]
    public void A_lent_effect_switches_itself_off_after_its_time_and_a_new_activation_restarts_the_count()
    {
        var template = Template("BigExplosion");
        template.AddComponent<DeactivateAfterSeconds>();
        var pool = StartPool(new PoolItem { objectToSpawn = template, amountToSpawn = 1 });

        var effect = pool.GetObject("BigExplosion")!;
        effect.SetActive(true);
        host.StepSeconds(2f);
        effect.SetActive(false);
        effect.SetActive(true);
        // By now 4.9 s have passed since the first activation but just 2.9 s since the second, so
        // an effect that is still on proves the count restarted.
        host.StepSeconds(2.9f);
        Assert.True(effect.ActiveSelf);
        host.StepSeconds(0.2f);
        Assert.False(effect.ActiveSelf);
        Assert.Same(effect, pool.GetObject("BigExplosion"));

        // Paused game time holds the effect on.
        effect.SetActive(true);
        host.TimeScale = 0f;
        host.StepSeconds(5f);
        Assert.True(effect.ActiveSelf);
    }
}
