/*
 * Checks the player controller: one instance per engine, the switch into and out of ragdoll,
 * walking, steps, vehicles and damage. Tests place a character with a controller in the fixture
 * world, hold the Vertical axis as a player would, step the host and read the position, flags or
 * animation state. An axis stays pushed until it is released, and several checks depend on that.
 */
using System.Numerics;
using Skyflop.Platform.Animation;
using Skyflop.Platform.Character;
using Skyflop.Platform.Physics;

namespace Skyflop.Platform.Tests.Character;

public sealed class ThirdPersonControllerTests : IDisposable
{
    private readonly CharacterFixture world = new();

    public void Dispose() => world.Dispose();

    [Fact]
    public void The_first_controller_registers_and_a_later_copy_destroys_itself_in_each_engine()
    {
        var (first, _, _) = world.Character(Vector3.Zero, controller: true);
        var (second, _, _) = world.Character(new Vector3(3f, 0f, 0f), controller: true, name: "Copy");
        // A second engine in the same process shows that the instance is kept per engine and not
        // in one global slot.
        using var otherWorld = new CharacterFixture();
        var (elsewhere, _, _) = otherWorld.Character(Vector3.Zero, controller: true);

        // The copy is looked for only after a step, so the test does not require it to vanish at
        // the moment it is created.
        world.Host.Step();
        Assert.Same(first.GetComponent<ThirdPersonController>(), ThirdPersonController.Instance(world.Host.Engine));
        Assert.True(second.IsDestroyed);
        Assert.Same(elsewhere.GetComponent<ThirdPersonController>(), ThirdPersonController.Instance(otherWorld.Host.Engine));

        world.Scene.Destroy(first);
        world.Host.Step();
        Assert.Null(ThirdPersonController.Instance(world.Host.Engine));
    }

    [Fact]
    public void Enabling_and_resetting_the_ragdoll_switches_the_flags_and_the_body()
    {
        var (root, _, _) = world.Character(Vector3.Zero, controller: true);
        var controller = root.GetComponent<ThirdPersonController>()!;
        // Held for the whole test: it must have no effect while ragdolled and must move the
        // character again after the reset, without a new push.
        world.Host.SetAxis("Vertical", 1f);
        world.Host.StepSeconds(0.3f);
        Assert.True(controller.MoveSpeed > 0f);

        controller.EnableRagdoll();
        Assert.True(controller.Ragdolled);
        Assert.True(controller.LockMovement);
        Assert.Equal(0f, controller.MoveSpeed);
        Assert.Equal(Vector3.Zero, controller.MoveInput);
        Assert.True(controller.Capsule.IsTrigger);
        Assert.True(controller.Body.IsKinematic);
        Assert.False(controller.Body.UseGravity);
        var held = root.Transform.Position;
        world.Host.StepSeconds(0.5f);
        // Exact equality, because a kinematic body without gravity or movement input has nothing
        // to shift it.
        Assert.Equal(held, root.Transform.Position);

        controller.ResetRagdoll();
        Assert.False(controller.Ragdolled);
        Assert.False(controller.LockMovement);
        Assert.False(controller.Capsule.IsTrigger);
        Assert.False(controller.Body.IsKinematic);
        Assert.True(controller.Body.UseGravity);
        world.Host.StepSeconds(0.5f);
        Assert.True(Vector3.Distance(held, root.Transform.Position) > 0.3f, "walks again after the reset");
    }

