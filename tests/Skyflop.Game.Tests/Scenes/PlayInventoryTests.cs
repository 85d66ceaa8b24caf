/*
 * Drives the inventory in the loaded play scene by teleports, key presses and button clicks, then
 * checks the rifle, the panel and the body. The constructor loads the scene and lets it run for a
 * second; most tests then call EquipRifle, which goes the player's whole way from pickup to cell
 * to drop-down. FiresWhenHeld and Burst hold the fire key and measure what the body does. The
 * waits between steps give pickups and panels game time to finish, so the order and the pauses are
 * part of each test.
 */
using System.Numerics;
using Skyflop.Game.Core.Character;
using Skyflop.Game.Core.Modes;
using Skyflop.Game.Audio;
using Skyflop.Game.Core;
using Skyflop.Game.Inventory;
using Skyflop.Game.Scenes.Play.Placement;
using Skyflop.Game.Scenes.Play.Screens;
using Skyflop.Game.Scenes.Play;
using Skyflop.Game.Scenes;
using Skyflop.Game.Scenes.Play.Data;
using Skyflop.Game.Scenes.Play.Town;
using Skyflop.Game.UI;
using Skyflop.Game.World.Launchers;
using Skyflop.Game.World.Vehicles;
using Skyflop.Game.World;
using Skyflop.Platform.Animation;
using Skyflop.Platform.Character;
using Skyflop.Platform.Hosting;
using Skyflop.Platform.Input;
using Skyflop.Platform.Physics;
using Skyflop.Platform.Rendering;
using Skyflop.Platform.Scene;
using Skyflop.Platform.UI;

namespace Skyflop.Game.Tests.Scenes;

/// <summary>
/// The inventory in the real play scene: a new player finds the rifle, equips it from the grid and fires.
/// Frames of 1/50 s, one physics step each.
/// </summary>
public sealed class PlayInventoryTests : IDisposable
{
    private readonly HeadlessHost host;

    public PlayInventoryTests()
    {
        // At this frame time 50 steps make one second, which the loops that count frames rely on.
        host = new HeadlessHost { FrameDelta = 1f / 50f };
        host.Engine.Input.ScreenSize = new Vector2(1280f, 720f);
        GameScenes.Register(host.Engine, new GameModeData(), new GameSettings());
        // The shoot button is one of the touch controls.
        host.Engine.Input.NoteDevice(InputDevice.Touch);
        // The load comes last, after the window size, the registered scenes and the touch device
        // are in place.
        host.LoadScene(GameScenes.PlayIndex);
        host.StepSeconds(1f);
    }

    /// <summary>
    /// Read from the host on each use, as is Player below, so both follow a reload to the new
    /// scene.
    /// </summary>
    private GameScene Scene => host.Scene;

    private GameObject Player => Scene.Find(PlayScene.PlayerName)!;

    public void Dispose() => host.Dispose();

    /// <summary>
    /// Fails with the button's name if the click is not taken, then waits half a second so that
    /// whatever it opens or closes is ready for the next click.
    /// </summary>
    private void Click(string name)
    {
        Assert.True(Scene.Find(name)!.GetComponent<Button>()!.Click(), name);
        host.StepSeconds(0.5f);
    }

    /// <summary>Walks into the rifle's pickup, opens the inventory with I and uses the rifle from its cell.</summary>
    private AssaultRiffle EquipRifle()
    {
        // The pickup has to be collected before the panel opens, hence the wait between them.
        Player.Teleport(Scene.Find(InventoryPlacement.RiflePickupName)!.Transform.Position);
        host.StepSeconds(0.5f);
        host.Press(Key.I);
        host.StepSeconds(0.6f);
        // The button is found by name and not by the item it belongs to, so the rifle should be
        // the only item in the grid when this runs.
        Click("ItemButton");
        Click("UseButton");
        Click(InventoryPanel.CloseName);
        // A failed equip comes back as null and shows at the caller's first use of the rifle.
        return Player.GetComponentInChildren<AssaultRiffle>()!;
    }

