/*
 * Runs explosive objects inside a LauncherFixture scene and checks what a blast does to the
 * character, the HUD, the air combo, the achievement counts, the sound and the effect pool. Bomb
 * and Car build the two kinds, which differ in the movingObject flag. A blast is set off either by
 * moving the character into the trigger with Place, so that physics reports the contact, or by
 * calling OnTriggerEnter directly, which also works from a distance. Tests that expect a blast
 * call PastSetUp first, because contacts before that are ignored. xUnit builds a new instance for
 * each test case, so no combo, count or loan carries over.
 */
using System.Numerics;
using Skyflop.Game.World.Launchers;
using Skyflop.Game.World.Vehicles;
using Skyflop.Game.World;
using Skyflop.Platform.Physics;
using Skyflop.Platform.Rendering;
using Skyflop.Platform.Scene;

namespace Skyflop.Game.Tests.World;

public sealed class ExplosiveObjectTests : IDisposable
{
    private readonly LauncherFixture f = new();

    public void Dispose() => f.Dispose();

    /// <summary>
    /// Builds a bomb whose 3 m trigger cube reaches 1.5 m from its position along each axis, so a
    /// character placed 1 m away is inside it. The Fuse child gives it a second renderer, which
    /// lets the tests check that hiding covers the children too. movingObject keeps its default,
    /// which is the bomb behaviour.
    /// </summary>
    private ExplosiveObject Bomb(Vector3 position, string name = "Bomb")
    {
        var go = f.Scene.CreateObject(name);
        go.Transform.Position = position;
        go.AddComponent<MeshRenderer>();
        go.CreateChild("Fuse").AddComponent<MeshRenderer>();
        var trigger = go.AddComponent<BoxCollider>();
        trigger.IsTrigger = true;
        trigger.Size = new Vector3(3f);
        var bomb = go.AddComponent<ExplosiveObject>();
        bomb.explosionClip = LauncherFixture.Clip("Explosion");
        return bomb;
    }

    /// <summary>A car with a solid body, a wheel and an explosive trigger on its roof.</summary>
    private (GameObject Car, ExplosiveObject Explosive) Car(Vector3 position)
    {
        var car = f.Scene.CreateObject("Car");
        car.Transform.Position = position;
        car.AddComponent<MeshRenderer>();
        car.AddComponent<BoxCollider>().Size = new Vector3(2f, 1f, 4f);
        car.CreateChild("Wheel").AddComponent<MeshRenderer>();
        // The explosive sits on a child while the renderers belong to the car and its wheel, so
        // hiding the car means reaching up from the trigger to its parent.
        var trigger = car.CreateChild("ExplosiveTrigger");
        trigger.Transform.LocalPosition = new Vector3(0f, 1f, 0f);
        var volume = trigger.AddComponent<BoxCollider>();
        volume.IsTrigger = true;
        volume.Size = new Vector3(2.5f, 2f, 4.5f);
        var explosive = trigger.AddComponent<ExplosiveObject>();
        explosive.movingObject = true;
        return (car, explosive);
    }

    /// <summary>
    /// Runs 0.05 s, five frames, beyond the set-up delay, so rounding in the frame count cannot
    /// leave the object still deaf to contacts.
    /// </summary>
    private void PastSetUp() => f.Host.StepSeconds(ExplosiveObject.SetupDelay + 0.05f);

    private static void AssertClose(Vector3 expected, Vector3 actual, float tolerance = 0.05f) =>
        Assert.True(Vector3.Distance(expected, actual) < tolerance, $"expected {expected}, got {actual}");

    [Fact]
    public void A_bomb_throws_the_player_away_and_up_at_330_and_vanishes()
    {
        var bomb = Bomb(Vector3.Zero);
        PastSetUp();
        // Both buttons are switched on first because the fixture creates them inactive; otherwise
        // the later checks that the blast hides them would pass without it.
        f.Hud.buttonGetUp!.SetActive(true);
        f.Hud.buttonJump!.SetActive(true);

        // Place teleports the character and runs two frames, so the blast here comes from a real
        // trigger contact.
        f.Place(new Vector3(1f, 0f, 0f));

        // The body moved a little before the blast reached it, so its direction is a shade off the table's.
        AssertClose(Vector3.Normalize(new Vector3(1f, 0.6f, 0f)) * 330f, f.Spine.Velocity, 0.5f);
        Assert.True(f.Ragdoll.isActive);
        Assert.False(f.Ragdoll.isLyingDown);
        Assert.True(f.Level.inAirCounter);
        Assert.Equal(1, f.Level.airCombo);
        Assert.True(f.Level.airScoreText!.GameObject.ActiveSelf);
        Assert.False(f.Hud.buttonGetUp.ActiveSelf);
        Assert.False(f.Hud.buttonJump.ActiveSelf);
        Assert.Equal(1, f.Achievements.achievementsData.BombsExploded);
        Assert.Equal(0, f.Achievements.achievementsData.CarsExploded);
        Assert.Same(bomb.explosionClip, f.SharedSource.Clip);
        Assert.True(f.SharedSource.IsPlaying);

        // Every pooled object starts inactive, so a single active one is the effect lent to this
        // blast, and it must stand at the bomb's position.
        var effect = Assert.Single(f.Pool.pooledObjects, o => o.ActiveSelf);
        Assert.Equal(Vector3.Zero, effect.Transform.Position);
        Assert.True(bomb.disabled);
        Assert.All(bomb.GetComponentsInChildren<MeshRenderer>(), r => Assert.False(r.Enabled));
        Assert.False(bomb.GetComponent<BoxCollider>()!.Enabled);
    }

