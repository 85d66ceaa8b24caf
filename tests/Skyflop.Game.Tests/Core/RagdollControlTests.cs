/*
 * Drives the ragdoll through key presses, scripted contacts and direct calls, and checks its state
 * together with the HUD buttons, the flight counter and the character controller. The tests share
 * a world fixture that owns the scene, the HUD and the level, and most use a single box as the
 * body so that speeds come out as exact numbers. A typical run makes the body limp, throws it at a
 * slab on a given layer, steps the host and then reads the result. The last test repeats the fall
 * and the get-up with a full rig.
 */
using System.Numerics;
using Skyflop.Game.Core.Character;
using Skyflop.Game.Core;
using Skyflop.Platform.Character;
using Skyflop.Platform.Input;
using Skyflop.Platform.Physics;
using Skyflop.Platform.Scene;

namespace Skyflop.Game.Tests.Core;

public sealed class RagdollControlTests : IDisposable
{
    private readonly RagdollFixture world = new();

    public void Dispose() => world.Dispose();

    private GameObject GetUpButton => world.Hud.buttonGetUp!;
    private GameObject FartButton => world.Hud.buttonFart!;
    private GameObject JumpButton => world.Hud.buttonJump!;

    /// <summary>
    /// Gives a limp body with a flight already running. That one start leaves the air combo at 1,
    /// which the contact test relies on to tell a flight still going from one that was ended and
    /// reset to 0.
    /// </summary>
    private vRagdoll Flying()
    {
        var ragdoll = world.Box(new Vector3(0f, 5f, 0f));
        ragdoll.ActivateRagdoll();
        world.StartFlight();
        world.Host.Step();
        return ragdoll;
    }

    // Each contact is a 0.3 m box landing flat on a slab, so it arrives once at exactly the given speed.
    [Theory]
    [InlineData(vRagdoll.GroundLayer, 1.0f, false, false, false)]
    [InlineData(vRagdoll.GroundLayer, 10f, true, true, true)]
    [InlineData(vRagdoll.LandingLayer, 10f, false, false, true)]
    [InlineData(vRagdoll.HarmlessLayer, 10f, false, false, false)]
    [InlineData(5, 10f, false, false, false)]
    public void A_contact_plays_its_sound_and_lays_down_offers_buttons_and_ends_the_flight_by_layer(
        int layer, float impact, bool lies, bool offersButtons, bool endsFlight)
    {
        var ragdoll = Flying();
        world.Slab("Wall", layer, new Vector3(20f, 0f, 0f), new Vector3(4f, 1f, 4f));

        world.HitAt(ragdoll, top: 0.5f, impact, x: 20f);

        var source = ragdoll.collisionSource!;
        // The sound needs an impact strictly above 1, so the 1.0 case must stay silent. The clip
        // is checked as well as playback, because a short clip may have finished by now.
        Assert.Equal(impact > 1f, source.IsPlaying || source.Clip is not null);
        // Volume grows with the impact: 10 m/s gives 10 * 0.05 = 0.5.
        if (impact > 1f) Assert.Equal(impact * 0.05f, source.Volume, 1e-4f);
        Assert.Equal(lies, ragdoll.isLyingDown);
        Assert.Equal(offersButtons, GetUpButton.ActiveSelf);
        Assert.Equal(offersButtons, FartButton.ActiveSelf);
        Assert.Equal(!endsFlight, world.Level.inAirCounter);
        Assert.Equal(endsFlight ? 0 : 1, world.Level.airCombo);
    }

    [Fact]
    public void A_landing_within_a_second_of_a_jump_ends_the_flight_but_offers_no_get_up()
    {
        var ragdoll = world.Box(new Vector3(0f, 5f, 0f));
        // The jump key, not a direct activation, is what opens the one-second window in which a
        // landing offers no buttons.
        world.Host.Press(Key.H);
        world.Host.Step(4);
        Assert.True(ragdoll.isActive);
        world.StartFlight();

        world.HitAt(ragdoll, top: 0f, speed: 10f);
        Assert.True(ragdoll.isLyingDown);
        Assert.False(world.Level.inAirCounter);
        Assert.False(GetUpButton.ActiveSelf);
        Assert.False(FartButton.ActiveSelf);

        // Waits out the window, so the same landing that showed nothing before now brings up both
        // buttons.
        world.Host.StepSeconds(1f);
        world.HitAt(ragdoll, top: 0f, speed: 10f);
        Assert.True(GetUpButton.ActiveSelf);
        Assert.True(FartButton.ActiveSelf);
    }