    [Theory]
    [InlineData(0.5f, HumanoidStates.Walk, 0.8f, 1.6f)]
    [InlineData(1f, HumanoidStates.Run, 3.5f, 4.6f)]
    public void The_character_walks_or_runs_where_the_camera_looks_and_turns_that_way(float push, string state, float minSpeed, float maxSpeed)
    {
        var (root, animator, _) = world.Character(Vector3.Zero, controller: true);
        var view = world.Scene.CreateObject("View").Transform;
        // Looks 20 degrees down and towards +X. Walking must use only the horizontal heading, so
        // the check below allows almost no movement in Y or Z.
        view.Rotation = Rotations.Euler(20f, 90f, 0f);
        var controller = root.GetComponent<ThirdPersonController>()!;
        controller.CameraTransform = view;
        world.Host.SetAxis("Vertical", push);
        // Time to turn and reach full speed, so that the distance covered in the next second reads
        // directly as metres per second.
        world.Host.StepSeconds(1.5f);
        var start = root.Transform.Position;
        world.Host.StepSeconds(1f);
        var moved = root.Transform.Position - start;
        Assert.InRange(moved.X, minSpeed, maxSpeed);
        Assert.InRange(MathF.Abs(moved.Z) + MathF.Abs(moved.Y), 0f, 0.05f);
        Assert.True(root.Transform.Forward.X > 0.99f, "faces the way it walks");
        Assert.Equal(state, animator.CurrentStateName);

        // Letting go must bring the animation back to idle within a second, from walking and
        // running alike.
        world.Host.ReleaseAxis("Vertical");
        world.Host.StepSeconds(1f);
        Assert.Equal(HumanoidStates.Idle, animator.CurrentStateName);
    }

    [Fact]
    public void Sitting_in_a_vehicle_locks_walking()
    {
        var (root, _, _) = world.Character(Vector3.Zero, controller: true);
        root.GetComponent<ThirdPersonController>()!.inVehicle = true;
        world.Host.SetAxis("Vertical", 1f);
        world.Host.StepSeconds(1f);
        // Height is left out, since settling on the ground may change it slightly without any
        // walking.
        Assert.True(new Vector2(root.Transform.Position.X, root.Transform.Position.Z).Length() < 0.01f);
    }

    [Theory]
    [InlineData(0.15f, true)]
    [InlineData(0.6f, false)]
    public void The_character_steps_onto_kerbs_but_not_onto_walls(float height, bool climbs)
    {
        var kerb = world.Scene.CreateObject("Kerb");
        kerb.IsStatic = true;
        // Centred at half its height, the box stands on the ground with its top at the given
        // height, and it runs from z 1 to z 4.
        kerb.Transform.Position = new Vector3(0f, height * 0.5f, 2.5f);
        kerb.AddComponent<BoxCollider>().Size = new Vector3(6f, height, 3f);
        var (root, _, _) = world.Character(Vector3.Zero, controller: true);
        world.Host.SetAxis("Vertical", 0.5f);
        // At half push the character covers roughly 1 m/s, enough to reach the front face at z 1
        // and go on past 1.5 if it can climb.
        world.Host.StepSeconds(3f);
        if (climbs)
        {
            Assert.InRange(root.Transform.Position.Y, height - 0.02f, height + 0.05f);
            Assert.True(root.Transform.Position.Z > 1.5f, "walked on along the kerb");
        }
        else
        {
            Assert.True(root.Transform.Position.Y < 0.05f, "climbed a wall");
            // Staying short of the front face shows that the wall stopped the character, neither
            // climbed nor passed through.
            Assert.True(root.Transform.Position.Z < 1f);
        }
    }

    [Fact]
    public void Damage_takes_health_and_is_reported_with_its_record()
    {
        var (root, _, _) = world.Character(Vector3.Zero, controller: true);
        var controller = root.GetComponent<ThirdPersonController>()!;
        var received = new List<Damage>();
        controller.DamageReceived += received.Add;
        // Differs from the default in its flag, so the listener can be shown to get the whole
        // record and not just the amount.
        var hit = new Damage(30f) { AllowsRagdoll = false };
        controller.TakeDamage(hit);
        // Together the hits take 120, more than the character has; health must stop at 0 and not
        // go negative, and the fatal hit must still raise the event.
        controller.TakeDamage(new Damage(90f));
        // The second expected entry is a separate Damage object, so this compares by value, and
        // also checks the order of arrival.
        Assert.Equal([hit, new Damage(90f)], received);
        Assert.False(received[0].AllowsRagdoll);
        Assert.Equal(0f, controller.CurrentHealth);
        Assert.True(controller.IsDead);
    }
}
