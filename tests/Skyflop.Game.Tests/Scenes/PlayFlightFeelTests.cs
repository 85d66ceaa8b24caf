/*
 * Checks how trampoline flights behave by flying the player's ragdoll through the real play scene.
 * Each test builds a PlayFlight, which loads the scene at a chosen frame length and gives the
 * trampolines one fixed power, then teleports the player above a launcher or throws the body by
 * hand. LevelManager.inAirCounter marks where a flight begins and ends, and the hips stand for the
 * body's position. LevelManager.instance is static, so it is read only after the PlayFlight has
 * loaded its scene, and each PlayFlight is disposed before another is made.
 */
using System.Numerics;
using Skyflop.Game.Core;
using Skyflop.Game.Core.Character;
using Skyflop.Game.Core.Modes;
using Skyflop.Game.Scenes;
using Skyflop.Game.Scenes.Play;
using Skyflop.Game.Scenes.Play.Town;
using Skyflop.Game.World.Launchers;
using Skyflop.Platform;
using Skyflop.Platform.Character;
using Skyflop.Platform.Hosting;
using Skyflop.Platform.Physics;
using Skyflop.Platform.Scene;
using Skyflop.Platform.Traffic;

namespace Skyflop.Game.Tests.Scenes;

/// <summary>Trampoline flights in the real town: how far the stick steers them, at any frame rate, and what a body left alone does.</summary>
public sealed class PlayFlightFeelTests
{
    // The middle of the built-in launch speeds, fixed so that every flight is thrown alike.
    private const float LaunchSpeed = 200f;

    [Fact]
    public void A_stick_held_sideways_through_a_flight_carries_the_body_as_far_at_60_144_and_300_frames_a_second()
    {
        var drifts = new List<float>();
        foreach (var rate in (ReadOnlySpan<float>)[60f, 144f, 300f])
        {
            using var play = new PlayFlight(1f / rate);
            // The stick is set before the launch and stays held, so it steers for the whole
            // flight.
            play.Host.SetAxis("Horizontal", 1f);
            var (start, landing) = play.FlyOff("Trampoline");
            // Only the level distance counts; the height difference between launch and landing is
            // left out.
            drifts.Add(Vector2.Distance(new Vector2(start.X, start.Z), new Vector2(landing.X, landing.Z)));
        }

        Assert.All(drifts, drift => Assert.InRange(drift, 30f, 50f));
        // The longest and shortest drift may differ by less than a tenth of the mean: with a mean
        // of 40 m, by less than 4 m.
        Assert.True(drifts.Max() - drifts.Min() < 0.1f * drifts.Average(), $"drifts {string.Join(", ", drifts.Select(d => d.ToString("0.0")))} m");
    }

    [Fact]
    public void A_flight_steered_from_the_plaza_trampoline_comes_down_on_the_one_across_the_street()
    {
        using var play = new PlayFlight(1f / 144f);
        var from = play.Host.Scene.Find("Trampoline")!.Transform.Position;
        var target = play.Host.Scene.Find("Trampoline (3)")!.Transform.Position;
        // Guards the layout the test relies on: the gap must be one that a held stick can cover.
        // If a trampoline is moved, this fails first and says why.
        Assert.InRange(Vector3.Distance(from, target), 40f, 45f);
        // Forward on the stick follows the camera, so the camera is turned to the target. Yaw is
        // in degrees from +Z towards +X: a target straight along +X gives 90.
        ThirdPersonCamera.Instance(play.Host.Engine)!.Yaw = MathF.Atan2(target.X - from.X, target.Z - from.Z) * Mathf.Rad2Deg;

        // Forwards off the plaza, and the stick let go once the body is over the other trampoline.
        play.Host.SetAxis("Vertical", 1f);
        play.Host.Scene.Find(PlayScene.PlayerName)!.Teleport(from + new Vector3(0f, 1.5f, 0f));
        var level = LevelManager.instance!;
        var combo = 0;
        // The condition also does work on each frame: it lets go of the stick within 5 m of the
        // target and keeps the highest combo seen. StepUntil's own result is ignored, because the
        // combo decides the test.
        play.Host.StepUntil(() =>
        {
            var hips = play.Hips.Position;
            if (Vector2.Distance(new Vector2(hips.X, hips.Z), new Vector2(target.X, target.Z)) < 5f) play.Host.ReleaseAxis("Vertical");
            combo = Math.Max(combo, level.airCombo);
            // Stops at the second launch, or when the first flight has ended without one. The test
            // for a combo of 1 matters because inAirCounter is also false before the first launch.
            return combo >= 2 || (combo == 1 && !level.inAirCounter);
        }, (int)(20f / play.Host.FrameDelta));

        Assert.Equal(2, combo);
    }