    [Theory]
    [InlineData(vRagdoll.GroundLayer, true)]
    [InlineData(3, true)]
    [InlineData(vRagdoll.HarmlessLayer, false)]
    [InlineData(vRagdoll.LandingLayer, false)]
    public void A_crash_throws_the_driver_out_of_the_car_unless_the_layer_spares_it(int layer, bool thrownOut)
    {
        var ragdoll = Flying();
        var car = new RecordingCar(ragdoll);
        ragdoll.inVehicle = true;
        ragdoll.currentCar = car;
        world.Slab("Wall", layer, new Vector3(20f, 0f, 0f), new Vector3(4f, 1f, 4f));

        // Only 2 m/s is enough to throw the driver out; what decides between these cases is the
        // layer.
        world.HitAt(ragdoll, top: 0.5f, speed: 2f, x: 20f);

        Assert.Equal(thrownOut ? 1 : 0, car.GetOuts);
        Assert.Equal(!thrownOut, ragdoll.inVehicle);
        // The recording car's GetOut leaves inArea and currentCar alone, so their change here has
        // to come from the ragdoll.
        Assert.Equal(!thrownOut, car.inArea);
        Assert.Equal(thrownOut ? null : car, ragdoll.currentCar);
        // Out of the car on the ground, the same contact already offers the get-up.
        Assert.Equal(thrownOut && layer == vRagdoll.GroundLayer, GetUpButton.ActiveSelf);
    }

    [Fact]
    public void In_a_car_the_fart_is_offered_and_the_get_up_withheld_every_physics_step()
    {
        var ragdoll = world.Box(Vector3.Zero);
        // Shown beforehand, so finding it hidden later proves that the ragdoll switches it off
        // while in the car.
        GetUpButton.SetActive(true);
        ragdoll.inVehicle = true;
        world.Host.Step(3);
        Assert.True(FartButton.ActiveSelf);
        Assert.False(GetUpButton.ActiveSelf);

        ragdoll.inVehicle = false;
        ragdoll.ActivateRagdoll();
        // Out of the car and limp but not lying down, the body has no claim to the fart button, so
        // it must disappear again.
        world.Host.Step(3);
        Assert.False(FartButton.ActiveSelf);
    }

    [Fact]
    public void A_second_jump_waits_for_a_get_up_and_a_second_and_a_half()
    {
        var ragdoll = world.Box(new Vector3(0f, 5f, 0f));
        var hips = ragdoll.characterHips!.GetComponent<Rigidbody>()!;
        JumpButton.SetActive(true);

        world.Host.Press(Key.H);
        world.Host.Step(3);
        // 30000 N for one 0.02 s step on 10 kg.
        Assert.Equal(60f, hips.Velocity.Y, 0.01f);
        Assert.False(ragdoll.canJump);
        Assert.False(JumpButton.ActiveSelf);
        Assert.Same(ragdoll.jumpClip, world.SharedSource.Clip);

        // A second push would add another 60 m/s, so an unchanged 60 shows that the press was
        // refused.
        world.Host.Press(Key.H);
        world.Host.Step(3);
        Assert.Equal(60f, hips.Velocity.Y, 0.01f);

        world.Host.Press(Key.Y);
        world.Host.Step(3);
        Assert.True(ragdoll.isActive, "getting up needs a body lying on the ground");

        // The landing makes the body lie down, which the get-up key needs; the second that follows
        // lets it come to rest first.
        world.HitAt(ragdoll, top: 0f, speed: 5f);
        world.Host.StepSeconds(1f);
        world.Host.Press(Key.Y);
        world.Host.Step(2);
        Assert.False(ragdoll.isActive);
        Assert.Equal(vRagdoll.RagdollState.blendToAnim, ragdoll.state);
        Assert.False(ragdoll.isLyingDown);
        Assert.False(GetUpButton.ActiveSelf);

        // The wait runs from the get-up and not from the jump: after 1.4 s the jump is still
        // locked, and 0.11 s more carries it past 1.5 s.
        world.Host.StepSeconds(1.4f);
        Assert.False(ragdoll.canJump);
        Assert.False(JumpButton.ActiveSelf);
        world.Host.StepSeconds(0.11f);
        Assert.True(ragdoll.canJump);
        Assert.True(JumpButton.ActiveSelf);
    }