    [Fact]
    public void A_new_player_picks_the_rifle_up_and_holds_it_in_the_right_hand_with_the_shoot_button_showing()
    {
        var owned = MainInventory.instance!.ownedItems!;
        Assert.Empty(owned.items);
        // Taken from the pickup now, because the pickup is gone once the rifle has been collected.
        var rifleItem = Scene.Find(InventoryPlacement.RiflePickupName)!.GetComponent<PickupItem>()!.item!;
        var shoot = Scene.Find(InventoryPlacement.ShootButtonName, includeInactive: true)!;
        Assert.False(shoot.ActiveSelf);

        var rifle = EquipRifle();

        Assert.Null(Scene.Find(InventoryPlacement.RiflePickupName));
        // Two lists are at work: an equipped item stays among the owned items but leaves the
        // grid's items.
        Assert.Equal([rifleItem], owned.items);
        Assert.Empty(MainInventory.instance!.items);
        var hand = Player.GetComponent<Animator>()!.GetBoneTransform(HumanBodyBones.RightHand)!;
        Assert.Same(hand.Find(HumanoidRig.ItemHandlerName), rifle.Transform.Parent);
        Assert.Equal(AssaultRiffle.WeaponTag, rifle.Tag);
        Assert.True(shoot.ActiveSelf);
        Assert.True(Scene.Find("InventoryPanel")!.GetComponent<UIElement>()!.IsHidden);
        // The recoil acts on the body of the bone above the hand, not on the rifle or the hand
        // itself.
        Assert.Same(hand.Parent!.GetComponent<Rigidbody>(), rifle.recoilRigidbody);
        Assert.Same(Player.GetComponent<vRagdoll>(), rifle.characterRagdoll);
    }

    [Fact]
    public void A_burst_goes_limp_and_shoves_the_body_without_tearing_its_joints()
    {
        var rifle = EquipRifle();
        var ragdoll = Player.GetComponent<vRagdoll>()!;
        var hips = ragdoll.characterHips!;
        var joints = Player.GetComponentsInChildren<CharacterJoint>();
        var start = hips.Position;
        var worst = 0f;

        // SetKey keeps the key down until it is set back, here for 50 frames or one second.
        host.ScriptInput.SetKey(Key.Mouse0, true);
        for (var i = 0; i < 50; i++)
        {
            host.Step();
            // Keeps the largest gap seen in any frame, so a joint that stretches and closes again
            // before the end still counts.
            foreach (var joint in joints) worst = MathF.Max(worst, joint.Separation);
        }
        host.ScriptInput.SetKey(Key.Mouse0, false);

        Assert.True(ragdoll.isActive);
        var moved = hips.Position - start;
        // Height is dropped so that falling limp does not pass for a shove: hips that sink 0.8 m
        // and slide 0.2 m have moved 0.2 m, which is too little.
        moved.Y = 0f;
        Assert.True(moved.Length() > 0.5f, $"the burst moved the body {moved.Length():0.00} m");
        Assert.True(worst < 0.1f, $"a joint stretched {worst:0.000} m");
        Assert.Equal(InventoryPlacement.RifleFireRate, rifle.fireRatePerSecond);
    }

    /// <summary>Holds the fire key for a second and says whether the rifle started a burst or shoved the body away from <paramref name="seat"/>.</summary>
    private bool FiresWhenHeld(AssaultRiffle rifle, Transform seat)
    {
        var hips = Player.GetComponent<vRagdoll>()!.characterHips!;
        // Measured from the seat, so a vehicle that carries the player along does not look like
        // recoil.
        var start = hips.Position - seat.Position;
        var burst = false;
        host.ScriptInput.SetKey(Key.Mouse0, true);
        for (var i = 0; i < 50; i++)
        {
            host.Step();
            // Sampled in each frame, because a burst could start and be over before the loop ends.
            burst |= rifle.shootingCoroutine is not null;
        }
        host.ScriptInput.SetKey(Key.Mouse0, false);
        host.Step();
        var moved = Vector3.Distance(hips.Position - seat.Position, start);
        // Either sign is enough. The 0.3 m leaves room for a seated body to sway without counting
        // as a shot.
        return burst || moved > 0.3f;
    }

