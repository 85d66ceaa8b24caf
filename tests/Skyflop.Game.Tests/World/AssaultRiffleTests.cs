/*
 * Checks when a rifle fires, and what a shot does to the body holding it, by running a headless
 * game frame by frame. The constructor builds a ragdoll, Rifle() hangs a weapon on it, and the
 * tests then drive the mouse button and let Shots() turn jumps in the audio output's play count
 * into a list of times. AssertShotsAt() compares that list with the expected times. xUnit makes a
 * new instance of the class for every test, so the world and its input start fresh.
 */
using System.Numerics;
using Skyflop.Game.Core.Character;
using Skyflop.Game.Core;
using Skyflop.Game.Tests.Core;
using Skyflop.Game.World;
using Skyflop.Platform.Audio;
using Skyflop.Platform.Input;
using Skyflop.Platform.Physics;
using Skyflop.Platform.Scene;
using Skyflop.Platform.UI;

namespace Skyflop.Game.Tests.World;

public sealed class AssaultRiffleTests : IDisposable
{
    private readonly RagdollFixture world = new();
    private readonly AudioClip bang = RagdollFixture.Clip("Bang");
    private readonly vRagdoll ragdoll;
    private readonly Rigidbody hips;

    public AssaultRiffleTests()
    {
        ragdoll = world.Box(new Vector3(0f, 5f, 0f), controller: true);
        // The body called hips here is the ragdoll's spine field, the same body the rifle is
        // expected to find and push.
        hips = ragdoll.spine!;
    }

    public void Dispose() => world.Dispose();

