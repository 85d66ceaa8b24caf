using Skyflop.Game.Audio;
using Skyflop.Game.BallGames;
using Skyflop.Game.Core;
using Skyflop.Game.Core.Character;
using Skyflop.Game.Core.Modes;
using Skyflop.Game.Scenes;
using Skyflop.Game.UI;
using Skyflop.Platform.Hosting;
using Skyflop.Platform.Input;
using Skyflop.Platform.Physics;

namespace Skyflop.Game.Tests.Audio;

/// <summary>The moments that used to pass in silence, in the real play scene.</summary>
public sealed class QuietMomentsTests : IDisposable
{
    private readonly HeadlessHost host = new();

    public QuietMomentsTests() => GameScenes.Register(host.Engine, new GameModeData(), new GameSettings());

    public void Dispose() => host.Dispose();

    private bool Sounding(string clip) => host.AudioOutput.Voices.Any(v => v.Clip.Name == clip && v.Volume > 0f);

    [Fact]
    public void A_new_screen_the_mute_button_the_focus_and_a_basketball_caught_and_thrown_each_make_a_sound()
    {
        host.LoadScene(GameScenes.PlayIndex);
        host.Step();
        Assert.True(Sounding(SoundRecipes.ScreenChange), "the town came up in silence");

        // The mute button's notes are heard as the sound goes off, and as it comes back.
        UIManager.instance!.OnMuteClicked();
        Assert.Equal(0f, host.Audio.ListenerVolume);
        Assert.True(Sounding(SoundRecipes.MuteOn));
        UIManager.instance.OnMuteClicked();
        Assert.True(Sounding(SoundRecipes.MuteOff));

        UIManager.instance.OnPauseClicked();
        host.StepSeconds(0.5f);
        host.Press(Key.DownArrow);
        host.Step(2);
        Assert.True(Sounding(SoundRecipes.FocusTick), "the focus moved in silence");
        UIManager.instance.OnPauseResumeClicked();
        host.StepSeconds(BasketballPickup.RegrabDelay); // a free ball can be taken a second after it was laid out

        // The player's body touches a free ball (as walking into it does) and carries it into a release zone.
        var player = host.Scene.Find("Player")!;
        var body = player.GetComponentsInChildren<Collider>().First(c => c.GameObject.CompareTag(vRagdoll.PlayerTag));
        host.Scene.Find("Basketball")!.GetComponent<BasketballPickup>()!.OnTriggerEnter(body);
        host.Step();
        Assert.True(Sounding(SoundRecipes.BallPickup), "the ball came into the hands in silence");
        player.Teleport(host.Scene.Find("BallReleaseZone")!.Transform.Position + new System.Numerics.Vector3(0f, 0.5f, 0f));
        host.StepSeconds(0.2f);
        Assert.True(Sounding(SoundRecipes.BallThrow), "the ball left the hands in silence");
    }

    [Fact]
    public void The_skin_menu_and_photo_mode_come_up_with_the_new_screen_sound()
    {
        host.LoadScene(GameScenes.PlayIndex);
        host.StepSeconds(1f);
        int ScreenSounds() => host.AudioOutput.Voices.Count(v => v.Clip.Name == SoundRecipes.ScreenChange);
        var before = host.AudioOutput.PlayCount;
        host.Press(Key.C);
        host.Step(2);
        Assert.True(Sounding(SoundRecipes.ScreenChange), "the skin menu came up in silence");
        host.Press(Key.Escape);
        host.StepSeconds(1.5f);
        Assert.Equal(0, ScreenSounds());
        host.Press(Key.F2);
        host.Step(2);
        Assert.True(Sounding(SoundRecipes.ScreenChange), "photo mode came up in silence");
        Assert.True(host.AudioOutput.PlayCount >= before + 2);
    }
}