    [Fact]
    public void The_pads_trigger_fires_nothing_under_the_pause_screen()
    {
        var rifle = EquipRifle();
        host.Press(Key.Escape);
        host.StepSeconds(0.5f);
        // The press is entered as the gamepad's, on the same Mouse0 key that fires the rifle
        // elsewhere in these tests.
        host.Engine.Input.SetKey(InputSource.Gamepad, Key.Mouse0, true);
        host.Step(50);
        Assert.Null(rifle.shootingCoroutine);
        host.Engine.Input.SetKey(InputSource.Gamepad, Key.Mouse0, false);
    }

    [Theory]
    [InlineData("Cannon")]
    [InlineData("Car")]
    public void A_seated_player_cannot_fire_and_the_shoot_button_is_back_on_leaving(string seat)
    {
        var rifle = EquipRifle();
        var shoot = Scene.Find(InventoryPlacement.ShootButtonName)!;
        var ragdoll = Player.GetComponent<vRagdoll>()!;
        var vehicle = Scene.Find(seat)!;
        // A step off the car's left side, clear of its body, or beside the cannon.
        var beside = seat == "Car" ? -1.6f * vehicle.Transform.Right : new Vector3(1.5f, 0f, 0f);
        // The car's offset follows its own right-hand direction and so holds whichever way it
        // faces; the cannon's is along the world's X axis.
        Player.Teleport(vehicle.Transform.Position + beside);
        host.StepSeconds(0.3f);
        host.Press(Key.E);
        host.StepSeconds(1f);
        // Without this check a failure to board would show up below as a rifle that fires from the
        // seat.
        Assert.True(ragdoll.inGun || ragdoll.inVehicle, "not seated");

        Assert.False(shoot.ActiveSelf);
        Assert.False(FiresWhenHeld(rifle, vehicle.Transform));

        // Out of the cannon by its shot, out of the car as a crash throws the driver out.
        if (ragdoll.inGun) host.Press(Key.G);
        else vehicle.GetComponent<Car>()!.GetOut();
        host.StepSeconds(0.1f);
        Assert.False(ragdoll.inGun || ragdoll.inVehicle);
        Assert.True(shoot.ActiveSelf);
    }

    [Fact]
    public void After_a_reload_the_equipped_rifle_is_back_in_the_grid_and_equips_again_from_the_new_scene()
    {
        // The returned rifle is ignored, since it belongs to the scene that the next line
        // replaces.
        EquipRifle();
        host.LoadScene(GameScenes.PlayIndex);
        host.StepSeconds(0.5f);

        var inventory = MainInventory.instance!;
        Assert.Single(inventory.items);
        Assert.Null(Player.GetComponentInChildren<AssaultRiffle>());
        host.Press(Key.I);
        host.StepSeconds(0.6f);
        Click("ItemButton");
        Click("UseButton");

        var rifle = Player.GetComponentInChildren<AssaultRiffle>()!;
        // The rifle must have been made in the scene now loaded, not carried over from the one
        // before.
        Assert.Same(Scene, rifle.GameObject.Scene);
        Assert.True(Scene.Find(InventoryPlacement.ShootButtonName)!.ActiveSelf);
        // The pickup is back too, and the rifle is owned: walking into it uses it up without a second copy.
        Player.Teleport(Scene.Find(InventoryPlacement.RiflePickupName)!.Transform.Position);
        host.StepSeconds(0.5f);
        Assert.Null(Scene.Find(InventoryPlacement.RiflePickupName));
        Assert.Single(inventory.ownedItems!.items);
    }

    [Fact]
    public void With_the_inventory_full_the_rifle_waits_on_its_pickup_and_the_hud_says_why()
    {
        var inventory = MainInventory.instance!;
        // The count reaching the capacity ends the loop; i only gives the crates different names.
        for (var i = 0; inventory.items.Count < inventory.capacity; i++)
            inventory.AddItem(new Item { name = "crate " + i });
        var pickup = Scene.Find(InventoryPlacement.RiflePickupName)!;

        Player.Teleport(pickup.Transform.Position);
        host.StepSeconds(0.3f);

        Assert.False(pickup.IsDestroyed);
        Assert.True(Scene.Find(InventoryPlacement.FullNoticeName)!.ActiveSelf);
        // Moves the player 5 m off, so the pickup is no longer underfoot while the notice runs
        // out.
        Player.Teleport(pickup.Transform.Position + new Vector3(0f, 0f, 5f));
        host.StepSeconds(2.5f);
        Assert.Null(Scene.Find(InventoryPlacement.FullNoticeName));
    }