    [Theory]
    [InlineData(false, 1f, 0f, 0f, 1f, 0.6f, 0f)] // east at the same height: east and up
    [InlineData(false, -3f, 0f, 4f, -0.6f, 0.6f, 0.8f)] // the lift is added after normalising the way out
    [InlineData(false, 0f, 2f, 0f, 0f, 1f, 0f)] // right above
    [InlineData(false, 0f, 0f, 0f, 0f, 1f, 0f)] // on the bomb itself: straight up, never a zero throw
    [InlineData(true, 5f, -1f, 2f, 0f, 1f, 0f)] // a vehicle throws straight up wherever the player is
    public void The_throw_is_330_along_the_kinds_direction(bool vehicle, float x, float y, float z, float dx, float dy, float dz)
    {
        // The bomb stands away from the origin so that a direction taken from the player's world
        // position, not from the offset between the two, would fail.
        var bomb = Bomb(new Vector3(10f, 2f, 3f));
        bomb.movingObject = vehicle;
        // For the offset (-3, 0, 4) the way out normalises to (-0.6, 0, 0.8), the lift makes it
        // (-0.6, 0.6, 0.8) with length 1.166, and scaling to 330 gives about (-169.8, 169.8,
        // 226.4). Adding the lift before normalising would give a flatter throw.
        var velocity = bomb.LaunchVelocity(new Vector3(10f + x, 2f + y, 3f + z));
        AssertClose(Vector3.Normalize(new Vector3(dx, dy, dz)) * 330f, velocity, 1e-3f);
    }

    [Fact]
    public void An_exploded_bomb_ignores_the_player_for_55_seconds_then_is_back_and_live()
    {
        var bomb = Bomb(Vector3.Zero);
        PastSetUp();
        f.Place(new Vector3(1f, 0f, 0f));
        var player = f.Controller.Capsule;

        f.Host.StepSeconds(ExplosiveObject.BombResetDelay - 0.2f);
        // The bomb's collider is off by now, so physics would report nothing. The direct call
        // checks that the disabled state itself refuses the contact.
        bomb.OnTriggerEnter(player);
        Assert.Equal(1, f.Level.airCombo);
        Assert.Equal(1, f.Achievements.achievementsData.BombsExploded);
        // The first blast's effect has long run out its three seconds, so zero busy effects means
        // the refused contact lent no new one.
        Assert.Equal(0, f.BusyEffects);
        Assert.False(bomb.GetComponent<MeshRenderer>()!.Enabled);

        // Together with the wait above this ends 0.1 s past the reset delay, so the bomb comes
        // back between the two groups of checks.
        f.Host.StepSeconds(0.3f);
        Assert.False(bomb.disabled);
        Assert.All(bomb.GetComponentsInChildren<MeshRenderer>(), r => Assert.True(r.Enabled));
        Assert.True(bomb.GetComponent<BoxCollider>()!.Enabled);

        // Still airborne from the first blast: the second one chains onto the same flight.
        bomb.OnTriggerEnter(player);
        Assert.Equal(2, f.Level.airCombo);
        Assert.Equal(2, f.Achievements.achievementsData.BombsExploded);
        Assert.True(bomb.disabled);
    }

    [Fact]
    public void Two_bombs_in_a_row_add_two_to_the_combo_without_a_landing()
    {
        var first = Bomb(new Vector3(0f, 0f, 0f));
        var second = Bomb(new Vector3(0f, 0f, 20f), "Bomb (1)");
        PastSetUp();

        // The character stays at its distant waiting place; the contact is handed over directly,
        // so the 20 m between the bombs plays no part.
        first.OnTriggerEnter(f.Controller.Capsule);
        f.Host.Step();
        second.OnTriggerEnter(f.Controller.Capsule);

        Assert.Equal(2, f.Level.airCombo);
        Assert.Equal(2, f.BusyEffects);
    }

