/*
 * Builds a cannon from bare objects and checks its aiming, its entry and exit, and its shot
 * against a player, HUD, camera and level from LauncherFixture. The constructor wires the parts
 * and runs the frames the cannon needs to set itself up. Most tests then follow the player's path:
 * EnterZone() puts the character in the trigger volume, E puts it in the barrel and G fires, in
 * that order. The aiming tests skip this and call Aim() directly, where one call stands for one
 * frame.
 */
using System.Numerics;
using Skyflop.Game.UI;
using Skyflop.Game.World.Launchers;
using Skyflop.Game.World;
using Skyflop.Platform.Character;
using Skyflop.Platform.Input;
using Skyflop.Platform.Physics;
using Skyflop.Platform;

namespace Skyflop.Game.Tests.World;

public sealed class CannonTests : IDisposable
{
    private static readonly Vector3 CannonPosition = new(20f, 0f, 0f);

    private readonly LauncherFixture f = new();
    private readonly Cannon cannon;

    public CannonTests()
    {
        var go = f.Scene.CreateObject("Cannon");
        go.Transform.Position = CannonPosition;
        cannon = go.AddComponent<Cannon>();
        var volume = go.AddComponent<BoxCollider>();
        volume.IsTrigger = true;
        volume.Size = new Vector3(4f, 3f, 4f);
        cannon.boxCollider = volume;
        // The aim point and the muzzle are children of the pipe, so tilting the pipe swings both,
        // while turning the root carries everything.
        var pipe = go.CreateChild("Pipe");
        pipe.Transform.LocalPosition = new Vector3(0f, 1.5f, 0f);
        cannon.cannonPipe = pipe;
        var aim = pipe.CreateChild("Target");
        aim.Transform.LocalPosition = new Vector3(0f, 0f, 3f);
        cannon.targetTransform = aim.Transform;
        var character = go.CreateChild("CannonCharacter");
        character.SetActive(false);
        cannon.character = character;
        var muzzle = pipe.CreateChild("Muzzle");
        muzzle.Transform.LocalPosition = new Vector3(0f, 0f, 2.5f);
        cannon.muzzle = muzzle.Transform;
        cannon.shootClip = LauncherFixture.Clip("CannonBoom");
        // The parts are assigned before these frames run, and the extra 0.05 s carries the cannon
        // past its setup delay.
        f.Host.StepSeconds(Cannon.SetupDelay + 0.05f);
    }

    public void Dispose() => f.Dispose();

    /// <summary>
    /// Angles read from 0 to 360 and upward tilt is negative, so one degree up from level reads
    /// 359.
    /// </summary>
    private float Tilt => cannon.cannonPipe!.Transform.LocalEulerAngles.X;

    /// <summary>
    /// One metre off the centre is well inside the volume, which reaches 2 m to each side.
    /// </summary>
    private void EnterZone() => f.Place(CannonPosition + new Vector3(1f, 0f, 0f));

    private void PressAndStep(Key key)
    {
        f.Host.Press(key);
        f.Host.Step(2);
    }

    /// <summary>
    /// The upper edge gives way and the lower one holds. With steps of 1, 15 is kept, 16 becomes
    /// 14.9, and the next 15.9 becomes 14.9 again, so 40 frames end where 16 do. With steps of -7,
    /// eight frames reach 304 and the ninth, 297, is set to 300.
    /// </summary>
    [Theory]
    [InlineData(1f, 1, 1f)]
    [InlineData(1f, 15, 15f)]
    [InlineData(1f, 16, 14.9f)] // one past 15 is put back just inside the band
    [InlineData(1f, 40, 14.9f)]
    [InlineData(-1f, 1, 359f)]
    [InlineData(-1f, 60, 300f)]
    [InlineData(-1f, 61, 300f)] // the step below 300 is clamped to exactly 300
    [InlineData(-1f, 100, 300f)]
    [InlineData(5f, 4, 14.9f)] // 20 overshoots in one step
    [InlineData(-7f, 9, 300f)] // 297 overshoots upwards
    public void Tilting_from_level_stays_in_the_band_from_300_through_0_to_15(float vertical, int frames, float expected)
    {
        for (var i = 0; i < frames; i++) cannon.Aim(0f, vertical);
        Assert.Equal(expected, Tilt, 3);
        // DeltaAngle treats 0 and 360 as the same heading, so a tiny negative yaw does not fail
        // the check.
        Assert.Equal(0f, Mathf.DeltaAngle(0f, cannon.cannonPipe!.Transform.LocalEulerAngles.Y), 3);
    }

