/*
 * Loads the menu scene at one window size, brings up the screen a theory row names and hands the
 * frame drawn last to the shared legibility check. The window size, the scenes and the stored
 * preset are all set before the menu loads.
 */
using System.Numerics;
using Skyflop.Game.Core.Modes;
using Skyflop.Game.Core;
using Skyflop.Game.Scenes;
using Skyflop.Platform.Hosting;
using Skyflop.Platform.UI;

namespace Skyflop.Game.Tests.Scenes;

/// <summary>The menu's title, buttons and panels read at each of the common window sizes, as the play scene's do.</summary>
public sealed class MenuLegibilityTests : IDisposable
{
    private readonly HeadlessHost host = new();

    public void Dispose() => host.Dispose();

    public static TheoryData<string, int, int> Screens() => Legibility.AtEverySize("first run", "menu", "settings", "graphics", "leave");

    [Theory]
    [MemberData(nameof(Screens))]
    public void Every_shown_text_is_big_enough_stands_out_and_is_clear_of_the_others(string screen, int width, int height)
    {
        host.Engine.Input.ScreenSize = new Vector2(width, height);
        GameScenes.Register(host.Engine, new GameModeData(), new GameSettings());
        // Without a stored preset the menu opens its preset screen by itself, which is the "first
        // run" case. That row and "menu" need no click, so the switch below leaves them out.
        if (screen != "first run") host.Preferences.SetInt("Graphics", 2);
        host.LoadScene(GameScenes.MenuIndex);
        host.Step(30);
        switch (screen)
        {
            case "settings":
                Click("SettingsButton");
                break;
            case "graphics":
                Click("GraphicsButton");
                break;
            case "leave":
                host.Press(Platform.Input.Key.Escape);
                break;
        }
        // The check reads only the last frame, so the screen gets time to finish opening first.
        host.StepSeconds(1.5f);
        Legibility.AssertReadable(host);
    }

    private void Click(string name)
    {
        var target = host.Scene.Find(name);
        Assert.True(target is not null, $"no active {name}");
        Assert.True(target.GetComponent<IClickable>()!.Click(), $"{name} took no click");
    }
}