    [Fact]
    public void A_vehicle_throws_straight_up_and_hides_the_whole_car_for_ten_seconds_while_it_stays_solid()
    {
        var (car, explosive) = Car(new Vector3(10f, 0f, 0f));
        // The car is turned by 0.7 radians so that a wreck left at its default rotation would not
        // match it.
        car.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, 0.7f);
        var wreck = f.Host.Scene.CreateObject("Wreck");
        wreck.SetActive(false);
        explosive.wreck = wreck;
        PastSetUp();

        // The character stands off the car's centre, where a bomb would also throw it sideways. A
        // purely vertical speed shows that the offset is ignored.
        f.Place(new Vector3(11f, 0f, 0.5f));

        AssertClose(new Vector3(0f, 330f, 0f), f.Spine.Velocity);
        Assert.Equal(1, f.Achievements.achievementsData.CarsExploded);
        Assert.Equal(0, f.Achievements.achievementsData.BombsExploded);
        Assert.Equal(1, f.Level.airCombo);
        // These are the car's own renderer and the wheel's. The array is kept so that the same two
        // can be checked again after the reset.
        var renderers = car.GetComponentsInChildren<MeshRenderer>();
        Assert.Equal(2, renderers.Length);
        Assert.All(renderers, r => Assert.False(r.Enabled));
        // Its burnt wreck stands in its place meanwhile.
        Assert.True(wreck.ActiveSelf);
        Assert.Equal(car.Transform.Position, wreck.Transform.Position);
        Assert.Equal(car.Transform.Rotation, wreck.Transform.Rotation);
        Assert.All(car.GetComponentsInChildren<BoxCollider>(), c => Assert.True(c.Enabled));
        // The trigger volume reaches above the car's body, so a ray from overhead passes through
        // it first. Hitting the car itself shows that the body still blocks while its renderers
        // are off.
        Assert.True(f.Host.Engine.Physics.Raycast(new Vector3(10f, 10f, 0f), -Vector3.UnitY, out var hit, 20f));
        Assert.Same(car, hit.Collider.GameObject);

        f.Host.StepSeconds(ExplosiveObject.VehicleResetDelay - 0.2f);
        Assert.True(explosive.disabled);
        f.Host.StepSeconds(0.3f);
        Assert.False(explosive.disabled);
        Assert.All(renderers, r => Assert.True(r.Enabled));
        Assert.False(wreck.ActiveSelf);
    }

    [Fact]
    public void Nothing_explodes_before_set_up_or_for_anything_but_the_player()
    {
        var bomb = Bomb(Vector3.Zero);
        var crate = f.Scene.CreateObject("Crate").AddComponent<BoxCollider>();
        // One frame lets the objects start but falls short of the set-up delay, so the next
        // contact comes too early.
        f.Host.Step();

        bomb.OnTriggerEnter(f.Controller.Capsule);
        PastSetUp();
        // By now the bomb is live, so only the identity of the collider can hold the blast back.
        // The checks below also show that the early contact was dropped, not kept for later.
        bomb.OnTriggerEnter(crate);

        Assert.False(bomb.disabled);
        Assert.False(f.Ragdoll.isActive);
        Assert.Equal(0, f.Level.airCombo);
        Assert.Equal(0, f.BusyEffects);
        Assert.Null(f.SharedSource.Clip);
    }

    [Fact]
    public void Effects_go_back_to_the_pool_after_three_seconds_and_a_blast_with_none_idle_still_throws()
    {
        // Four bombs face a pool of three effects, so the last blast finds none idle.
        var bombs = new[] { Bomb(new Vector3(0f, 0f, 0f)), Bomb(new Vector3(0f, 0f, 10f)), Bomb(new Vector3(0f, 0f, 20f)), Bomb(new Vector3(0f, 0f, 30f)) };
        PastSetUp();

        foreach (var bomb in bombs) bomb.OnTriggerEnter(f.Controller.Capsule);
        Assert.Equal(3, f.BusyEffects);
        // All four throws count towards the combo although only three effects were lent, so a
        // missing effect must not stop the rest of the blast.
        Assert.Equal(4, f.Level.airCombo);
        Assert.All(bombs, b => Assert.True(b.disabled));

        f.Host.StepSeconds(2.9f);
        Assert.Equal(3, f.BusyEffects);
        // The two waits add up to 3.1 s, so the effects are seen still out just before three
        // seconds and back just after.
        f.Host.StepSeconds(0.2f);
        Assert.Equal(0, f.BusyEffects);
        Assert.NotNull(f.Pool.GetObject(ExplosiveObject.ExplosionEffectKey));
    }
}
