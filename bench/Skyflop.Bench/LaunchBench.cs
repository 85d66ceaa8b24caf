using System.Numerics;
using Skyflop.Game.Core.Character;
using Skyflop.Game.Core.Modes;
using Skyflop.Game.Core;
using Skyflop.Game.Scenes;
using Skyflop.Game.World.Launchers;
using Skyflop.Game.World;
using Skyflop.Platform.Hosting;
using Skyflop.Platform.Input;
using Skyflop.Platform.Physics;
using Skyflop.Platform.Scene;

/// <summary>
/// How each launcher of the play scene throws the character, in the real town: rise of the hips above where
/// they started, seconds in the air (the counted flight, or until the body lies down for the unscored jump),
/// the flight's score, the joints' worst stretch, the distance covered and how long the landed body takes
/// to come to rest. The trampoline and the car throw straight up and the body would fall back onto them, so
/// they are taken away once they have thrown; the car and the cannon are flown once more at the boost's strength, the game's strongest launches.
/// A flight that carries the player past the quay into the bounds over the water ends the visit (back to the
/// menu): its row says so (<c>ended=left_town</c>) and where the body was last seen.
/// </summary>
internal static class LaunchBench
{
    private const string PlayerName = "Player";
    private const float Frame = 1f / 100f;
    private const float SettleSeconds = 2f;
    private const float MaxFlightSeconds = 40f;
    private const float RestSpeed = 0.1f;
    private const float MaxRestSeconds = 15f;
    private const float Boosted = 1.25f;

    public static int Run()
    {
        // The trampoline's slowest, middle and fastest built-in speeds.
        foreach (var speed in (ReadOnlySpan<float>)[170f, 200f, 229f])
            Fly($"trampoline_{speed:F0}", host => Bounce(host, speed), Away("Trampoline"));
        // The middle speed with the stick held forwards from the launch to the landing, at the scene's cap of
        // 300 frames a second (the steering pushes as hard a second at any frame rate).
        Fly("trampoline_200_steered", host => Bounce(host, 200f), host =>
        {
            Away("Trampoline")(host);
            host.SetAxis("Vertical", 1f);
        }, frame: 1f / 300f);
        Fly("bomb", host => NextTo(host, "Bomb"));
        Fly("car", host => Drop(host, "ExplosiveCar"), Away("ExplosiveCar"));
        Fly("cannon", Cannon);
        // The strongest launches, at the 25 % boost.
        Fly("car_boosted", host =>
        {
            foreach (var car in host.Scene.FindObjectsOfType<ExplosiveObject>()) car.upForce *= Boosted;
            Drop(host, "ExplosiveCar");
        }, Away("ExplosiveCar"));
        Fly("cannon_boosted", host =>
        {
            host.Scene.Find("Cannon")!.GetComponent<Cannon>()!.power *= Boosted;
            Cannon(host);
        });
        Fly("jump", host => host.Press(Key.H));
        return 0;
    }

    private static void Fly(string name, Action<HeadlessHost> launch, Action<HeadlessHost>? afterLaunch = null, float frame = Frame)
    {
        using var host = new HeadlessHost { FrameDelta = frame };
        host.Engine.Input.ScreenSize = new Vector2(1280f, 720f);
        GameScenes.Register(host.Engine, new GameModeData(), new GameSettings());
        host.LoadScene(GameScenes.PlayIndex);
        host.StepSeconds(SettleSeconds);

        var player = host.Scene.Find(PlayerName)!;
        var ragdoll = player.GetComponent<vRagdoll>()!;
        var hips = ragdoll.characterHips!;
        var joints = player.GetComponentsInChildren<CharacterJoint>(includeInactive: true);
        var level = LevelManager.instance!;
        var scored = name != "jump";

        launch(host);
        var start = hips.Position;
        var apex = start.Y;
        var stretch = 0f;
        var airborne = 0f;
        var score = 0;
        var started = false;
        var last = start;
        var leftTown = false;
        for (var t = 0f; t < MaxFlightSeconds; t += frame)
        {
            host.Step();
            // The bounds over the water past the quay send the player back to the menu, ragdoll and all.
            if (player.IsDestroyPending || player.IsDestroyed)
            {
                leftTown = true;
                break;
            }
            last = hips.Position;
            apex = MathF.Max(apex, last.Y);
            foreach (var joint in joints) stretch = MathF.Max(stretch, joint.Separation);
            var flying = scored ? level.inAirCounter : ragdoll.isActive && !ragdoll.isLyingDown;
            if (flying)
            {
                if (!started) afterLaunch?.Invoke(host);
                started = true;
                airborne += frame;
                score = level.AirScore;
            }
            else if (started) break;
        }
        host.ReleaseAxis("Vertical");

        var rest = 0f;
        if (!leftTown)
        {
            var chest = ragdoll.characterChest!.GetComponent<Rigidbody>()!;
            while (rest < MaxRestSeconds && chest.Velocity.Length() > RestSpeed)
            {
                host.Step();
                rest += frame;
            }
        }
        var distance = new Vector2(last.X - start.X, last.Z - start.Z).Length();
        var restText = leftTown ? "none" : rest >= MaxRestSeconds ? "never" : rest.ToString("F1");
        Console.WriteLine($"launch_{name} apex_m={apex - start.Y:F1} flight_s={airborne:F2} score={(scored ? score : 0)} " +
            $"distance_m={distance:F1} peak_joint_separation_cm={stretch * 100f:F1} rest_after_landing_s={restText} " +
            $"ended={(leftTown ? "left_town" : "in_town")} end_x={last.X:F1} end_z={last.Z:F1}");
    }

    private static void Bounce(HeadlessHost host, float speed)
    {
        var trampoline = host.Scene.Find("Trampoline")!.GetComponent<Trampoline>()!;
        trampoline.usePowerValue = true;
        trampoline.power = speed;
        trampoline.powerRadius = 0f;
        Drop(host, "Trampoline");
    }

    // Out of the way under the ground once it has thrown, so that the landing is on the ground it stood on.
    private static Action<HeadlessHost> Away(string launcher) =>
        host => host.Scene.Find(launcher)!.Transform.Position += new Vector3(0f, -50f, 0f);

    // Over the launcher, so the character falls into its volume.
    private static void Drop(HeadlessHost host, string launcher)
    {
        var at = host.Scene.Find(launcher)!.Transform.Position;
        host.Scene.Find(PlayerName)!.Teleport(at + new Vector3(0f, 1.5f, 0f));
    }

    // A metre to the east of it at the same height: the bomb throws the character east and up.
    private static void NextTo(HeadlessHost host, string launcher)
    {
        var at = host.Scene.Find(launcher)!.Transform.Position;
        host.Scene.Find(PlayerName)!.Teleport(at + new Vector3(1f, 0f, 0f));
    }

    // Into the entry volume, in, and fired at the pipe's starting aim.
    private static void Cannon(HeadlessHost host)
    {
        var at = host.Scene.Find("Cannon")!.Transform.Position;
        host.Scene.Find(PlayerName)!.Teleport(at + new Vector3(1.5f, 0f, 0f));
        host.StepSeconds(0.3f);
        host.Press(Key.E);
        host.StepSeconds(0.5f);
        host.Press(Key.G);
    }
}