    [Fact]
    public void The_keys_move_the_focus_over_the_cells_open_the_focused_drop_down_and_escape_folds_it_before_closing_the_panel()
    {
        foreach (var pickup in (string[])[InventoryPlacement.RiflePickupName, InventoryPlacement.BatPickupName, InventoryPlacement.DrinkPickupName])
        {
            // Each pickup gets its own half second, so that it is collected before the player is
            // moved to the next.
            Player.Teleport(Scene.Find(pickup)!.Transform.Position);
            host.StepSeconds(0.5f);
        }
        host.Press(Key.I);
        host.StepSeconds(0.6f);
        var focus = Scene.Find(InventoryPanel.FocusName)!.GetComponent<InventoryFocus>()!;
        var cells = MainInventory.instance!.itemUIs;
        Assert.Equal(3, cells.Count);
        Assert.Same(cells[0], focus.Focused);

        // Right twice to the last item, on past it nothing; down has no cell under it; left comes back.
        foreach (var key in (Key[])[Key.RightArrow, Key.RightArrow, Key.RightArrow, Key.DownArrow, Key.LeftArrow])
        {
            host.Press(key);
            host.Step(2);
        }
        // From cell 0 the keys lead to 1, 2, 2, 2 and 1. A focus that wrapped round would go 1, 2,
        // 0, 0 and end on 2, so this also proves that it stops at the edge.
        Assert.Same(cells[1], focus.Focused);

        host.Press(Key.Enter);
        host.StepSeconds(0.5f);
        Assert.True(cells[1].IsDropdownOpen);
        // The open drop-down has a focus of its own, which starts on its first button and takes
        // the arrow keys instead of the cells.
        var menu = cells[1].dropDown!.GetComponent<MenuFocus>()!;
        Assert.Equal("UseButton", menu.Focused!.Name);
        host.Press(Key.DownArrow);
        host.Step(2);
        Assert.Equal("DropButton", menu.Focused!.Name);

        host.Press(Key.Escape);
        host.StepSeconds(0.3f);
        Assert.False(cells[1].IsDropdownOpen);
        // The pad's B (E) folds it as well.
        host.Press(Key.Enter);
        host.StepSeconds(0.5f);
        Assert.True(cells[1].IsDropdownOpen);
        host.Press(Key.E);
        host.StepSeconds(0.3f);
        Assert.False(cells[1].IsDropdownOpen);
        var panel = Scene.Find("InventoryPanel")!.GetComponent<UIElement>()!;
        Assert.False(panel.IsHidden);
        // A time scale still at 1 shows that the Escape which folded the drop-down did not pause
        // the game as well.
        Assert.Equal(1f, host.Engine.Time.TimeScale);
        host.Press(Key.Escape);
        host.StepSeconds(0.6f);
        Assert.True(panel.IsHidden);
    }

    [Fact]
    public void A_cells_drop_down_unfolds_under_it_in_view_of_its_picture_and_over_the_row_below()
    {
        var inventory = MainInventory.instance!;
        for (var i = 0; i < 6; i++) Assert.True(inventory.AddItem(new Item { name = $"snack {i}", itemType = ItemType.Consumable }));
        host.Press(Key.I);
        host.StepSeconds(0.6f);
        var cell = inventory.itemUIs[0];
        Click("ItemButton");
        Assert.True(cell.IsDropdownOpen);

        var picture = cell.Transform.Find("Picture")!.GetComponent<RectTransform>()!.ScreenRect;
        var menu = cell.dropDown!.GetComponent<RectTransform>()!.ScreenRect;
        var own = cell.GetComponent<RectTransform>()!.ScreenRect;
        // Screen Y grows downwards, so the menu's top has to lie at or below the cell's bottom,
        // give or take one unit: for a cell at 100 with height 80, that is 179 or more.
        Assert.True(menu.Y >= own.Y + own.Height - 1f, $"the drop-down ({menu}) covers its cell ({own}) and picture ({picture})");
        // Each of its buttons takes the pointer before the cell of the row below.
        foreach (var name in (string[])["UseButton", "DropButton", "CancelButton"])
        {
            var button = cell.dropDown.Find(name)!.GetComponent<RectTransform>()!;
            // Asks the UI what a pointer at the button's centre would hit. Hitting nothing fails
            // the test too.
            var hit = host.Engine.Ui.Raycast(button.ScreenRect.Center);
            Assert.Same(button.GameObject, hit?.GameObject);
        }
    }

