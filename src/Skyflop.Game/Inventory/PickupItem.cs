using System.Numerics;
using Skyflop.Game.Audio;
using Skyflop.Game.Core.Character;
using Skyflop.Game.Core;
using Skyflop.Platform.Audio;
using Skyflop.Platform.Physics;
using Skyflop.Platform.Scene;

namespace Skyflop.Game.Inventory;

/// <summary>
/// An item waiting in the world: it spins, and when the player walks into its trigger volume it hands its
/// item to the main inventory, plays its sound and is gone. An item the player owns already uses the pickup
/// up all the same. While the inventory is full (or there is none) the pickup stays where it is, so the item
/// is not lost: it is taken as soon as there is room, even by a player who stood on it meanwhile.
/// </summary>
internal sealed class PickupItem : Behaviour, ITriggerListener
{
    /// <summary>Degrees per second of spin for each unit of <see cref="rotationSpeed"/>.</summary>
    public const float DegreesPerSpeedUnit = 5f;

    /// <summary>Volume of the pickup sound.</summary>
    public const float PickupVolume = 0.55f;

    public Item? item;
    public float rotationSpeed = 20f;
    public Vector3 rotationAxis = Vector3.UnitY;
    public AudioClip? pickupAudioClip;
    public bool pickedUp;

    /// <summary>A HUD message switched on while the player stands at the pickup with no room for it; it hides itself.</summary>
    public GameObject? inventoryFullNotice;

    protected override void Update() =>
        Transform.Rotate(rotationAxis, rotationSpeed * DegreesPerSpeedUnit * Time.DeltaTime);

    /// <inheritdoc />
    public void OnTriggerEnter(Collider other) => TryPickUp(other);

    /// <inheritdoc />
    public void OnTriggerStay(Collider other) => TryPickUp(other);

    private void TryPickUp(Collider other)
    {
        if (pickedUp || !other.Transform.Root.GameObject.CompareTag(vRagdoll.PlayerTag)) return;
        var inventory = MainInventory.instance;
        if (inventory is not { IsDestroyed: false }) return;
        if (item is not null)
        {
            if (inventory.IsFull && !Owned(inventory, item))
            {
                inventoryFullNotice?.SetActive(true);
                return;
            }
            inventory.AddItem(item);
        }
        if (pickupAudioClip is not null) AllAudioManager.instance?.PlayClip(pickupAudioClip, PickupVolume);
        pickedUp = true;
        Destroy(GameObject);
    }

    private static bool Owned(ItemContainer inventory, Item item) => inventory.ownedItems?.items.Contains(item) ?? false;
}