    [Fact]
    public void Horizontal_turns_the_whole_cannon_about_its_own_vertical_axis_a_degree_a_frame()
    {
        for (var i = 0; i < 30; i++) cannon.Aim(1f, 0f);
        Assert.Equal(30f, cannon.Transform.EulerAngles.Y, 3);
        Assert.Equal(0f, Tilt, 3);
    }

    [Fact]
    public void Walking_in_offers_the_enter_button_and_e_puts_the_player_in()
    {
        // Switched on by hand, so that finding it off later proves the entry hid it.
        f.Hud.buttonJump!.SetActive(true);
        EnterZone();
        Assert.True(cannon.inZone);
        Assert.True(f.Hud.buttonEnterVehicle!.ActiveSelf);
        Assert.True(f.Hud.buttonEnterVehicle.GetComponent<Skyflop.Game.UI.Effects.XTweenScale>()!.Enabled);

        PressAndStep(Key.E);

        Assert.True(cannon.inVehicle);
        Assert.True(f.Controller.inVehicle);
        Assert.True(f.Ragdoll.inGun);
        Assert.True(f.Ragdoll.isActive);
        Assert.False(cannon.boxCollider!.Enabled);
        Assert.False(cannon.inZone);
        Assert.True(f.Hud.buttonFire!.ActiveSelf);
        Assert.False(f.Hud.buttonEnterVehicle.ActiveSelf);
        Assert.False(f.Hud.buttonJump.ActiveSelf);
        Assert.True(cannon.character!.ActiveSelf);
        Assert.False(f.Body.Enabled);
        Assert.Same(cannon.Transform, f.Camera.Target);
        Assert.Equal(ThirdPersonCamera.CrouchStateName, f.Camera.CurrentStateName);
        Assert.Equal(7f, f.Camera.Distance, 3); // 6, zoomed out by 1
        Assert.Equal(CannonPosition, f.Ragdoll.Transform.Position);

        // The joystick aims 60 degrees a second while inside, however many frames the second has.
        f.Host.SetAxis("Vertical", -1f);
        // 60 degrees a second for 0.1 s is 6 degrees, and upwards from 0 that reads 354.
        f.Host.StepSeconds(0.1f);
        f.Host.ReleaseAxis("Vertical");
        f.Host.Step();
        Assert.Equal(354f, Tilt, 1);
    }

    [Fact]
    public void A_ragdolled_character_gets_no_enter_button_and_e_from_a_car_does_nothing()
    {
        f.Ragdoll.ActivateRagdoll();
        f.Host.Step();
        EnterZone();
        Assert.False(cannon.inZone);
        Assert.False(f.Hud.buttonEnterVehicle!.ActiveSelf);

        // The zone flag is forced on because the ragdolled entry left it off; otherwise E would
        // have no zone to act in and the check would prove little.
        cannon.inZone = true;
        f.Ragdoll.inVehicle = true;
        PressAndStep(Key.E);
        Assert.False(cannon.inVehicle);
        Assert.False(f.Ragdoll.inGun);
    }

    [Fact]
    public void Leaving_the_volume_takes_the_button_away()
    {
        EnterZone();
        f.Place(LauncherFixture.FarAway);
        Assert.False(cannon.inZone);
        Assert.False(f.Hud.buttonEnterVehicle!.ActiveSelf);
    }

    [Fact]
    public void Leaving_the_scene_from_inside_the_volume_reaches_for_no_ui_already_gone()
    {
        EnterZone();
        Assert.True(cannon.inZone);
        // The HUD is the scene's first object, so it is torn down before the character leaves the volume.
        f.Host.Dispose();
        // Reaching for the missing HUD would show up as a log entry, so the log is searched for
        // that message after the teardown.
        Assert.DoesNotContain(f.Host.Log.Entries, e => e.Message.Contains(UIManager.MissingInstanceMessage, StringComparison.Ordinal));
    }

