using System.Numerics;
using Skyflop.Game.Core.Modes;
using Skyflop.Game.Core;
using Skyflop.Game.Scenes;
using Skyflop.Game.Scenes.Play.Building;
using Skyflop.Game.Scenes.Play.Hud;
using Skyflop.Game.Scenes.Play.Screens;
using Skyflop.Game.UI;
using Skyflop.Platform;
using Skyflop.Platform.Hosting;
using Skyflop.Platform.Input;
using Skyflop.Platform.UI;
using Skyflop.Platform.UI.Drawing;

namespace Skyflop.Game.Tests.Scenes;

/// <summary>Every text the play scene shows reads at 1280×720: big enough, and dark on light or light on dark against what lies under it.</summary>
public sealed class PlayHudLegibilityTests : IDisposable
{
    /// <summary>The smallest text, in window pixels at 1280×720.</summary>
    private const float SmallestText = 17.5f;

    private readonly HeadlessHost host;

    public PlayHudLegibilityTests()
    {
        host = new HeadlessHost();
        host.Engine.Input.ScreenSize = new Vector2(1280f, 720f);
        GameScenes.Register(host.Engine, new GameModeData(), new GameSettings());
        host.LoadScene(GameScenes.PlayIndex);
        host.Step(60);
    }

    public void Dispose() => host.Dispose();

    public static TheoryData<string> Screens => ["play", "flight", "pause", "settings", "inventory", "missions", "build"];

    [Theory]
    [MemberData(nameof(Screens))]
    public void Every_shown_text_is_big_enough_and_stands_out_from_its_panel_or_has_a_rim_over_the_town(string screen)
    {
        Open(screen);
        var commands = host.Engine.Ui.DrawList.Commands.ToArray();
        var small = commands.Where(c => c.Kind == UiDrawKind.Text && OnScreen(c) && c.Color.A > 0.5f && c.FontSize < SmallestText).Select(c => $"{c.Text} ({c.FontSize:0.0} px)");
        Assert.Empty(small);

        var hard = new List<string>();
        foreach (var text in host.Scene.Find(screen == "build" ? BuildScreen.CanvasName : PlayHud.CanvasName)!.GetComponentsInChildren<Text>())
        {
            if (!text.IsActiveAndEnabled || text.Value.Length == 0 || text.Color.A < 0.5f) continue;
            if (Backing(text) is { } panel)
            {
                var ratio = Contrast(text.Color, panel.Color);
                if (ratio < 4.5f) hard.Add($"\"{text.Value}\" on {panel.Name}: contrast {ratio:0.00}");
            }
            else if (text.Outline.A < 0.5f)
            {
                hard.Add($"\"{text.Value}\" lies over the town without a rim");
            }
        }
        Assert.True(hard.Count == 0, string.Join("\n", hard));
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
                host.Scene.Find("Player")!.Teleport(host.Scene.Find("Trampoline")!.Transform.Position + new Vector3(0f, 1.5f, 0f));
                Assert.True(host.StepUntil(() => LevelManager.instance!.airTime > 0.5f, maxFrames: 900), "no flight");
                break;
            case "build":
                host.Press(PlayHud.BuildKey);
                break;
            case "missions":
                Assert.True(host.Scene.Find("MissionButton")!.GetComponent<Button>()!.Click());
                break;
        }
        host.Step(90);
    }

    private static bool OnScreen(in UiDrawCommand c) => c.Rect.X >= 0f && c.Rect.Y >= 0f && c.Rect.X + c.Rect.Width <= 1280f && c.Rect.Y + c.Rect.Height <= 720f;

    // The nearest box behind the text that hides most of what lies under it.
    private static Image? Backing(Text text)
    {
        for (var t = text.Transform; t is not null; t = t.Parent)
            if (t.GameObject.GetComponent<Image>() is { IsActiveAndEnabled: true } image && image.Color.A >= 0.6f) return image;
        return null;
    }

    private static float Contrast(Color a, Color b)
    {
        var (la, lb) = (Luminance(a), Luminance(b));
        return (MathF.Max(la, lb) + 0.05f) / (MathF.Min(la, lb) + 0.05f);
    }

    private static float Luminance(Color c) => 0.2126f * Linear(c.R) + 0.7152f * Linear(c.G) + 0.0722f * Linear(c.B);

    private static float Linear(float channel) => channel <= 0.04045f ? channel / 12.92f : MathF.Pow((channel + 0.055f) / 1.055f, 2.4f);
}
