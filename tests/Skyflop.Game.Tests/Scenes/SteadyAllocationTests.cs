using System.Numerics;
using Skyflop.Game.Core;
using Skyflop.Game.Scenes;
using Skyflop.Game.Scenes.Demos;
using Skyflop.Game.Tests.Core;
using Skyflop.Platform.Hosting;

namespace Skyflop.Game.Tests.Scenes;

/// <summary>
/// Running scenes allocate nothing per frame or per physics step once they are warmed up: a garbage
/// collection mid-flight shows as a hitch. Allocation counts are deterministic, so the window is exact.
/// </summary>
/// <remarks>
/// Alone, because Jitter keeps one pool of contact records for the whole process: a world stepped on another
/// thread could empty it and make this one allocate new records.
/// </remarks>
[Collection(RunAlone.Name)]
public sealed class SteadyAllocationTests : IDisposable
{
    private const float WarmUpSeconds = 5f;
    private const int MeasuredFrames = 600;

    private readonly HeadlessHost host = new() { FrameDelta = 1f / 60f };

    public void Dispose() => host.Dispose();

    [Theory]
    [InlineData(TrafficDemoScene.Name, 1f, 0.6f)]
    [InlineData(CharacterDemoScene.Name, 1f, 0.5f)]
    [InlineData(GameScenes.PlayName, 0f, 0f)]
    public void A_running_scene_allocates_nothing_per_frame(string scene, float forward, float steer)
    {
        host.Engine.Input.ScreenSize = new Vector2(1280f, 720f);
        GameScenes.Register(host.Engine, new GameModeData(), new GameSettings());
        host.LoadScene(host.Engine.Scenes.IndexOf(scene));
        // Driving or walking in a circle keeps the traffic, the wheels or the legs and the camera busy.
        host.SetAxis("Vertical", forward);
        host.SetAxis("Horizontal", steer);
        host.StepSeconds(WarmUpSeconds);

        var before = GC.GetAllocatedBytesForCurrentThread();
        host.Step(MeasuredFrames);

        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }
}
