/*
 * Pins down the order in which an engine drives its systems, first by their types and then by the
 * calls they receive. Journalling systems are slipped into a headless engine, one frame is run,
 * and the shared journal shows how the phases interleave.
 */
using Skyflop.Platform.Animation;
using Skyflop.Platform.Audio;
using Skyflop.Platform.Hosting;
using Skyflop.Platform.Physics;
using Skyflop.Platform.Rendering;
using Skyflop.Platform.Tweening;
using Skyflop.Platform.UI;

namespace Skyflop.Platform.Tests;

public sealed class EngineSystemOrderTests : IDisposable
{
    private readonly HeadlessHost host = new();
    private readonly List<string> journal = [];

    public void Dispose() => host.Dispose();

    /// <summary>
    /// Instances share the test's one journal, so its entries give the order across systems and not
    /// just within one.
    /// </summary>
    private sealed class Recording(SystemPhase phase, List<string> journal) : IEngineSystem
    {
        public SystemPhase Phase => phase;
        public void BeginFrame() => journal.Add($"{phase}.BeginFrame");
        public void FixedStep(float deltaTime) => journal.Add($"{phase}.FixedStep");
        public void EndFrame() => journal.Add($"{phase}.EndFrame");
    }

    [Fact]
    public void A_new_engine_holds_its_systems_in_the_declared_order()
    {
        Assert.Equal(
            [typeof(ScriptedInput), typeof(AudioSystem), typeof(RenderWorld), typeof(PhysicsWorld), typeof(AnimationSystem), typeof(UiSystem), typeof(TweenSystem)],
            host.Engine.Systems.Select(s => s.GetType()));
    }

    [Fact]
    public void A_system_added_late_runs_at_its_phase_not_at_the_end()
    {
        // One frame of 0.02 s makes exactly one fixed step due, so FixedStep appears once per
        // phase.
        host.FrameDelta = 0.02f;
        // Added as Game, Input, Physics, so running them in order of insertion would fail.
        host.Engine.AddSystem(new Recording(SystemPhase.Game, journal));
        host.Engine.AddSystem(new Recording(SystemPhase.Input, journal));
        host.Engine.AddSystem(new Recording(SystemPhase.Physics, journal));

        host.Step();

        Assert.Equal(
            [
                "Input.BeginFrame", "Physics.BeginFrame", "Game.BeginFrame",
                "Input.FixedStep", "Physics.FixedStep", "Game.FixedStep",
                "Input.EndFrame", "Physics.EndFrame", "Game.EndFrame",
            ],
            journal);
        // Compared with a sorted copy of itself, the list covers the built-in systems too; equal
        // phases may sit side by side.
        var phases = host.Engine.Systems.Select(s => s.Phase).ToArray();
        Assert.Equal(phases.Order(), phases);
    }
}
