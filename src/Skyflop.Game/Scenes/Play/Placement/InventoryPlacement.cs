using System.Numerics;
using Skyflop.Game.Audio;
using Skyflop.Game.Core.Character;
using Skyflop.Game.Inventory;
using Skyflop.Game.Scenes.Common;
using Skyflop.Game.Scenes.Play.Data;
using Skyflop.Game.Scenes.Play.Hud;
using Skyflop.Game.Scenes.Play.Screens;
using Skyflop.Game.Scenes.Play.Town;
using Skyflop.Game.World;
using Skyflop.Platform.Audio;
using Skyflop.Platform.Input;
using Skyflop.Platform.Physics;
using Skyflop.Platform.Rendering;
using Skyflop.Platform.Scene;
using Skyflop.Platform;

namespace Skyflop.Game.Scenes.Play.Placement;

/// <summary>
/// The play scene's items: the player's hand slots, the held items' templates (the rifle with its fire
/// button), a pickup of each item on the plaza round the spawn point, and the inventory panel.
/// </summary>
internal static class InventoryPlacement
{
    public const string RiflePickupName = "RiflePickup";
    public const string BatPickupName = "BaseballBatPickup";
    public const string DrinkPickupName = "EnergyDrinkPickup";
    public const string ShootButtonName = "ShootButton";
    public const string ShootLabel = "SHOOT";
    public const string FullNoticeName = "InventoryFullNotice";
    public const string FullNoticeText = "INVENTORY FULL";

    /// <summary>Shots a second of the scene's rifle: a burst is a steady push rather than a few kicks.</summary>
    public const float RifleFireRate = 8f;

    /// <summary>
    /// Impulse of each of the scene's rifle shots, N·s: at 8 shots a second a held burst pushes the 70 kg body
    /// with 160 N, enough to slide it along the ground and drift it through the air; the kick is never upwards.
    /// </summary>
    public const float RifleRecoil = 20f;

    /// <summary>How much larger than in the hand an item floats on its pickup.</summary>
    private const float PickupScale = 2.2f;

    private static readonly Vector3 RifleSpot = new(2.4f, TownLayout.KerbHeight, -6.6f);
    private static readonly Vector3 BatSpot = new(-2.4f, TownLayout.KerbHeight, -6.6f);
    private static readonly Vector3 DrinkSpot = new(-4.2f, TownLayout.KerbHeight, -9.2f);

    private static readonly Color ShootColor = new(0.9f, 0.3f, 0.1f, 0.92f);
    private static readonly Color FullColor = new(1f, 0.55f, 0.15f);
    private static readonly Color Glow = new(1f, 0.85f, 0.3f, 1f);
    private static readonly Color TracerColor = new(1f, 0.72f, 0.22f);
    private static readonly Color[] HitDustColors = [new(0.5f, 0.46f, 0.4f, 0.85f), new(0.4f, 0.37f, 0.33f, 0.8f)];
    private static readonly Color[] FlashColors = [new(1f, 0.95f, 0.6f), new(1f, 0.75f, 0.2f), new(1f, 0.55f, 0.1f)];

    /// <summary>Places everything and wires the fire button into the HUD's control panel.</summary>
    public static void Build(GameScene scene, SoundLibrary sounds, GameObject hud, GameObject player, PlayItems items)
    {
        player.AddComponent<PlayerEquipment>();

        var controls = hud.Transform.FindDeep(PlayHud.TouchControlsName)?.GameObject ?? hud;
        var shoot = HudShapes.RoundButton(controls, ShootButtonName, ShootLabel, "LMB", Key.Mouse0, 230f, new Vector2(-760f, 190f), ShootColor);
        shoot.SetActive(false);

        items.Rifle.itemPrefab = RifleTemplate(scene, sounds.Get(SoundRecipes.Gunshot), shoot);
        items.Bat.itemPrefab = HeldTemplate(scene, "BaseballBat", ItemMeshes.BaseballBat());

        var screen = hud.Transform.FindDeep("Screen")?.GameObject ?? hud;
        var full = FullNotice(screen);
        var pickupSound = sounds.Get(SoundRecipes.ItemPickup);
        Pickup(scene, RiflePickupName, RifleSpot, items.Rifle, ItemMeshes.Rifle(), new Vector3(0f, 0f, -0.2f), pickupSound, full);
        Pickup(scene, BatPickupName, BatSpot, items.Bat, ItemMeshes.BaseballBat(), new Vector3(0f, 0f, -0.3f), pickupSound, full);
        Pickup(scene, DrinkPickupName, DrinkSpot, items.Drink, ItemMeshes.EnergyDrink(), new Vector3(0f, -0.09f, 0f), pickupSound, full);

        InventoryPanel.Build(screen, items.Owned, sounds);
    }