    [Fact]
    public void Standing_up_by_call_gives_the_jump_back_at_once_and_the_controller_back_later()
    {
        var ragdoll = world.Box(new Vector3(0f, 5f, 0f), controller: true);
        world.Host.Press(Key.H);
        world.Host.Step(2);
        FartButton.SetActive(true);

        // The jump and its button are checked with no step in between, so the call itself must
        // restore them, unlike a get-up by key, which makes them wait.
        ragdoll.StandUp(0.2f);

        Assert.True(ragdoll.canJump);
        Assert.True(JumpButton.ActiveSelf);
        Assert.False(FartButton.ActiveSelf);
        Assert.Equal(vRagdoll.RagdollState.blendToAnim, ragdoll.state);
        // Too short a wait would end the controller's ragdoll mode before the blend is over.
        world.Host.StepSeconds(0.5f);
        // The call asked for 0.2 s, yet at 0.5 s the controller is still in ragdoll mode; it is
        // released only once the blend has finished.
        Assert.True(ragdoll.iChar!.Ragdolled);
        world.Host.StepSeconds(0.1f);
        Assert.Equal(vRagdoll.RagdollState.animated, ragdoll.state);
        Assert.False(ragdoll.iChar.Ragdolled);
    }

    // Thrown again during the blend or just after it, before the get-up's reset of the controller is due.
    [Theory]
    [InlineData(0.2f)]
    [InlineData(0.7f)]
    public void A_relaunch_soon_after_a_get_up_keeps_the_controller_in_its_ragdoll_mode_until_the_next_get_up(float relaunchAfter)
    {
        var ragdoll = world.Box(new Vector3(0f, 5f, 0f), controller: true);
        ragdoll.ActivateRagdoll();
        LandAndGetUp(ragdoll);
        world.Host.StepSeconds(relaunchAfter);

        ragdoll.ActivateRagdoll();
        // Brings both cases to the same moment, 1.5 s after the first get-up: a relaunch at 0.7 s
        // waits 0.8 s more. A reset left over from that get-up would have struck by then and taken
        // the controller out of its ragdoll mode.
        world.Host.StepSeconds(1.5f - relaunchAfter);
        Assert.Equal(vRagdoll.RagdollState.ragdolled, ragdoll.state);
        Assert.True(ragdoll.iChar!.Ragdolled, "the controller is handed the body back in mid-flight");

        LandAndGetUp(ragdoll);
        world.Host.StepSeconds(1.2f);
        Assert.Equal(vRagdoll.RagdollState.animated, ragdoll.state);
        Assert.False(ragdoll.iChar.Ragdolled);
    }

    [Fact]
    public void A_jump_pressed_during_the_get_up_blend_is_refused_and_one_pressed_after_it_flies()
    {
        var ragdoll = world.Box(new Vector3(0f, 5f, 0f), controller: true);
        var hips = ragdoll.characterHips!.GetComponent<Rigidbody>()!;
        JumpButton.SetActive(true);
        // Going limp by a direct call leaves canJump true, so the refusal below can come only from
        // the blend and not from a jump already used.
        ragdoll.ActivateRagdoll();
        LandAndGetUp(ragdoll);
        Assert.Equal(vRagdoll.RagdollState.blendToAnim, ragdoll.state);

        world.Host.Press(Key.H);
        world.Host.Step(2);
        Assert.True(ragdoll.canJump);
        Assert.True(JumpButton.ActiveSelf);
        Assert.False(world.SharedSource.IsPlaying);
        // Long enough for the blend to end. A press that had been stored and not refused would
        // make the body limp again by now.
        world.Host.StepSeconds(0.6f);
        Assert.Equal(vRagdoll.RagdollState.animated, ragdoll.state);
        Assert.False(ragdoll.isActive, "the refused press left no ragdoll waiting to go limp");

        world.Host.Press(Key.H);
        world.Host.Step(3);
        Assert.True(ragdoll.isActive);
        Assert.Equal(60f, hips.Velocity.Y, 0.01f);
        Assert.False(ragdoll.canJump);
    }