    /// <summary>
    /// From the soccer pitch (open ground with no launcher a burst could shove the body onto), jumps or not,
    /// holds the fire key for 12 s: the hips' highest point over the ground and the seconds they spent 1.5 m or
    /// more above it.
    /// </summary>
    private (float Peak, float Aloft) Burst(AssaultRiffle rifle, bool jump, bool fire)
    {
        // Y gets the body up, so one left limp by an earlier burst has 3 s to stand before it is
        // moved.
        host.Press(Key.Y);
        host.StepSeconds(3f);
        Player.Teleport(TownLayout.BlockTop(TownLayout.Pitch) + new Vector3(6f, 0.15f, 0f));
        host.StepSeconds(1f);
        var hips = Player.GetComponent<vRagdoll>()!.characterHips!;
        // Read once the body has settled, from the player object and not from the hips, so the
        // hips' standing height is included in the peak.
        var ground = Player.Transform.Position.Y;
        if (jump) host.Press(Key.H);
        host.Step(3);
        // With fire false the key just stays up, so the run without a burst takes the same steps
        // and lasts as long as the one it is compared with.
        host.ScriptInput.SetKey(Key.Mouse0, fire);
        var (peak, aloft) = (0f, 0f);
        for (var i = 0; i < 50 * 12; i++)
        {
            host.Step();
            var height = hips.Position.Y - ground;
            peak = MathF.Max(peak, height);
            // Adds up all the time above 1.5 m, not the longest stretch: two bounces of 25 frames
            // each make 1 s.
            if (height > 1.5f) aloft += host.FrameDelta;
        }
        host.ScriptInput.SetKey(Key.Mouse0, false);
        return (peak, aloft);
    }

    [Fact]
    public void A_held_burst_neither_lifts_the_body_nor_keeps_a_jump_up_longer()
    {
        var rifle = EquipRifle();
        var start = Player.Transform.Position;
        var (_, standingAloft) = Burst(rifle, jump: false, fire: true);
        Assert.True(standingAloft < 0.5f, $"a burst on the ground held the body up {standingAloft:0.0} s");
        // The jump without fire is the measure for the next run. If it peaks at 2 m, the jump with
        // a burst has to stay under 3.5 m.
        var (jump, jumpAloft) = Burst(rifle, jump: true, fire: false);
        var (fired, firedAloft) = Burst(rifle, jump: true, fire: true);
        Assert.True(fired < jump + 1.5f, $"a burst after a jump rose {fired:0.0} m, the jump alone {jump:0.0} m");
        Assert.True(firedAloft < jumpAloft + 1f, $"a burst after a jump stayed up {firedAloft:0.0} s, the jump alone {jumpAloft:0.0} s");
    }