    /// <summary>
    /// The rifle as it hangs in the hand: the mesh, the muzzle flash at the barrel's end, the rifle's
    /// behaviour and the fire button shown while it is held. Every part is tagged as a weapon so the
    /// ragdoll leaves it alone.
    /// </summary>
    private static GameObject RifleTemplate(GameScene scene, AudioClip shot, GameObject shootButton)
    {
        var rifle = HeldTemplate(scene, "AssaultRiffle", ItemMeshes.Rifle());
        var flash = rifle.CreateChild("MuzzleFlash");
        flash.Tag = AssaultRiffle.WeaponTag;
        flash.Transform.LocalPosition = ItemMeshes.RifleMuzzle;
        var effect = flash.AddComponent<ParticleEffect>();
        effect.Shape = ParticleShape.Puff;
        effect.Colors = FlashColors;
        effect.BurstCount = 16;
        effect.Capacity = 32;
        // A flash, not sparks: slow enough that in its short life it never leaves the muzzle by more than a
        // hand's width, even in a slow frame that draws it only after it has moved.
        effect.MinSpeed = 0.3f;
        effect.MaxSpeed = 1.2f;
        effect.Spread = 0.4f;
        effect.StartSize = 0.28f;
        effect.EndSize = 0.06f;
        effect.Lifetime = 0.12f;
        effect.Gravity = Vector3.Zero;

        var behaviour = rifle.AddComponent<AssaultRiffle>();
        behaviour.muzzleFlash = effect;
        behaviour.shotTracer = ShotEffects(rifle);
        behaviour.shootClip = shot;
        behaviour.fireRatePerSecond = RifleFireRate;
        behaviour.recoilPower = RifleRecoil;
        behaviour.fireButton = shootButton;
        return rifle;
    }

    /// <summary>
    /// The tracer, a thin orange-yellow streak that fades in a tenth of a second, and the puff where a shot
    /// strikes: a few sparks flying off the surface and a little grey dust hanging a moment.
    /// </summary>
    private static ShotTracer ShotEffects(GameObject rifle)
    {
        var shots = rifle.CreateChild("ShotEffects");
        shots.Tag = AssaultRiffle.WeaponTag;
        var tracer = shots.AddComponent<ParticleEffect>();
        tracer.Shape = ParticleShape.Streak;
        tracer.Colors = [TracerColor];
        tracer.StartSize = tracer.EndSize = 0.07f;
        tracer.Lifetime = 0.1f;
        tracer.Gravity = Vector3.Zero;
        tracer.Capacity = 4;

        // A burst's puffs outlive the gap to the next shot: room for several shots' worth.
        var sparks = ParticleBursts.Add(shots, "HitSparks", ParticleShape.Quad, FlashColors, count: 8, speed: (3f, 7f), size: (0.09f, 0.02f), life: 0.25f, gravity: -9.81f, overlapping: 3);
        sparks.Spread = 0.6f;
        var dust = ParticleBursts.Add(shots, "HitDust", ParticleShape.Puff, HitDustColors, count: 6, speed: (0.4f, 1.4f), size: (0.25f, 0.7f), life: 0.6f, gravity: 0.3f, overlapping: 5);
        dust.Drag = 3f;
        dust.Spread = 0.5f;

        foreach (var puff in (ReadOnlySpan<ParticleEffect>)[sparks, dust]) puff.GameObject.Tag = AssaultRiffle.WeaponTag;
        var shot = shots.AddComponent<ShotTracer>();
        shot.tracer = tracer;
        shot.hitPuffs = [sparks, dust];
        shot.passThroughTags = [vRagdoll.PlayerTag, AssaultRiffle.WeaponTag];
        return shot;
    }

    private static GameObject HeldTemplate(GameScene scene, string name, Mesh mesh)
    {
        var held = scene.CreateTemplate(name);
        held.Tag = AssaultRiffle.WeaponTag;
        held.AddComponent<MeshRenderer>().Mesh = mesh;
        return held;
    }

    /// <summary>"INVENTORY FULL" over the view while the player stands at a pickup with no room for it, and two seconds after.</summary>
    private static GameObject FullNotice(GameObject screen)
    {
        var notice = HudShapes.Label(screen, FullNoticeName, FullNoticeText, 64f, new Vector2(0f, 260f), new Vector2(1000f, 90f), FullColor, wrap: false).GameObject;
        notice.AddComponent<DeactivateAfterSeconds>().secondsToDeactivate = 2f;
        notice.SetActive(false);
        return notice;
    }

    /// <summary>An item floating and spinning over a glowing disc, with a trigger volume the player walks into.</summary>
    private static void Pickup(GameScene scene, string name, Vector3 at, Item item, Mesh mesh, Vector3 centring, AudioClip sound, GameObject fullNotice)
    {
        var pickup = scene.CreateObject(name);
        pickup.Transform.Position = at;
        var trigger = pickup.AddComponent<BoxCollider>();
        trigger.IsTrigger = true;
        trigger.Size = new Vector3(1.4f, 1.8f, 1.4f);
        trigger.Center = new Vector3(0f, 0.9f, 0f);
        var behaviour = pickup.AddComponent<PickupItem>();
        behaviour.item = item;
        behaviour.pickupAudioClip = sound;
        behaviour.inventoryFullNotice = fullNotice;

        var model = pickup.CreateChild("Model");
        model.Transform.LocalPosition = new Vector3(0f, 1f, 0f) + centring * PickupScale;
        model.Transform.LocalScale = new Vector3(PickupScale);
        model.AddComponent<MeshRenderer>().Mesh = mesh;
        var disc = pickup.CreateChild("Glow");
        disc.Transform.LocalPosition = new Vector3(0f, 0.02f, 0f);
        disc.AddComponent<MeshRenderer>().Mesh = Mesh.Merge([new MeshInstance(Mesh.Cylinder(0.65f, 0.04f), Matrix4x4.Identity, Glow)], "pickup glow");
    }
}