    [Fact]
    public void A_jump_off_the_ground_no_longer_lies_so_it_cannot_get_up_in_the_air()
    {
        var ragdoll = world.Box(new Vector3(0f, 5f, 0f), controller: true);
        ragdoll.ActivateRagdoll();
        RagdollFixture.Throw(ragdoll, new Vector3(0f, 1.2f, 0f), new Vector3(0f, -5f, 0f));
        world.Host.StepSeconds(0.4f);
        Assert.True(ragdoll.isLyingDown);

        world.Host.Press(Key.H);
        world.Host.Step(3);
        // The jump must clear the lying flag itself. Were it left set, the get-up key pressed next
        // would start a blend in mid-air.
        Assert.False(ragdoll.isLyingDown);
        world.Host.Press(Key.Y);
        world.Host.Step(2);
        Assert.Equal(vRagdoll.RagdollState.ragdolled, ragdoll.state);
    }

    // A fall from a metre up at 5 m/s, so the landing is a fresh contact whatever the body touched before.
    private void LandAndGetUp(vRagdoll ragdoll)
    {
        RagdollFixture.Throw(ragdoll, new Vector3(0f, 1.2f, 0f), new Vector3(0f, -5f, 0f));
        // From 1.2 m at 5 m/s the drop takes about 0.2 s, which leaves the rest of the wait for
        // the contact to register.
        world.Host.StepSeconds(0.4f);
        Assert.True(ragdoll.isLyingDown);
        world.Host.Press(Key.Y);
        world.Host.Step(2);
    }

    [Theory]
    [InlineData(0.1f, false)]
    [InlineData(3f, false)]
    [InlineData(0.09f, true)]
    [InlineData(-4f, true)]
    public void The_fart_kicks_the_leg_up_only_while_the_body_is_not_rising(float rise, bool farts)
    {
        var ragdoll = Flying();
        var leg = ragdoll.upperLegRight!;
        // Set by hand, as no landing happens here; the leg's vertical speed is then the only
        // condition that varies between cases.
        ragdoll.isLyingDown = true;
        FartButton.SetActive(true);
        leg.Velocity = new Vector3(0f, rise, 0f);

        world.Host.Press(Key.P);
        world.Host.Step();

        // The limit is strict: 0.1 is refused and 0.09 passes. The kick adds 500 / 10 = 50 m/s, so
        // a leg falling at -4 ends at 46, while a refused press leaves the speed untouched.
        Assert.Equal(farts ? rise + 500f / 10f : rise, leg.Velocity.Y, 1e-3f);
        Assert.Equal(!farts, FartButton.ActiveSelf);
        Assert.Equal(farts, ragdoll.assPlodeParticle!.ActiveSelf);
        // An accepted press starts two sounds and a refused one none.
        Assert.Equal(farts ? 2 : 0, world.Host.AudioOutput.PlayCount);
        Assert.Same(farts ? ragdoll.fartAudioClip : null, world.Pool.currentSource?.Clip);
    }

    [Theory]
    [InlineData(false, 1.15f)]
    [InlineData(true, 0.8f)]
    public void Steering_pushes_along_the_flattened_view_as_much_a_second_as_sixty_frames_did(bool lying, float strength)
    {
        // Moves the ground well out of reach, so that no contact or friction alters the speed
        // being measured.
        world.Scene.Find("Ground")!.Transform.Position = new Vector3(0f, -10f, 0f);
        var camera = world.Scene.CreateObject("Camera");
        // Pitches the view by half a radian. The push must still run along level Z, which shows
        // that the camera's tilt is taken out of the forward direction.
        camera.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, 0.5f);
        var ragdoll = world.Box(Vector3.Zero);
        ragdoll.characterCamera = camera.AddComponent<ThirdPersonCamera>();
        ragdoll.ActivateRagdoll();
        // The body's centre sits on the world origin, where the push is applied, so it does not spin.
        RagdollFixture.Throw(ragdoll, Vector3.Zero, Vector3.Zero);
        ragdoll.isLyingDown = lying;

