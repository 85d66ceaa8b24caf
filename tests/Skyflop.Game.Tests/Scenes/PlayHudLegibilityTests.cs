using System.Numerics;
using Skyflop.Game.Core.Modes;
using Skyflop.Game.Core;
using Skyflop.Game.Progress;
using Skyflop.Game.Replay;
using Skyflop.Game.Scenes;
using Skyflop.Game.Scenes.Play.Hud;
using Skyflop.Game.Scenes.Play.Screens;
using Skyflop.Game.UI;
using Skyflop.Platform.Hosting;
using Skyflop.Platform.Input;
using Skyflop.Platform.UI;

namespace Skyflop.Game.Tests.Scenes;

/// <summary>
/// Every text the play scene shows reads at each of the common window sizes: big enough, dark on light or
/// light on dark against what lies under it, and clear of every other text and panel.
/// </summary>
public sealed class PlayHudLegibilityTests : IDisposable
{
    private readonly HeadlessHost host = new();

    public void Dispose() => host.Dispose();

    public static TheoryData<string, int, int> Screens() =>
        Legibility.AtEverySize("play", "flight", "landed", "pause", "settings", "inventory", "missions", "build", "skins", "locked skin", "replay saved", "photo saved");

    [Theory]
    [MemberData(nameof(Screens))]
    public void Every_shown_text_is_big_enough_stands_out_and_is_clear_of_the_others(string screen, int width, int height)
    {
        host.Engine.Input.ScreenSize = new Vector2(width, height);
        GameScenes.Register(host.Engine, new GameModeData(), new GameSettings());
        host.LoadScene(GameScenes.PlayIndex);
        host.Step(60);
        Open(screen);
        Legibility.AssertReadable(host);
    }

    private void Open(string screen)
    {
        switch (screen)
        {
            case "pause":
                UIManager.instance!.OnPauseClicked();
                break;
            case "settings":
                UIManager.instance!.OnPauseClicked();
                host.Step(30);
                Assert.True(host.Scene.Find(SettingsScreen.OpenButtonName)!.GetComponent<Button>()!.Click());
                break;
            case "inventory":
                host.Press(Key.I);
                break;
            case "flight":
                Fly();
                break;
            case "landed":
                Land();
                // A task done with that landing shows its message beside the new best and the replay's offer.
                var missions = host.Engine.Registry.Get<MissionManager>()!;
                missions.missionSuccesText!.Value = MissionManager.TaskCompletedMessage;
                missions.missionSuccesText.GameObject.SetActive(true);
                break;
            case "build":
                host.Press(PlayHud.BuildKey);
                break;
            case "missions":
                Assert.True(host.Scene.Find("MissionButton")!.GetComponent<Button>()!.Click());
                break;
            case "skins":
                Land();
                host.Press(Key.C);
                break;
            case "locked skin":
                // The next skin waits on a mission: its lock and the offer of a video show.
                host.Press(Key.C);
                host.Step(30);
                host.Press(Key.RightArrow);
                host.Step(30);
                Assert.NotNull(host.Scene.Find(SkinMenu.WatchVideoName));
                break;
            case "replay saved":
                Land();
                host.Press(Key.R);
                host.Step(60);
                Say(Hidden("ReplayMessage"), "SAVED AS skyflop-replay-0001.sfreplay");
                break;
            case "photo saved":
                host.Press(Key.F2);
                host.Step(30);
                Say(Hidden("PhotoMessage"), PhotoMode.SavedMessage("skyflop-photo-0001.png"));
                break;
        }
        // Long enough for a screen to slide or fade in whole.
        host.StepSeconds(1.5f);
    }

    private void Fly()
    {
        host.Scene.Find("Player")!.Teleport(host.Scene.Find("Trampoline")!.Transform.Position + new Vector3(0f, 1.5f, 0f));
        Assert.True(host.StepUntil(() => LevelManager.instance!.airTime > 0.5f, maxFrames: 900), "no flight");
    }

    private void Land()
    {
        Fly();
        Assert.True(host.StepUntil(() => !LevelManager.instance!.inAirCounter, maxFrames: 6000), "no landing");
        host.Step(30);
    }

    private Text Hidden(string name) => host.Scene.AllObjects.First(o => o.Name == name).GetComponent<Text>()!;

    private static void Say(Text message, string value)
    {
        message.Value = value;
        message.GameObject.SetActive(true);
    }
}
