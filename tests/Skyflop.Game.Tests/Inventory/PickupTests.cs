/*
 * Checks what a PickupItem does when something enters its trigger box, against a real inventory
 * from InventoryFixture. A test starts the inventory, builds a pickup at Spot with Pickup and, in
 * the touch tests, a body with Toucher, which Touch then moves onto it. The host advances when
 * stepped, so an effect can be asserted after the steps that follow its cause. Results are read
 * from the pickup's flags, the inventory's items, the audio output's play count and the fixture's
 * check for lost or duplicated items.
 */
using System.Numerics;
using Skyflop.Game.Audio;
using Skyflop.Game.Core.Character;
using Skyflop.Game.Core;
using Skyflop.Game.Inventory;
using Skyflop.Game.Tests.Core;
using Skyflop.Platform.Audio;
using Skyflop.Platform.Physics;
using Skyflop.Platform.Scene;

namespace Skyflop.Game.Tests.Inventory;

public sealed class PickupTests : IDisposable
{
    private static readonly Vector3 Spot = new(20f, 1f, 0f);

    private readonly InventoryFixture world = new();
    private readonly AudioClip chime = RagdollFixture.Clip("Chime");
    private readonly Item rifle = InventoryFixture.Weapon("rifle");

    public void Dispose() => world.Dispose();

    private PickupItem Pickup(Item item)
    {
        var go = world.Scene.CreateObject("RiflePickup");
        go.Transform.Position = Spot;
        var volume = go.AddComponent<BoxCollider>();
        volume.IsTrigger = true;
        volume.Size = new Vector3(1f);
        var pickup = go.AddComponent<PickupItem>();
        pickup.item = item;
        pickup.pickupAudioClip = chime;
        return pickup;
    }

    /// <summary>A body with a collider on a child of a root tagged as asked, waiting away from the pickup.</summary>
    private GameObject Toucher(string rootTag, string childTag = GameObject.Untagged)
    {
        var root = world.Scene.CreateObject("Toucher");
        root.Tag = rootTag;
        // Ten units off, the hand is clear of the pickup's unit box during the step below, so
        // contact begins in Touch and not while the body is being set up.
        root.Transform.Position = Spot + new Vector3(0f, 0f, 10f);
        var hand = root.CreateChild("Hand");
        hand.Tag = childTag;
        // The body sits on the child while the tag under test sits on the root, so a pickup that
        // looked at the touching object's own tag would fail these tests.
        var body = hand.AddComponent<Rigidbody>();
        body.IsKinematic = true;
        hand.AddComponent<SphereCollider>().Radius = 0.2f;
        world.Host.Step();
        return root;
    }

    /// <summary>
    /// Moving the root carries the hand into the box. The overlap then lasts three steps, which
    /// gives a pickup that reacts twice the chance to show itself in PlayCount.
    /// </summary>
    private void Touch(GameObject toucher)
    {
        toucher.Teleport(Spot);
        world.Host.Step(3);
    }

    /// <summary>
    /// Half a second at 100 degrees a second gives 50 degrees. With TimeScale at 0 the same stretch
    /// of host time must add nothing.
    /// </summary>
    [Fact]
    public void It_spins_100_degrees_a_second_on_game_time()
    {
        world.StartInventory();
        var pickup = Pickup(rifle);
        world.Host.StepSeconds(0.5f);
        Assert.Equal(50f, pickup.Transform.LocalEulerAngles.Y, 0.5f);
        world.Host.TimeScale = 0f;
        world.Host.StepSeconds(0.5f);
        Assert.Equal(50f, pickup.Transform.LocalEulerAngles.Y, 0.5f);
    }

    [Fact]
    public void The_player_touching_it_with_any_part_takes_the_item_with_its_sound_once()
    {
        var inventory = world.StartInventory();
        var pickup = Pickup(rifle);
        var player = Toucher(vRagdoll.PlayerTag);

        Touch(player);

        Assert.True(pickup.pickedUp);
        Assert.True(pickup.GameObject.IsDestroyed);
        Assert.Equal([rifle], inventory.items);
        Assert.Same(chime, AllAudioManager.instance!.currentSource!.Clip);
        Assert.Equal(PickupItem.PickupVolume, AllAudioManager.instance.currentSource.Volume);
        Assert.Equal(1, world.Host.AudioOutput.PlayCount);
        world.AssertNothingLostOrDuplicated();
    }

    /// <summary>
    /// The first case tags the hand as player under an untagged root, the second gives the root a
    /// different tag. Neither may count as the player.
    /// </summary>
    [Theory]
    [InlineData(GameObject.Untagged, vRagdoll.PlayerTag)]
    [InlineData("Ball", GameObject.Untagged)]
    public void Anything_whose_top_object_is_not_the_player_leaves_it(string rootTag, string childTag)
    {
        var inventory = world.StartInventory();
        var pickup = Pickup(rifle);
        Touch(Toucher(rootTag, childTag));

        Assert.False(pickup.pickedUp);
        Assert.False(pickup.GameObject.IsDestroyed);
        Assert.Empty(inventory.items);
    }

    /// <summary>
    /// The rifle is owned before the inventory starts, so the touch must still destroy the pickup
    /// and play its sound, but the list stays at one rifle.
    /// </summary>
    [Fact]
    public void An_owned_item_uses_the_pickup_up_without_a_second_copy()
    {
        world.Owned.items.Add(rifle);
        var inventory = world.StartInventory();
        var pickup = Pickup(rifle);
        Touch(Toucher(vRagdoll.PlayerTag));

        Assert.True(pickup.GameObject.IsDestroyed);
        Assert.Same(chime, AllAudioManager.instance!.currentSource!.Clip);
        Assert.Equal([rifle], inventory.items);
        world.AssertNothingLostOrDuplicated();
    }

    [Fact]
    public void A_full_inventory_leaves_the_pickup_in_place_silent_until_there_is_room()
    {
        var filler = Enumerable.Range(0, 2).Select(i => InventoryFixture.Consumable("filler" + i)).ToList();
        world.Owned.items.AddRange(filler);
        var inventory = world.StartInventory(capacity: 2);
        var pickup = Pickup(rifle);
        var notice = world.Scene.CreateObject("InventoryFullNotice");
        notice.SetActive(false);
        pickup.inventoryFullNotice = notice;
        var player = Toucher(vRagdoll.PlayerTag);

        Touch(player);
        Assert.True(notice.ActiveSelf);
        Assert.False(pickup.pickedUp);
        Assert.False(pickup.GameObject.IsDestroyed);
        Assert.Equal(0, world.Host.AudioOutput.PlayCount);
        Assert.DoesNotContain(rifle, world.Owned.items);

        // Standing on it while an item is dropped: the room is taken at once.
        inventory.DestroyItem(filler[0]);
        // The player has not moved since the refused touch, so the pickup has to try again while
        // the overlap lasts and not just on entry. Dropping filler[0] leaves one of two places
        // free, and the rifle lands behind filler[1].
        world.Host.Step(2);
        Assert.True(pickup.GameObject.IsDestroyed);
        Assert.Equal([filler[1], rifle], inventory.items);
        world.AssertNothingLostOrDuplicated();
    }
}