    /// <summary>A rifle in the hips' hand, pointing along +X, ready to fire (set up and past its first gap).</summary>
    private AssaultRiffle Rifle(float fireRate = 1f, GameObject? holder = null)
    {
        var go = (holder ?? hips.GameObject).CreateChild("Rifle");
        go.Tag = AssaultRiffle.WeaponTag;
        // A quarter turn about Y takes the forward axis +Z to +X, so recoil shows up as negative X
        // speed.
        go.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2f);
        var rifle = go.AddComponent<AssaultRiffle>();
        rifle.shootClip = bang;
        rifle.fireRatePerSecond = fireRate;
        world.Host.StepSeconds(1.2f);
        return rifle;
    }

    /// <summary>
    /// The key stays in this state over later frames until the next call.
    /// </summary>
    private void Hold(bool down) => world.Host.ScriptInput.SetKey(Key.Mouse0, down);

    /// <summary>Steps the seconds and gives the time of every shot fired meanwhile, counted from the first frame.</summary>
    private List<float> Shots(float seconds, List<float>? into = null, float from = 0f)
    {
        var shots = into ?? [];
        // Rounding keeps a float quotient just under a whole number from losing a frame.
        var frames = (int)MathF.Round(seconds / RagdollFixture.Frame);
        for (var i = 0; i < frames; i++)
        {
            var before = world.Host.AudioOutput.PlayCount;
            world.Host.Step();
            // A shot is seen only as a higher play count after the frame, so two sounds in one
            // frame would count once.
            if (world.Host.AudioOutput.PlayCount > before) shots.Add(from + i * RagdollFixture.Frame);
        }
        return shots;
    }

    [Fact]
    public void Holding_for_3_5_s_ragdolls_and_fires_4_shots_a_second_apart_each_kicking_100_against_the_facing()
    {
        var rifle = Rifle();
        Assert.Same(hips, rifle.recoilRigidbody);
        Assert.Same(ragdoll, rifle.characterRagdoll);

        Hold(true);
        world.Host.Step();
        Assert.True(ragdoll.isActive);
        Assert.Equal(-10f, hips.Velocity.X, 0.01f);
        // The first shot fell in the single step above, so the list starts with 0 and the clock
        // one frame on.
        var shots = Shots(3.5f, [0f], RagdollFixture.Frame);
        Hold(false);
        // These times are dropped, but a late shot would still push the speed checked below past
        // -40.
        Shots(2f);

        AssertShotsAt([0f, 1f, 2f, 3f], shots);
        // 10 kg: each impulse of 100 changes the speed by 10 m/s, away from where the rifle points.
        Assert.Equal(new Vector3(-40f, 0f, 0f), hips.Velocity, new Vector3Comparer(0.05f));
        Assert.Same(bang, world.Pool.currentSource!.Clip);
        Assert.Equal(AssaultRiffle.ShotVolume, world.Pool.currentSource.Volume);
    }

    [Fact]
    public void A_game_held_by_a_replay_or_photo_mode_fires_nothing_on_their_camera_drags()
    {
        Rifle();
        world.Host.TimeScale = 0f;
        world.Host.Engine.Input.Block(true);
        Hold(true);
        Assert.Empty(Shots(1f));
        Assert.False(ragdoll.isActive);
        Assert.Equal(Vector3.Zero, hips.Velocity);
    }

    [Fact]
    public void A_second_tap_within_the_gap_fires_nothing_and_a_release_between_shots_stops_the_burst()
    {
        Rifle();
        world.Host.Press(Key.Mouse0);
        var shots = Shots(0.5f);
        world.Host.Press(Key.Mouse0);
        // The second tap comes at 0.5 s, inside the one second gap, and watching on to 2 s shows
        // that it is not kept for later either.
        Shots(1.5f, shots, 0.5f);
        Assert.Single(shots);

        Hold(true);
        // Held from 2 s to 3.5 s, the button gives shots at 2 and 3; the one due at 4 falls after
        // the release.
        Shots(1.5f, shots, 2f);
        Hold(false);
        Shots(2f, shots, 3.5f);
        AssertShotsAt([0f, 2f, 3f], shots);
    }

    [Fact]
    public void At_10_shots_a_second_a_new_burst_may_start_a_tenth_of_a_second_after_the_last()
    {
        Rifle(fireRate: 10f);
        Hold(true);
        var shots = Shots(0.35f);
        Hold(false);
        // The last shot was at 0.3 s, so by 0.41 s the 0.1 s gap is over and the new burst starts
        // at once.
        Shots(0.06f, shots, 0.35f);
        Hold(true);
        Shots(0.2f, shots, 0.41f);
        Hold(false);

        AssertShotsAt([0f, 0.1f, 0.2f, 0.3f, 0.41f, 0.51f], shots);
    }

    [Fact]
    public void A_burst_waits_on_game_time_and_a_rifle_with_no_body_above_it_only_bangs()
    {
        var loose = world.Scene.CreateObject("Loose");
        var rifle = Rifle(holder: loose);
        Assert.Null(rifle.recoilRigidbody);
        Hold(true);
        var shots = Shots(0.5f);
        world.Host.TimeScale = 0f;
        // Half of the one second gap is left when time stops. The three frozen seconds use up none
        // of it, so the next shot comes at 3.5 + 0.5 = 4 s.
        Shots(3f, shots, 0.5f);
        world.Host.TimeScale = 1f;
        Shots(0.6f, shots, 3.5f);

        AssertShotsAt([0f, 4f], shots);
        Assert.Equal(Vector3.Zero, hips.Velocity);
    }

    [Fact]
    public void The_mouse_fires_outside_the_hud_but_a_click_on_a_hud_control_does_not()
    {
        var canvas = world.Scene.CreateObject("Canvas");
        canvas.AddComponent<Canvas>();
        var cell = canvas.CreateChild("Cell");
        cell.AddComponent<RectTransform>().SizeDelta = new Vector2(200f, 200f);
        cell.AddComponent<Image>();
        Rifle();
        var input = world.Host.Engine.Input;
        var middle = input.ScreenSize / 2f;

        input.PointerPosition = middle;
        input.SetKey(InputSource.Device, Key.Mouse0, true);
        var shots = Shots(0.5f);
        input.SetKey(InputSource.Device, Key.Mouse0, false);
        // A frame with the button up makes the next press a new one.
        world.Host.Step();
        Assert.Empty(shots);

        input.PointerPosition = new Vector2(10f, 10f);
        input.SetKey(InputSource.Device, Key.Mouse0, true);
        Shots(0.5f, shots);
        input.SetKey(InputSource.Device, Key.Mouse0, false);
        Assert.Single(shots);
    }

    /// <summary>Shot times, each up to a frame late per shot before it: a wait ends on the first frame at or past its end.</summary>
    private static void AssertShotsAt(float[] expected, List<float> actual)
    {
        // Checking the count first keeps the index below in range. The shot at index 3 may then
        // come up to three frames late.
        Assert.Equal(expected.Length, actual.Count);
        for (var i = 0; i < expected.Length; i++)
            Assert.InRange(actual[i] - expected[i], -0.001f, RagdollFixture.Frame * i + 0.001f);
    }

    private sealed class Vector3Comparer(float tolerance) : IEqualityComparer<Vector3>
    {
        public bool Equals(Vector3 a, Vector3 b) => Vector3.Distance(a, b) <= tolerance;

        /// <summary>
        /// Vectors within the tolerance count as equal and must share a hash, which only a constant
        /// can promise.
        /// </summary>
        public int GetHashCode(Vector3 v) => 0;
    }
}