    [Fact]
    public void With_the_rifle_in_hand_a_left_drag_fires_without_turning_the_camera_and_a_right_drag_turns_it()
    {
        var rifle = EquipRifle();
        host.StepSeconds(0.5f);
        var camera = ThirdPersonCamera.Instance(host.Engine)!;
        var input = host.Engine.Input;
        input.PointerPosition = new Vector2(640f, 420f);
        // Taken after the wait above, so that camera movement left over from equipping does not
        // count as turning.
        var yaw = camera.Yaw;
        input.SetKey(InputSource.Device, Key.Mouse0, true);
        var fired = false;
        for (var i = 0; i < 10; i++)
        {
            // Set again before each step, so the pointer is dragged by 30 units in every one of
            // the ten frames, 300 in all.
            input.PointerDelta = new Vector2(30f, 0f);
            host.Step();
            fired |= rifle.shootingCoroutine is not null;
        }
        input.SetKey(InputSource.Device, Key.Mouse0, false);
        input.PointerDelta = Vector2.Zero;
        Assert.True(fired, "the left button did not fire");
        Assert.Equal(yaw, camera.Yaw, 0.01f);

        // The turning drag is entered as the mouse's X axis, with the left button already
        // released.
        host.SetAxis(InputSystem.MouseXAxis, 1f);
        host.Step(5);
        host.ReleaseAxis(InputSystem.MouseXAxis);
        // The third argument is a tolerance, so the yaw has to have changed by more than 0.5; the
        // check after the left drag allowed only 0.01.
        Assert.NotEqual(yaw, camera.Yaw, 0.5f);
    }

    [Fact]
    public void The_rifle_goes_back_to_its_cell_by_the_put_away_key_or_button_with_the_equip_sound()
    {
        EquipRifle();
        var hand = PlayerEquipment.instance!.RightHand!;
        var shoot = Scene.Find(InventoryPlacement.ShootButtonName, includeInactive: true)!;
        var putAway = Scene.Find(InventoryPanel.PutAwayName, includeInactive: true)!;
        Assert.True(putAway.ActiveSelf && shoot.ActiveSelf);

        // The key works with the panel closed.
        host.Press(InventoryPanel.PutAwayKey);
        host.StepSeconds(0.5f);
        Assert.Null(hand.EquippedItem);
        Assert.Null(Player.GetComponentInChildren<AssaultRiffle>());
        Assert.False(shoot.ActiveSelf);
        Assert.False(putAway.ActiveSelf);
        // The rifle is back in the grid's list, which equipping had emptied.
        Assert.Equal(["Assault Rifle"], MainInventory.instance!.items.Select(i => i.Name));
        Assert.Equal(SoundRecipes.ItemEquip, AllAudioManager.instance!.currentSource!.Clip?.Name);

        // Equipped again from its cell, and put away with the button.
        host.Press(Key.I);
        host.StepSeconds(0.6f);
        Click("ItemButton");
        Click("UseButton");
        Assert.NotNull(hand.EquippedItem);
        Click(InventoryPanel.PutAwayName);
        Assert.Null(hand.EquippedItem);
        // Destroyed cells may still be in the list and are passed over. Exactly one live cell must
        // hold the rifle, so both a lost and a doubled one fail.
        Assert.Single(MainInventory.instance.itemUIs, ui => !ui.IsDestroyed && ui.CurrentItem?.Name == "Assault Rifle");
    }

    [Fact]
    public void A_shots_flash_stays_at_the_muzzle_as_it_is_drawn()
    {
        var rifle = EquipRifle();
        // A window's slow frames, where a fast flash had flown half a metre off before it was first drawn.
        host.FrameDelta = 1f / 30f;
        host.StepSeconds(1f);
        var flash = rifle.muzzleFlash!;
        var mesh = rifle.GetComponent<MeshRenderer>()!;
        host.ScriptInput.SetKey(Key.Mouse0, true);
        var farthest = 0f;
        for (var i = 0; i < 4; i++)
        {
            host.Step();
            // Worked out anew in each frame from the matrix the mesh is drawn with, because the
            // rifle moves as it fires and the flash has to match what is seen.
            var muzzle = Vector3.Transform(ItemMeshes.RifleMuzzle, mesh.DrawnMatrix);
            foreach (var particle in flash.Particles) farthest = MathF.Max(farthest, Vector3.Distance(particle.Position, muzzle));
        }
        host.ScriptInput.SetKey(Key.Mouse0, false);
        // The particles may be gone after the fourth frame, so a distance recorded earlier also
        // proves a flash. With none at all, farthest would stay 0 and the next check would pass
        // for nothing.
        Assert.True(flash.ParticleCount > 0 || farthest > 0f, "no flash");
        Assert.True(farthest < 0.2f, $"a flash particle was drawn {farthest:0.00} m from the muzzle");
    }
}
