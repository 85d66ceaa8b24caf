/*
 * Builds the UI demo straight into a headless host's scene, checks the draw list of a 1280 x 720
 * screen, then clicks the play button and reads its counter.
 */
using System.Numerics;
using Skyflop.Game.Scenes.Demos;
using Skyflop.Platform.Hosting;
using Skyflop.Platform.UI;
using Skyflop.Platform.UI.Drawing;

namespace Skyflop.Game.Tests.Scenes;

public sealed class UiDemoSceneTests
{
    [Fact]
    public void The_demo_draws_every_kind_of_control_and_its_button_counts_clicks()
    {
        using var host = new HeadlessHost();
        host.Engine.Input.ScreenSize = new Vector2(1280f, 720f);
        UiDemoScene.Build(host.Scene);
        host.Step(3);

        var commands = host.Engine.Ui.DrawList.Commands.ToArray();
        Assert.Contains(commands, c => c.Kind == UiDrawKind.Texture);
        Assert.Contains(commands, c => c.Kind == UiDrawKind.Text && c.Text == "ITEM 8");
        // Touching the border is allowed: a rectangle at X 1200 with width 80 passes, with width
        // 81 it fails.
        Assert.All(commands, c => Assert.True(c.Rect.X >= 0f && c.Rect.Y >= 0f && c.Rect.X + c.Rect.Width <= 1280f && c.Rect.Y + c.Rect.Height <= 720f, $"{c.Text ?? c.Kind.ToString()} at {c.Rect}"));

        Assert.True(host.Scene.Find("PlayButton")!.GetComponent<Button>()!.Click());
        // No frame runs after the click, so the click itself must have changed the text.
        Assert.Equal("CLICKS: 1", host.Scene.Find("Clicks")!.GetComponent<Text>()!.Value);
    }
}
