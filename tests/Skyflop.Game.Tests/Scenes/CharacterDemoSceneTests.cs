/*
 * Plays the character demo scene without a window and follows one fall from start to finish. K
 * turns the character into a ragdoll, and Y starts the stand-up animation that suits the side it
 * lies on, after which it returns to idle. The test presses a key, lets game time pass and then
 * reads the controller, the animator and the hips.
 */
using Skyflop.Game.Scenes.Demos;
using Skyflop.Platform.Animation;
using Skyflop.Platform.Character;
using Skyflop.Platform.Hosting;
using Skyflop.Platform.Input;

namespace Skyflop.Game.Tests.Scenes;

public sealed class CharacterDemoSceneTests : IDisposable
{
    private readonly HeadlessHost host = new() { FrameDelta = 1f / 60f };

    public void Dispose() => host.Dispose();

    [Fact]
    public void K_throws_the_character_down_and_Y_gets_it_up_through_the_matching_stand_up()
    {
        DemoScenes.Register(host.Engine);
        host.LoadScene(host.Engine.Scenes.IndexOf(CharacterDemoScene.Name));
        host.StepSeconds(1f);
        var player = host.Scene.Find("Player")!;
        var animator = player.GetComponent<Animator>()!;
        var controller = ThirdPersonController.Instance(host.Engine)!;
        Assert.Same(player, controller.GameObject);
        Assert.Same(player.Transform, ThirdPersonCamera.Instance(host.Engine)!.Target);

        // Y on a character already standing must do nothing.
        host.Press(Key.Y);
        host.StepSeconds(0.5f);
        Assert.False(controller.Ragdolled);

        host.Press(Key.K);
        host.StepSeconds(4f);
        Assert.True(controller.Ragdolled);
        Assert.False(animator.Enabled);
        var hips = animator.GetBoneTransform(HumanBodyBones.Hips)!;
        // Worked out before Y is pressed, while the ragdoll still lies there: hips facing upwards
        // mean it is on its back.
        var expected = hips.Forward.Y > 0f ? HumanoidStates.StandUpFromBack : HumanoidStates.StandUpFromBelly;
        Assert.True(hips.Position.Y < 0.4f, "the ragdoll lies on the ground");

        host.Press(Key.Y);
        // Short enough to catch the stand-up state still playing; two seconds later it must have
        // given way to idle.
        host.StepSeconds(0.3f);
        Assert.True(animator.Enabled);
        Assert.Equal(expected, animator.CurrentStateName);
        host.StepSeconds(2f);
        Assert.False(controller.Ragdolled);
        Assert.Equal(HumanoidStates.Idle, animator.CurrentStateName);
        Assert.True(hips.Up.Y > 0.99f && hips.Position.Y > 0.85f, "standing again");
    }
}