    // Left alone on the launcher, a body used to bounce there for ever and score all the while.
    [Theory]
    [InlineData("Trampoline")]
    [InlineData("ExplosiveCar")]
    public void A_body_left_on_a_launcher_comes_to_rest_within_three_flights_score(string launcher)
    {
        using var play = new PlayFlight(1f / 100f);
        play.Host.Scene.Find(PlayScene.PlayerName)!.Teleport(play.Host.Scene.Find(launcher)!.Transform.Position + new Vector3(0f, 1.5f, 0f));
        var level = LevelManager.instance!;
        var best = 0;
        for (var second = 0; second < 60; second++)
        {
            play.Host.StepSeconds(1f);
            // The score is sampled once a second and the highest sample kept. The lower bound of
            // 500 at the end shows that the body really flew, so a launcher that does nothing
            // cannot pass.
            best = Math.Max(best, level.AirScore);
        }

        Assert.False(level.inAirCounter, "still flying after a minute");
        // An ordinary trampoline flight scores about 1000.
        Assert.InRange(best, 500, 3000);
    }

    // A lamp post, 4 m up; a traffic light's head, the box its lamps sit in, at its middle.
    [Theory]
    [InlineData("lamp post", 1.5f)]
    [InlineData("traffic-light head", 0f)]
    public void A_flight_that_grazes_street_furniture_goes_on_until_the_body_comes_down(string furniture, float above)
    {
        using var play = new PlayFlight(1f / 100f);
        // The furniture is recognised by the size of its box, and the nearest one to the world's
        // origin is taken. Changing the size of a lamp post means changing it here too, or First
        // throws.
        var solid = play.Host.Scene.FindObjectsOfType<BoxCollider>()
            .Where(c => furniture == "lamp post" ? c.Size.Y == 5f && c.Size.X < 0.3f : c.Size == StreetMeshes.HeadSize)
            .OrderBy(c => c.Transform.Position.Length()).First();
        // Makes sure that the search by size has found street furniture and not some other box of
        // the same shape.
        Assert.Equal(TownProps.FurnitureLayer, solid.GameObject.Layer);
        var post = solid.Transform.Position;
        // Thrown from the street side at it.
        var outwards = Vector3.Normalize(post with { Y = 0f });
        var player = play.Host.Scene.Find(PlayScene.PlayerName)!;
        var ragdoll = player.GetComponent<vRagdoll>()!;
        ragdoll.ActivateRagdoll();
        player.Teleport(post + outwards * 2f + new Vector3(0f, above, 0f));
        // Each body part gets the same velocity, so the ragdoll travels as a whole instead of
        // being pulled along by one limb.
        foreach (var body in ragdoll.characterHips!.GameObject.GetComponentsInChildren<Rigidbody>()) body.Velocity = -outwards * 8f;
        var level = LevelManager.instance!;
        // No launcher is involved, so the flight has to be started by hand for there to be one to
        // end.
        level.StartFlight();

        play.Host.StepSeconds(0.6f);
        // At 8 m/s the 2 m to the post take about 0.25 s. Unhindered, the hips would be 2.8 m
        // beyond it after 0.6 s, so less than 0.5 m beyond means that something stopped them.
        Assert.True(Vector3.Dot(play.Hips.Position - post, outwards) > -0.5f, "the body did not meet the post");
        Assert.True(level.inAirCounter, $"the {furniture} ended the flight");
        Assert.False(ragdoll.isLyingDown);

        Assert.True(play.Host.StepUntil(() => !level.inAirCounter, 500), "the ground did not end the flight");
        // Low hips show that the flight ended on the ground and not on top of the furniture.
        Assert.True(play.Hips.Position.Y < 1.5f);
    }

