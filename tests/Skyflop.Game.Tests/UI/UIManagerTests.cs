/*
 * Checks how the HUD manager swaps car controls for the walking stick, and how the static instance
 * properties of four managers behave. Reading an instance gives the live manager, or null and an
 * error line in the host's log when there is none. Each test case has its own host, so the log
 * starts empty.
 */
using Skyflop.Game.Audio;
using Skyflop.Game.Common;
using Skyflop.Game.Core;
using Skyflop.Game.Progress;
using Skyflop.Game.Tests.Core;
using Skyflop.Game.UI;
using Skyflop.Platform.Hosting;

namespace Skyflop.Game.Tests.UI;

public sealed class UIManagerTests : IDisposable
{
    private readonly HeadlessHost host = new();

    public void Dispose() => host.Dispose();

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_car_controls_and_the_walking_stick_take_turns(bool inCar)
    {
        var hud = host.Scene.CreateObject("HUD").AddComponent<UIManager>();
        hud.carUI = host.Scene.CreateObject("CarUI");
        hud.walkJoystick = host.Scene.CreateObject("Joystick");
        // Setting the opposite state first forces a real change in both directions, so the result
        // cannot come from the state the objects were created in.
        hud.SetCarUI(!inCar);
        hud.SetCarUI(inCar);
        Assert.Equal(inCar, hud.carUI.ActiveSelf);
        Assert.Equal(!inCar, hud.walkJoystick.ActiveSelf);
    }

    [Fact]
    public void The_last_manager_created_wins_and_a_missing_one_logs_its_own_line()
    {
        Assert.Null(UIManager.instance);
        Assert.Null(LevelManager.instance);
        Assert.Null(MissionManager.instance);
        Assert.Null(AudioManager.instance);
        foreach (var line in new[] { "The UI Manager Is Null", "The Level Manager Is Null", "The Mission Manager Is Null", "The Audio Manager Is Null" })
            Assert.True(host.Log.Contains(line, Platform.Diagnostics.LogLevel.Error), line);

        host.Scene.CreateObject("HUD").AddComponent<UIManager>();
        // The newcomer takes the role although the first manager is still alive.
        var second = host.Scene.CreateObject("HUD (1)").AddComponent<UIManager>();
        Assert.Same(second, UIManager.instance);
    }

    [Fact]
    public void A_destroyed_manager_reads_as_missing()
    {
        var managers = host.Scene.CreateObject("Managers");
        managers.AddComponent<UIManager>();
        managers.AddComponent<LevelManager>();
        managers.AddComponent<MissionManager>();
        managers.AddComponent<AudioManager>();
        host.Step(1);
        Assert.NotNull(UIManager.instance);

        host.Scene.Destroy(managers);
        // Destruction is complete after this frame, and the static properties must then stop
        // handing out the old objects.
        host.Step(1);
        Assert.Null(UIManager.instance);
        Assert.Null(LevelManager.instance);
        Assert.Null(MissionManager.instance);
        Assert.Null(AudioManager.instance);
        // The earlier read found a manager, so this line comes from the read after the
        // destruction.
        Assert.True(host.Log.Contains("The UI Manager Is Null", Platform.Diagnostics.LogLevel.Error));
    }
}