        world.Host.SetAxis("Vertical", 1f);
        world.Host.SetAxis("Horizontal", -0.5f);
        world.Host.Step(4);

        var view = ragdoll.characterCamera.Transform;
        // Four frames' pushes, each scaled from a sixtieth of a second to the frame's length.
        var expected = 4 * world.Host.FrameDelta * 60f * strength * (Vector3.UnitZ + -0.5f * view.Right);
        var velocity = ragdoll.spine!.Velocity;
        Assert.Equal(expected.X, velocity.X, 1e-3f);
        Assert.Equal(expected.Y, velocity.Y, 1e-3f);
        Assert.Equal(expected.Z, velocity.Z, 1e-3f);
        Assert.Equal(Vector3.UnitZ, ragdoll.directionVertical);
    }

    [Fact]
    public void A_traffic_car_ragdolls_the_character_once()
    {
        world.Box(Vector3.Zero, controller: true).GameObject.AddComponent<Player>();
        world.Host.Step();
        var car = world.Scene.CreateObject("TrafficCar");
        car.Tag = Player.TrafficCarTag;
        // The car's front starts 2.5 m from the origin and closes at 10 m/s, so it hits after
        // about a quarter of a second. The rest of the second gives later contacts time to log a
        // second hit, which must not happen.
        car.Transform.Position = new Vector3(-3f, 1f, 0f);
        car.AddComponent<BoxCollider>().Size = new Vector3(1f, 1f, 1f);
        var body = car.AddComponent<Rigidbody>();
        body.Mass = 1500f;
        body.UseGravity = false;
        body.Velocity = new Vector3(10f, 0f, 0f);
        var ragdoll = world.Scene.Find("Player")!.GetComponent<vRagdoll>()!;

        world.Host.StepSeconds(1f);

        Assert.True(ragdoll.isActive);
        Assert.Single(world.Host.Log.Entries, e => e.Message == Player.HitByCarMessage);
    }

    [Fact]
    public void A_full_character_falls_lands_ends_its_flight_and_gets_back_on_its_feet()
    {
        var (ragdoll, rig) = world.Character(new Vector3(0f, 3f, 0f));
        world.Physics.Gravity = new Vector3(0f, -3f, 0f);
        ragdoll.ActivateRagdoll();
        world.StartFlight();

        Assert.True(world.Host.StepUntil(() => ragdoll.isLyingDown, 1000));
        Assert.False(world.Level.inAirCounter);
        Assert.True(GetUpButton.ActiveSelf);
        Assert.True(FartButton.ActiveSelf);
        world.Host.StepSeconds(1f);
        // Taken while the body still lies there, because getting up has to bring the root to where
        // the hips came to rest.
        var lay = rig[Platform.Animation.HumanBodyBones.Hips].Transform.Position;

        world.Host.Press(Key.Y);
        world.Host.StepSeconds(1.2f);

        Assert.Equal(vRagdoll.RagdollState.animated, ragdoll.state);
        Assert.False(ragdoll.iChar!.Ragdolled);
        var root = ragdoll.Transform.Position;
        // Compares only the horizontal distance, since hips and root differ in height; the root's
        // own height is checked against the ground next.
        Assert.True(new Vector2(root.X - lay.X, root.Z - lay.Z).Length() < 1f, $"got up at {root}, lay at {lay}");
        Assert.InRange(root.Y, -0.05f, 0.2f);
        // Back on its feet, each body must be kinematic again, or physics would go on pulling the
        // limbs away from the animation.
        Assert.All(rig.Bodies.Values, b => Assert.True(b.IsKinematic));
    }

    /// <summary>
    /// Counts the calls and clears the driver's inVehicle flag, which the ragdoll leaves to the
    /// car. inArea starts true so that a reset by the ragdoll can be seen.
    /// </summary>
    private sealed class RecordingCar(vRagdoll driver) : IDrivableCar
    {
        public int GetOuts;

        public bool inArea { get; set; } = true;

        public void GetOut()
        {
            GetOuts++;
            driver.inVehicle = false;
        }
    }
}