    [Fact]
    public void The_landing_marker_shows_where_the_flight_comes_down_and_fades_near_the_ground()
    {
        using var play = new PlayFlight(1f / 100f);
        var marker = play.Host.Scene.FindObjectsOfType<LandingMarker>().Single();
        var ring = marker.ring!;
        Assert.False(ring.GameObject.ActiveSelf, "a ring before any flight");

        // Thrown sideways off the trampoline, so the landing is not where the flight began.
        var player = play.Host.Scene.Find(PlayScene.PlayerName)!;
        player.Teleport(play.Host.Scene.Find("Trampoline")!.Transform.Position + new Vector3(0f, 1.5f, 0f));
        var level = LevelManager.instance!;
        Assert.True(play.Host.StepUntil(() => level.inAirCounter, 200));
        play.Host.StepSeconds(0.2f);
        // The push is added to the launch velocity instead of replacing it, so the body keeps its
        // climb.
        foreach (var body in play.Hips.GameObject.GetComponentsInChildren<Rigidbody>()) body.Velocity += new Vector3(4f, 0f, 0f);
        play.Host.StepSeconds(1f);
        Assert.True(ring.GameObject.ActiveSelf, "no ring in the air");
        // Taken once, a second after the push, and compared with the real landing further down.
        var predicted = marker.Landing;
        var high = ring.Material!.Color.A;

        var low = high;
        // Keeps the opacity from the last frame on which the ring was shown, which is the one
        // nearest the ground. The limit of 2000 frames is 20 s at this rate.
        for (var frame = 0; frame < 2000 && level.inAirCounter; frame++)
        {
            play.Host.Step();
            if (ring.GameObject.ActiveSelf) low = ring.Material.Color.A;
        }
        var landed = play.Hips.Position;
        Assert.True(Vector2.Distance(new Vector2(predicted.X, predicted.Z), new Vector2(landed.X, landed.Z)) < 2.5f,
            $"the ring lay at {predicted}, the body came down at {landed}");
        // This is a world coordinate, not a distance from the trampoline, so moving the trampoline
        // affects it.
        Assert.True(landed.X > 5f, "the push did not carry the body");
        Assert.True(high > 0.5f && low < 0.2f, $"opacity {high:0.00} high up, {low:0.00} near the ground");
        play.Host.Step();
        Assert.False(ring.GameObject.ActiveSelf, "the ring stayed after the landing");
    }

    /// <summary>The play scene on the headless host at a frame rate of its own, its trampolines throwing at <see cref="LaunchSpeed"/>.</summary>
    private sealed class PlayFlight : IDisposable
    {
        public PlayFlight(float frame)
        {
            Host = new HeadlessHost { FrameDelta = frame };
            Host.Engine.Input.ScreenSize = new Vector2(1280f, 720f);
            GameScenes.Register(Host.Engine, new GameModeData(), new GameSettings());
            Host.LoadScene(GameScenes.PlayIndex);
            foreach (var trampoline in Host.Scene.FindObjectsOfType<Trampoline>())
            {
                // The trampolines exist only once the scene is loaded, and they must be set before
                // the player is put on one.
                trampoline.usePowerValue = true;
                trampoline.power = LaunchSpeed;
                trampoline.powerRadius = 0f;
            }
            // Given in seconds, so the scene has the same game time to settle at each rate: 90
            // frames at 60 a second, 450 at 300.
            Host.StepSeconds(1.5f);
        }

        public HeadlessHost Host { get; }

        /// <summary>
        /// Looked up again on each read, so it follows whichever scene the host has loaded.
        /// </summary>
        public Transform Hips => Host.Scene.Find(PlayScene.PlayerName)!.GetComponent<vRagdoll>()!.characterHips!;

        /// <summary>Puts the player on the named trampoline and flies until the flight ends: where the hips left and came down.</summary>
        public (Vector3 Start, Vector3 Landing) FlyOff(string trampoline)
        {
            Host.Scene.Find(PlayScene.PlayerName)!.Teleport(Host.Scene.Find(trampoline)!.Transform.Position + new Vector3(0f, 1.5f, 0f));
            var level = LevelManager.instance!;
            // StepUntil counts frames, so the time limit is divided by the frame length: 2 s is
            // about 120 frames at 60 a second and 600 at 300.
            Assert.True(Host.StepUntil(() => level.inAirCounter, (int)(2f / Host.FrameDelta)), "no launch");
            var start = Hips.Position;
            Assert.True(Host.StepUntil(() => !level.inAirCounter, (int)(20f / Host.FrameDelta)), "no landing");
            return (start, Hips.Position);
        }

        public void Dispose() => Host.Dispose();
    }
}
