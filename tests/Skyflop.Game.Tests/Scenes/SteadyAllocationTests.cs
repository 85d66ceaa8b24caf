using System.Numerics;
using Skyflop.Game.Audio;
using Skyflop.Game.Core.Character;
using Skyflop.Game.Core.Modes;
using Skyflop.Game.Core;
using Skyflop.Game.Progress;
using Skyflop.Game.Scenes.Demos;
using Skyflop.Game.Scenes.Play.Building;
using Skyflop.Game.Scenes.Play.Course;
using Skyflop.Game.Scenes.Play.Hud;
using Skyflop.Game.Scenes.Play.Placement;
using Skyflop.Game.Scenes.Play;
using Skyflop.Game.Scenes;
using Skyflop.Game.Tests.Core;
using Skyflop.Game.UI;
using Skyflop.Game.World.Launchers;
using Skyflop.Game.World.Pooling;
using Skyflop.Game.World;
using Skyflop.Platform.Audio.Synthesis;
using Skyflop.Platform.Audio;
using Skyflop.Platform.Hosting;
using Skyflop.Platform.Input;
using Skyflop.Platform.Physics;
using Skyflop.Platform.Rendering;
using Skyflop.Platform.Scene;
using Skyflop.Platform;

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

    [Fact]
    public void A_town_with_a_placed_course_allocates_nothing_per_frame()
    {
        host.Engine.Input.ScreenSize = new Vector2(1280f, 720f);
        GameScenes.Register(host.Engine, new GameModeData(), new GameSettings());
        host.LoadScene(GameScenes.PlayIndex);
        host.Step();
        var pieces = host.Scene.Find(PlacedPieces.ObjectName)!.GetComponent<PlacedPieces>()!;
        var kinds = Enum.GetValues<PieceKind>();
        for (var i = 0; i < 40; i++)
            pieces.Place(new CoursePiece(kinds[i % kinds.Length], new Vector3(-60f + (i % 10) * 12f, 0.15f, 30f + (i / 10) * 10f), i * 20f));
        // The loose crates, cones and balls settle first: their first contacts grow Jitter's own lists.
        host.StepSeconds(WarmUpSeconds * 4);

        var before = GC.GetAllocatedBytesForCurrentThread();
        host.Step(MeasuredFrames);

        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    [Fact]
    public void Build_mode_allocates_nothing_per_frame_while_its_preview_follows_the_pointer()
    {
        host.Engine.Input.ScreenSize = new Vector2(1280f, 720f);
        GameScenes.Register(host.Engine, new GameModeData(), new GameSettings());
        host.LoadScene(GameScenes.PlayIndex);
        host.StepSeconds(1f);
        host.Press(PlayHud.BuildKey);
        host.Step(2);
        Assert.True(host.Scene.FindObjectOfType<BuildMode>()!.IsActive);
        // The pointer sweeps to and fro over the plaza, over the ground and the town's launchers: the ray, the
        // footprint's overlap test, the preview and the line naming what is pointed at are at work every frame.
        // The first sweep warms up, the second is measured.
        Sweep();
        var before = GC.GetAllocatedBytesForCurrentThread();
        Sweep();

        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    private void Sweep()
    {
        for (var i = 0; i < MeasuredFrames; i++)
        {
            var across = i % 200 < 100 ? i % 100 / 100f : 1f - i % 100 / 100f;
            host.ScriptInput.PointAt(new Vector2(0.1f + 0.8f * across, 0.35f + 0.4f * (i / 200) / 3f));
            host.Step();
        }
    }

    [Fact]
    public void A_held_rifle_burst_allocates_nothing_per_shot()
    {
        using var world = new RagdollFixture();
        var ragdoll = world.Box(new Vector3(0f, 50f, 0f), controller: true);
        var rifle = ragdoll.spine!.GameObject.CreateChild("Rifle").AddComponent<AssaultRiffle>();
        rifle.shootClip = RagdollFixture.Clip("Bang");
        rifle.fireRatePerSecond = 20f;
        // Light kicks: the box drifts slowly through empty space, meeting nothing; its shots strike a wall far ahead.
        rifle.recoilPower = 1f;
        rifle.shotTracer = ShotEffects(rifle.GameObject);
        world.Slab("Wall", 0, new Vector3(0f, 50f, 40f), new Vector3(40f, 40f, 1f));
        world.Host.StepSeconds(0.5f);
        world.Host.ScriptInput.SetKey(Key.Mouse0, true);
        world.Host.StepSeconds(0.5f);

        // Measured before the ragdoll's stabiliser starts watching the body, 2 s after it went limp.
        var shots = world.Host.AudioOutput.PlayCount;
        var before = GC.GetAllocatedBytesForCurrentThread();
        world.Host.Step(130);

        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.True(world.Host.AudioOutput.PlayCount - shots >= 20, "the burst kept firing");
        Assert.True(rifle.shotTracer.hitPuffs[0].ParticleCount > 0, "the shots struck the wall");
    }

    private static ShotTracer ShotEffects(GameObject rifle)
    {
        var shot = rifle.CreateChild("Shots").AddComponent<ShotTracer>();
        shot.tracer = shot.GameObject.AddComponent<ParticleEffect>();
        shot.tracer.Lifetime = 0.1f;
        shot.hitPuffs = [shot.GameObject.CreateChild("Puff").AddComponent<ParticleEffect>()];
        shot.passThroughTags = [vRagdoll.PlayerTag];
        return shot;
    }

    [Fact]
    public void Lending_the_towns_explosions_again_and_again_allocates_nothing()
    {
        ExplosivesPlacement.Build(host.Scene, SoundLibrary.Build(SoundRecipes.All), host.Scene.CreateObject("HUD").AddComponent<UIManager>());
        host.Step();
        var pool = PoolingSystem.instance!;
        // The first round wakes each pooled explosion (its bursts and its switch-off looked up once).
        ExplodeRound(pool);

        var before = GC.GetAllocatedBytesForCurrentThread();
        ExplodeRound(pool);

        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    // Cars and bombs in turn, more than the pool holds, each lent as the oldest goes back.
    private void ExplodeRound(PoolingSystem pool)
    {
        for (var i = 0; i < 6; i++)
        {
            var effect = pool.GetObject(ExplosiveObject.ExplosionEffectKey);
            Assert.NotNull(effect);
            effect.GetComponent<ExplosionDebris>()!.Paint(i % 2 == 0 ? new Color(0.9f, 0.2f, 0.1f) : null);
            effect.SetActive(true);
            host.StepSeconds(1.1f);
        }
    }

    [Fact]
    public void Landing_again_raises_its_dust_without_allocating()
    {
        using var world = new RagdollFixture();
        var ragdoll = world.Box(new Vector3(0f, 5f, 0f));
        ragdoll.ActivateRagdoll();
        var dust = LandingDustPlacement.Build(world.Scene, ragdoll.characterHips!.GetComponent<Rigidbody>());
        ragdoll.landingDust = dust;
        world.Slab("Ground", vRagdoll.GroundLayer, new Vector3(0f, -0.5f, 0f), new Vector3(10f, 1f, 10f));
        world.Host.Step();
        // The first landings size the bursts' particle stores, which later ones reuse.
        world.HitAt(ragdoll, top: 0f, speed: 11.5f);
        world.Host.StepSeconds(2.5f);
        world.HitAt(ragdoll, top: 0f, speed: 6.8f);
        world.Host.StepSeconds(1f);

        var before = GC.GetAllocatedBytesForCurrentThread();
        world.HitAt(ragdoll, top: 0f, speed: 11.5f);
        world.Host.StepSeconds(1f);
        world.HitAt(ragdoll, top: 0f, speed: 6.8f);

        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.True(dust.ring!.ParticleCount > 0 && dust.cloud!.ParticleCount > 0, "both landings raised their dust");
    }

    [Fact]
    public void Going_limp_again_settling_and_getting_up_allocates_nothing_in_the_ragdoll()
    {
        using var world = new RagdollFixture();
        var ragdoll = world.Box(new Vector3(0f, 0.2f, 0f));
        world.Host.Step();
        // The first time builds what every later one reuses (the container's child list, the body's motion switch,
        // the script input's key list).
        GoLimpAndSettle(world, ragdoll);

        var before = GC.GetAllocatedBytesForCurrentThread();
        GoLimpAndSettle(world, ragdoll);

        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    /// <summary>
    /// Limp, watched by the stabiliser until it lets go and the damage cooldown ends, then lying on the ground
    /// and up again with Y until the jump comes back.
    /// </summary>
    private static void GoLimpAndSettle(RagdollFixture world, vRagdoll ragdoll)
    {
        ragdoll.ActivateRagdoll();
        Assert.True(ragdoll.inStabilize);
        world.Host.StepSeconds(vRagdoll.StabilizeDelay + 0.5f);
        Assert.False(ragdoll.inStabilize);
        Assert.False(ragdoll.inApplyDamage);
        ragdoll.isLyingDown = true;
        ragdoll.canJump = false;
        world.Host.Press(Key.Y);
        world.Host.StepSeconds(vRagdoll.JumpReenableDelay + 0.1f);
        Assert.False(ragdoll.isLyingDown);
        Assert.True(ragdoll.canJump);
    }

    [Fact]
    public void A_whole_flight_with_combo_new_best_and_results_allocates_nothing_on_the_hud()
    {
        host.Engine.Input.ScreenSize = new Vector2(1280f, 720f);
        GameScenes.Register(host.Engine, new GameModeData(), new GameSettings());
        host.LoadScene(GameScenes.PlayIndex);
        host.StepSeconds(1f);
        var level = LevelManager.instance!;
        // The first flight builds what every flight reuses (the labels' characters, the effects' tweens).
        Fly(level);

        PreferenceKeys.Highscore.Write(host.Preferences, 0);
        var before = GC.GetAllocatedBytesForCurrentThread();
        var shown = Fly(level);
        var bytes = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, bytes);
        Assert.Equal((true, true, true), shown);
        Assert.Equal(LevelManager.AirComboPrefix + "3", level.airComboText!.Value);
        // Four seconds of counting at 100 a second, read back through the label's own characters.
        Assert.Equal(LevelManager.AirScorePrefix + "400", level.airScoreText!.Value);
        Assert.Equal(400, PreferenceKeys.Highscore.Read(host.Preferences));
        Assert.False(level.airScoreText.GameObject.ActiveSelf);
    }

    [Fact]
    public void A_real_flight_allocates_nothing_after_its_launch_through_a_chained_launch_a_new_best_and_the_results()
    {
        host.Engine.Input.ScreenSize = new Vector2(1280f, 720f);
        GameScenes.Register(host.Engine, new GameModeData(), new GameSettings());
        host.LoadScene(GameScenes.PlayIndex);
        // The trampolines find the character's ragdoll a moment after the scene starts.
        host.StepSeconds(Trampoline.RagdollLookupDelay + 0.2f);
        var level = LevelManager.instance!;
        var player = host.Scene.Find(PlayScene.PlayerName)!;
        var trampolines = (host.Scene.Find("Trampoline")!, host.Scene.Find("Trampoline (1)")!);
        var first = FlyFromTrampoline(level, player, trampolines);
        // Up again and onto the trampoline once more, for a better flight.
        host.ScriptInput.Press(Key.Y);
        host.StepSeconds(4f);
        PreferenceKeys.Highscore.Write(host.Preferences, 1);
        // Just past a half-minute save of the statistics, which is no part of the flight.
        var sinceSave = host.Engine.Time.TimeAsDouble % AchievementSystem.SaveInterval;
        host.StepSeconds((float)(AchievementSystem.SaveInterval - sinceSave) + 0.1f);

        var second = FlyFromTrampoline(level, player, trampolines);

        Assert.Equal((2, true, true), (first.Combo, first.Best, first.Results));
        Assert.Equal((2, true, true), (second.Combo, second.Best, second.Results));
        Assert.Equal(0, second.Bytes);
    }

    [Fact]
    public void The_first_launch_from_a_fresh_scene_allocates_nothing()
    {
        host.Engine.Input.ScreenSize = new Vector2(1280f, 720f);
        GameScenes.Register(host.Engine, new GameModeData(), new GameSettings());
        host.LoadScene(GameScenes.PlayIndex);
        host.StepSeconds(Trampoline.RagdollLookupDelay + 0.2f);
        var level = LevelManager.instance!;
        var physics = host.Engine.Physics;
        var player = host.Scene.Find(PlayScene.PlayerName)!;

        // From the teleport onto the trampoline to the frame after the launch: the character goes ragdoll, its
        // hips move into their container, the launch sound plays and the count starts, all for the first time.
        var before = GC.GetAllocatedBytesForCurrentThread();
        var jitterBefore = physics.JitterAllocatedBytes;
        player.Teleport(host.Scene.Find("Trampoline")!.Transform.Position + new Vector3(0f, 1.5f, 0f));
        for (var i = 0; i < 300 && !level.inAirCounter; i++) host.Step();
        host.Step();
        var bytes = GC.GetAllocatedBytesForCurrentThread() - before - (physics.JitterAllocatedBytes - jitterBefore);

        Assert.True(level.inAirCounter, "no launch");
        Assert.Equal(0, bytes);
    }

    /// <summary>
    /// Onto a trampoline from standing, pushed forward off it, onto the second one in mid-air, a landing and the
    /// results until they hide: the highest combo, whether a new best and the results showed, and the bytes the
    /// frames after the launch allocated, less Jitter's own pool growth.
    /// </summary>
    private (int Combo, bool Best, bool Results, long Bytes) FlyFromTrampoline(LevelManager level, GameObject player, (GameObject First, GameObject Second) trampolines)
    {
        var physics = host.Engine.Physics;
        var lift = new Vector3(0f, 1.5f, 0f);
        player.Teleport(trampolines.First.Transform.Position + lift);
        for (var i = 0; i < 300 && !level.inAirCounter; i++) host.Step();
        Assert.True(level.inAirCounter, "no launch");
        host.SetAxis("Vertical", 1f);
        var before = GC.GetAllocatedBytesForCurrentThread();
        var jitterBefore = physics.JitterAllocatedBytes;
        host.StepSeconds(1.5f);
        player.Teleport(trampolines.Second.Transform.Position + lift);
        var combo = 0;
        for (var i = 0; i < 6000 && level.inAirCounter; i++)
        {
            if (i == 180) host.ReleaseAxis("Vertical");
            host.Step();
            if (level.airCombo > combo) combo = level.airCombo;
        }
        Assert.False(level.inAirCounter, "the flight never ended");
        var best = level.highScoreText!.GameObject.ActiveSelf;
        var results = level.airScoreText!.GameObject.ActiveSelf;
        host.StepSeconds(LevelManager.ResultsDisplaySeconds + 0.5f);
        var bytes = GC.GetAllocatedBytesForCurrentThread() - before - (physics.JitterAllocatedBytes - jitterBefore);
        return (combo, best, results && !level.airScoreText.GameObject.ActiveSelf, bytes);
    }

    /// <summary>Three chained launches, a landing with a new best, and the results until they hide; which displays showed.</summary>
    private (bool Combo, bool Best, bool Results) Fly(LevelManager level)
    {
        level.StartFlight(popLabel: true);
        host.StepSeconds(1f);
        level.StartFlight();
        host.StepSeconds(0.5f);
        level.StartFlight();
        var combo = level.airComboText!.GameObject.ActiveSelf;
        host.StepSeconds(LevelManager.ComboDisplaySeconds + 0.5f);
        level.EndFlight();
        var best = level.highScoreText!.GameObject.ActiveSelf;
        host.StepSeconds(1f);
        var results = level.airScoreText!.GameObject.ActiveSelf;
        host.StepSeconds(LevelManager.ResultsDisplaySeconds);
        return (combo, best, results && !level.highScoreText.GameObject.ActiveSelf);
    }
}
