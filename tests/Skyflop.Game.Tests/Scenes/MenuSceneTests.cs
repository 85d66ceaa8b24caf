using System.Numerics;
using Skyflop.Game.Core;
using Skyflop.Game.Scenes;
using Skyflop.Game.Tests.Core;
using Skyflop.Platform.Hosting;
using Skyflop.Platform.Input;
using Skyflop.Platform.UI;

namespace Skyflop.Game.Tests.Scenes;

public sealed class MenuSceneTests : IDisposable
{
    private readonly HeadlessHost host = new();

    public MenuSceneTests()
    {
        host.Engine.Input.ScreenSize = new Vector2(1280f, 720f);
        GameScenes.Register(host.Engine, new GameModeData(), new GameSettings());
        host.LoadScene(GameScenes.MenuIndex);
        host.Step();
    }

    public void Dispose() => host.Dispose();

    [Theory]
    [InlineData("click")]
    [InlineData("Enter")]
    public void Play_builds_the_play_scene_behind_a_loading_bar(string how)
    {
        if (how == "click") Assert.True(host.Scene.Find("PlayButton")!.GetComponent<IClickable>()!.Click());
        else host.Press(Key.Enter);
        host.Step(2);
        Assert.NotNull(host.Scene.Find("LoadingBar"));
        Assert.Null(host.Scene.Find("PlayButton"));

        Assert.True(host.StepUntil(() => host.Scene.BuildIndex == GameScenes.PlayIndex, 2000));
        Assert.NotNull(host.Scene.Find("Player"));
    }

    [Fact]
    public void Quit_and_escape_leave_the_game()
    {
        host.Press(Key.Escape);
        host.Step(2);
        Assert.True(host.Engine.Application.QuitRequested);
    }
}