    [Fact]
    public void G_shoots_the_player_along_the_aim_with_110000_newtons_for_one_step_and_starts_a_flight()
    {
        EnterZone();
        PressAndStep(Key.E);
        for (var i = 0; i < 20; i++) cannon.Aim(0f, -1f);
        // The aim runs from the cannon's root, not from the pipe. With the pipe 20 degrees up, the
        // target is about 2.53 m above the root and 2.82 m ahead, so the shot climbs at about 42
        // degrees.
        var aim = Vector3.Normalize(cannon.targetTransform!.Position - CannonPosition);

        PressAndStep(Key.G);
        // A force turns into speed only when a physics step runs, so more frames pass before the
        // speed is read.
        f.Host.Step(2);

        // 110000 N on a 10 kg body for one 0.02 s step.
        Assert.Equal(110000f, cannon.ShotForce(aim).Length(), 1);
        var velocity = f.Spine.Velocity;
        // 110000 × 0.02 / 10 gives 220 m/s, compared to the nearest whole number.
        Assert.Equal(110000f * f.Host.Engine.Time.FixedDeltaTime / 10f, velocity.Length(), 0);
        Assert.True(Vector3.Dot(Vector3.Normalize(velocity), aim) > 0.999f);
        Assert.True(aim.Y > 0.3f);

        Assert.False(cannon.inVehicle);
        Assert.False(f.Controller.inVehicle);
        Assert.False(f.Ragdoll.inGun);
        Assert.False(f.Ragdoll.isLyingDown);
        Assert.True(f.Body.Enabled);
        Assert.False(cannon.character!.ActiveSelf);
        Assert.False(f.Hud.buttonFire!.ActiveSelf);
        Assert.Same(f.Ragdoll.Transform, f.Camera.Target);
        Assert.True(f.Level.inAirCounter);
        Assert.Equal(1, f.Level.airCombo);
        Assert.True(f.Level.airScoreText!.GameObject.ActiveSelf);
        Assert.Same(cannon.shootClip, f.SharedSource.Clip);

        Assert.False(cannon.boxCollider!.Enabled);
        // The volume is checked shortly before and shortly after the rearm delay, which pins down
        // when it comes back.
        f.Host.StepSeconds(Cannon.RearmDelay - 0.1f);
        Assert.False(cannon.boxCollider.Enabled);
        f.Host.StepSeconds(0.15f);
        Assert.True(cannon.boxCollider.Enabled);
    }

    [Fact]
    public void The_shot_leaves_from_the_mouth_of_the_pipe_not_from_where_the_hidden_body_lay()
    {
        EnterZone();
        PressAndStep(Key.E);
        // A falling speed is planted so that the zero below shows the shot clears old motion.
        // Fire() is called directly and no frame follows, so the body is read before the force has
        // moved it.
        f.Spine.Velocity = new Vector3(0f, -2f, 0f);

        cannon.Fire();

        AssertNear(cannon.muzzle!.Position, f.Spine.Transform.Position);
        Assert.Equal(Vector3.Zero, f.Spine.Velocity);
    }

    private static void AssertNear(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-3f, $"expected {expected}, got {actual}");

    [Fact]
    public void Two_shots_without_a_landing_add_two_to_the_combo()
    {
        EnterZone();
        PressAndStep(Key.E);
        PressAndStep(Key.G);
        // This outlasts the rearm delay, so the volume is back on before the second entry.
        f.Host.StepSeconds(Cannon.RearmDelay + 0.1f);

        // Still flying: back in through the cannon's own entry and out again.
        cannon.GetIn();
        PressAndStep(Key.G);

        // Each shot adds one, and climbing back in has neither ended the flight nor reset the
        // combo.
        Assert.Equal(2, f.Level.airCombo);
        Assert.True(f.Level.inAirCounter);
    }
}
