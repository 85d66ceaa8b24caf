/*
 * Checks the third-person camera against a real physics scene: following, states and zoom, orbit
 * input, shake, and how it deals with whatever stands between it and its target. The constructor
 * puts a bare target at the origin facing +Z, so the camera rests at negative Z and the tests
 * place obstacles there. Most obstacle tests let the arm settle at 5 m, add or move something,
 * step the host, and then compare the arm length and rig position with the obstacle's faces. Solid
 * builds the plain boxes, and AssertClearView casts a ray from the rig to the point the camera
 * focuses on.
 */
using System.Numerics;
using Skyflop.Platform.Character;
using Skyflop.Platform.Diagnostics;
using Skyflop.Platform.Input;
using Skyflop.Platform.Physics;
using Skyflop.Platform.Rendering;
using Skyflop.Platform.Scene;
using Skyflop.Platform.Tweening;
using Skyflop.Platform.UI;

namespace Skyflop.Platform.Tests.Character;

public sealed class ThirdPersonCameraTests : IDisposable
{
    private readonly CharacterFixture world = new();
    private readonly ThirdPersonCamera camera;
    /// <summary>
    /// Only a transform, with no collider, so a ray towards it can only hit what a test has added.
    /// </summary>
    private readonly Transform target;

    public ThirdPersonCameraTests()
    {
        target = world.Scene.CreateObject("Target").Transform;
        camera = world.Scene.CreateObject("Main Camera").AddComponent<ThirdPersonCamera>();
        camera.Target = target;
        camera.Init();
    }

    public void Dispose() => world.Dispose();

    private Vector3 LookAtPoint => camera.LookAt;

    [Fact]
    public void The_camera_registers_and_starts_behind_its_target_facing_the_way_it_faces()
    {
        Assert.Same(camera, ThirdPersonCamera.Instance(world.Host.Engine));
        // A yaw of 90 degrees turns forward from +Z to +X. The camera must then sit on the -X
        // side, which makes target minus rig positive in X. Init is run again to take up the new
        // heading without waiting for frames.
        target.Rotation = Rotations.Euler(0f, 90f, 0f);
        camera.Init();
        var behind = target.Position - camera.Rig.Position;
        Assert.True(behind.X > 2f, "the camera sits behind a target facing +X");
        Assert.True(camera.Transform.Forward.X > 0.9f);
        Assert.Equal(ThirdPersonCamera.DefaultStateName, camera.CurrentStateName);
    }

    [Fact]
    public void Switching_state_is_instant_or_smoothed_and_zoom_keeps_to_the_state_range()
    {
        var standing = camera.CurrentState.Height;
        camera.ChangeState(ThirdPersonCamera.CrouchStateName, smooth: true);
        Assert.Equal(ThirdPersonCamera.CrouchStateName, camera.CurrentStateName);
        world.Host.StepSeconds(0.2f);
        var crouch = camera.CurrentState.Height;
        var partway = LookAtPoint.Y;
        // The 0.01 margin at both ends proves the height is blending: a snap would already be at
        // the crouch height, and a change that never began would still be at the standing one.
        Assert.InRange(partway, crouch + 0.01f, standing - 0.01f);
        world.Host.StepSeconds(2f);
        Assert.Equal(crouch, LookAtPoint.Y, 0.01f);

        camera.ChangeState(ThirdPersonCamera.DefaultStateName, smooth: false);
        // One frame is enough for an unsmoothed change, where the smoothed one above was given
        // over two seconds.
        world.Host.Step();
        Assert.Equal(standing, LookAtPoint.Y, 0.01f);

        camera.Distance = 6f;
        // Both zooms go far beyond the range, so the distance lands exactly on the limit and can
        // be compared without tolerance. A positive amount moves the camera away.
        camera.Zoom(100f);
        Assert.Equal(camera.CurrentState.MaxDistance, camera.Distance);
        camera.Zoom(-100f);
        Assert.Equal(camera.CurrentState.MinDistance, camera.Distance);

        // An unknown state name keeps the current state and logs an error that names it, rather
        // than throwing.
        camera.ChangeState("Sideways", smooth: true);
        Assert.Equal(ThirdPersonCamera.DefaultStateName, camera.CurrentStateName);
        Assert.Contains(world.Host.Log.Entries, e => e.Level == LogLevel.Error && e.Message.Contains("Sideways", StringComparison.Ordinal));
    }

    [Fact]
    public void The_spring_arm_keeps_the_camera_out_of_buildings_but_not_off_the_character()
    {
        camera.Distance = 5f;
        world.Host.StepSeconds(0.5f);
        Assert.Equal(5f, camera.ArmLength, 0.3f);

        // The character stands 1.5 m behind the target, right on the arm's path, yet its colliders
        // must not shorten the arm.
        var (player, _, _) = world.Character(new Vector3(0f, 0f, -1.5f));
        world.Host.StepSeconds(0.5f);
        Assert.Equal(5f, camera.ArmLength, 0.3f);

        var building = world.Scene.CreateObject("Building");
        building.IsStatic = true;
        // The building is 1 m deep around z -4, so its near face is at -3.5, in front of where the
        // camera stood. Only 0.05 s, five frames, is allowed for coming in, while going back out
        // later gets two seconds.
        building.Transform.Position = new Vector3(0f, 2f, -4f);
        building.AddComponent<BoxCollider>().Size = new Vector3(10f, 4f, 1f);
        world.Host.StepSeconds(0.05f);
        Assert.True(camera.Rig.Position.Z > -3.5f, $"the camera is inside the building at z {camera.Rig.Position.Z:0.00}");
        Assert.InRange(camera.ArmLength, 2.8f, 3.6f);

        world.Scene.Destroy(building);
        world.Host.StepSeconds(2f);
        Assert.Equal(5f, camera.ArmLength, 0.3f);
        Assert.NotNull(player);
    }

    [Fact]
    public void The_camera_orbits_by_stick_and_by_drags_the_interface_did_not_take()
    {
        var yaw = camera.Yaw;
        world.Host.SetAxis("Mouse X", 1f);
        world.Host.Step(10);
        world.Host.ReleaseAxis("Mouse X");
        // Axis motion counts per frame and is not scaled by the frame's length, so ten frames at 1
        // turn the camera by ten times the sensitivity.
        Assert.Equal(yaw + 10f * camera.AxisSensitivity, camera.Yaw, 0.01f);

        var input = world.Host.Engine.Input;
        input.PointerPosition = new Vector2(100f, 100f);
        input.SetKey(InputSource.Device, Key.Mouse0, true);
        input.PointerDelta = new Vector2(40f, 0f);
        yaw = camera.Yaw;
        world.Host.Step();
        Assert.Equal(yaw + 40f * camera.DragSensitivity, camera.Yaw, 0.01f);

        input.SetKey(InputSource.Device, Key.Mouse0, false);
        world.Host.Step();
        var canvas = world.Scene.CreateObject("Canvas");
        canvas.AddComponent<Canvas>();
        var button = world.Scene.CreateObject("Button", canvas);
        button.AddComponent<RectTransform>().SizeDelta = new Vector2(4000f, 4000f);
        button.AddComponent<Image>();
        // The key is up during this frame, so the next press is a new one that begins over the
        // button. The button's image is large enough to lie under the pointer, and the interface
        // must take the drag.
        world.Host.Step();
        input.SetKey(InputSource.Device, Key.Mouse0, true);
        yaw = camera.Yaw;
        world.Host.Step(3);
        Assert.Equal(yaw, camera.Yaw);
    }

    // The pad's right stick reaches the camera as a frame's motion on the look axes, as a mouse does.
    [Theory]
    [InlineData(60)]
    [InlineData(144)]
    [InlineData(300)]
    public void The_right_stick_held_for_half_a_second_turns_the_camera_as_far_at_any_frame_rate(int framesPerSecond)
    {
        world.Host.FrameDelta = 1f / framesPerSecond;
        var stick = StickLook.Shape(new Vector2(1f, 0f));
        var yaw = camera.Yaw;
        // Half of 60, 144 and 300 is 30, 72 and 150 whole frames, so each row holds the stick for
        // exactly half a second.
        for (var frame = 0; frame < framesPerSecond / 2; frame++)
        {
            // ForFrame scales the stick by the frame's length because the camera does not. The
            // small per-frame amounts then add up to the same half second's turn at each rate.
            world.Host.SetAxis("Mouse X", StickLook.ForFrame(stick, world.Host.FrameDelta).X);
            world.Host.Step();
        }
        Assert.Equal(0.5f * StickLook.FrameRate * camera.AxisSensitivity, camera.Yaw - yaw, 0.5f);

        // A hitch turns it no further than a tenth of a second would.
        yaw = camera.Yaw;
        // Only the value passed to ForFrame pretends to be a half-second frame; the host still
        // steps by its own FrameDelta. The turn must therefore be capped inside ForFrame.
        world.Host.SetAxis("Mouse X", StickLook.ForFrame(stick, 0.5f).X);
        world.Host.Step();
        world.Host.ReleaseAxis("Mouse X");
        Assert.Equal(StickLook.LongestFrame * StickLook.FrameRate * camera.AxisSensitivity, camera.Yaw - yaw, 0.01f);
    }

    /// <summary>
    /// The 0.6 row fixes the slope: if travel grows evenly up to 1, the dead zone ends at 0.2,
    /// since (0.6 - 0.2) / (1 - 0.2) = 0.5. The diagonal (0.9, 0.9) is about 1.27 long and is held
    /// to 1, and NaN counts as no push, so it cannot reach the camera's yaw.
    /// </summary>
    [Theory]
    [InlineData(0.15f, 0f, 0f)]
    [InlineData(0.6f, 0f, 0.5f)]
    [InlineData(1f, 0f, 1f)]
    [InlineData(0.9f, 0.9f, 1f)]
    [InlineData(float.NaN, 0f, 0f)]
    public void The_stick_s_dead_zone_is_cut_out_and_travel_starts_from_zero_just_outside_it(float x, float y, float length) =>
        Assert.Equal(length, StickLook.Shape(new Vector2(x, y)).Length(), 0.001f);

    [Fact]
    public void A_rotation_shake_plays_on_the_camera_while_the_rig_keeps_following()
    {
        world.Host.Step();
        var steady = camera.Transform.Rotation;
        camera.Transform.ShakeRotation(0.35f, new Vector3(0.6f, 0.6f, 0.6f), 10, 90f, true);
        target.Position = new Vector3(0f, 0f, 1f);
        world.Host.StepSeconds(0.1f);
        // The shake turns the camera's own transform and leaves the rig alone, so the angle
        // between the two is the shake by itself, even while the rig follows the moved target.
        Assert.True(Rotations.Angle(camera.Rig.Rotation, camera.Transform.Rotation) > 0.01f, "no shake seen");
        world.Host.StepSeconds(1f);
        Assert.True(Rotations.Angle(camera.Rig.Rotation, camera.Transform.Rotation) < 0.001f);
        // The target moved straight along the view without turning, so following it changes no
        // angle, and the finished shake must leave exactly the rotation it started from.
        Assert.Equal(steady, camera.Transform.Rotation);
        Assert.Equal(1.0f, LookAtPoint.Z, 0.05f);
    }

    // Looking along a wall just beside the body, the arm meets nothing, yet the lens would graze the wall.
    [Fact]
    public void Along_a_wall_the_camera_keeps_its_margin_off_it_and_the_view_stays_clear()
    {
        camera.Distance = 5f;
        Solid(new Vector3(0.85f, 3f, 0f), new Vector3(1f, 6f, 40f));
        world.Host.StepSeconds(0.5f);
        // The wall's centre is at x 0.85 and it is 1 m thick, so the face towards the target is at
        // 0.85 - 0.5 = 0.35. The camera has to move aside by its margin and keep its full arm
        // length.
        var wallFace = 0.35f;
        Assert.True(camera.Rig.Position.X <= wallFace - CameraClearance.Margin + 0.01f, $"the camera at {camera.Rig.Position} grazes the wall");
        Assert.Equal(5f, camera.ArmLength, 0.3f);
        AssertClearView();
    }

    // Leaves that only a camera minds: kept out of where it would stand in them, looked through round the body
    // (a ride under a tree), where stopping would put the camera against the character.
    [Fact]
    public void The_camera_stays_out_of_leaves_but_looks_through_leaves_round_the_body()
    {
        camera.Distance = 5f;
        world.Host.StepSeconds(0.5f);
        var spot = camera.Rig.Position;

        // A ball of leaves 1 m behind the target covers the start of the arm but not the camera's
        // place, so the arm must keep its length.
        camera.Clearance.AddBlocker(new Vector3(0f, 1.8f, -1f), 1f);
        world.Host.StepSeconds(0.5f);
        Assert.Equal(5f, camera.ArmLength, 0.3f);

        // The second ball is centred where the camera settled, so it has to move at least the
        // radius of 1 m to be out. The first ball is still there and must not push it against the
        // body meanwhile.
        camera.Clearance.AddBlocker(spot, 1f);
        world.Host.StepSeconds(0.5f);
        Assert.True(Vector3.Distance(camera.Rig.Position, spot) >= 1f, $"the camera at {camera.Rig.Position} is in the leaves");
        Assert.True(camera.ArmLength > 1f, $"the camera came {camera.ArmLength:0.00} m from the body");
    }

    [Fact]
    public void Against_a_wall_the_camera_rises_over_the_body_instead_of_pressing_on_its_back()
    {
        camera.Distance = 5f;
        // A garden wall 0.7 m behind the target, higher than its head.
        var wall = Solid(new Vector3(0f, 1.25f, -1.2f), new Vector3(20f, 2.5f, 1f));
        world.Host.StepSeconds(0.5f);

        Assert.True(camera.Lift > 0f, "the camera stayed low behind the wall");
        Assert.True(camera.ArmLength >= camera.MinBodyDistance - 0.01f, $"the camera is {camera.ArmLength:0.00} m from the body");
        // The wall tops out at 1.25 + 1.25 = 2.5 m and its near face is at -1.2 + 0.5 = -0.7, so
        // being above the one or in front of the other is enough to be outside it.
        Assert.True(camera.Rig.Position.Y > 2.5f || camera.Rig.Position.Z > -0.7f, $"the camera is in the wall at {camera.Rig.Position}");
        AssertClearView();

        // With the wall gone it settles back down behind the target.
        world.Scene.Destroy(wall);
        world.Host.StepSeconds(3f);
        // Lift must come back to exactly zero, not merely close to it, once nothing stands behind
        // the target.
        Assert.Equal(0f, camera.Lift);
        Assert.Equal(5f, camera.ArmLength, 0.4f);
    }

    [Fact]
    public void A_thin_post_is_looked_past_unless_the_camera_would_sit_in_it_and_solid_scenery_is_not()
    {
        const int thinLayer = 9;
        camera.Distance = 5f;
        // ThinLayers is a bit mask while an object's Layer is an index, so layer 9 has to be
        // shifted into bit 9.
        camera.Clearance.ThinLayers = 1 << thinLayer;
        world.Host.StepSeconds(0.5f);
        // The arm length and spot with nothing in the way are the baseline for the checks that
        // follow.
        var open = camera.ArmLength;
        var spot = camera.Rig.Position;

        // A lamp post halfway between: the view passes it.
        var post = Solid(new Vector3(0.12f, 3f, -2.5f), new Vector3(0.2f, 6f, 0.2f), thinLayer);
        world.Host.StepSeconds(0.5f);
        Assert.Equal(open, camera.ArmLength, 0.05f);

        // Where the camera stood: it stops in front of the post.
        post.Transform.Position = new Vector3(spot.X, 3f, spot.Z);
        world.Host.StepSeconds(0.5f);
        Assert.True(camera.Rig.Position.Z > spot.Z + 0.1f, $"the camera is in the post at {camera.Rig.Position}");

        // A solid column halfway pulls the camera in before it.
        var column = Solid(new Vector3(0.12f, 3f, -2.5f), new Vector3(0.2f, 6f, 0.2f));
        // The column has the size and place the post had at first, but it is on layer 0, outside
        // the thin mask. Its near face is at -2.5 + 0.1 = -2.4, and the camera must end in front
        // of that.
        world.Host.StepSeconds(0.5f);
        Assert.True(camera.Rig.Position.Z > -2.4f, $"the camera is behind the column at {camera.Rig.Position}");
        AssertClearView();
        Assert.NotNull(column);
    }

    // A van driving by has a body; a cannon or a rigged parked car is standing scenery, which stops the camera unless see-through.
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_prop_between_the_camera_and_the_body_turns_see_through_without_pulling_the_camera_in_and_solid_again_once_past(bool moving)
    {
        camera.Distance = 5f;
        world.Host.StepSeconds(0.5f);
        var open = camera.ArmLength;
        var paint = new Material(new Color(0.9f, 0.1f, 0.1f));
        var van = world.Scene.CreateObject("Van");
        van.IsStatic = !moving;
        van.Transform.Position = new Vector3(0f, 1.5f, -3f);
        // Collider and renderer sit on separate children while SeeThroughWhenBlocking sits on the
        // parent, so the component has to work for the whole object below it.
        van.CreateChild("Hull").AddComponent<BoxCollider>().Size = new Vector3(2f, 3f, 1.5f);
        if (moving) van.AddComponent<Rigidbody>().IsKinematic = true;
        var look = van.CreateChild("Look").AddComponent<MeshRenderer>();
        (look.Mesh, look.Material) = (Mesh.Box(new Vector3(2f, 3f, 1.5f)), paint);
        van.AddComponent<SeeThroughWhenBlocking>();
        world.Host.Step(2);

        // The renderer gets another material instead of a changed one, so anything else that
        // shares this paint stays solid.
        Assert.NotSame(paint, look.Material);
        Assert.True(look.Material!.Color.A < 0.5f);
        // Setting alpha to 1 on both sides leaves only red, green and blue to compare: fading must
        // not change the hue.
        Assert.Equal(paint.Color with { A = 1f }, look.Material.Color with { A = 1f });
        Assert.Equal(open, camera.ArmLength, 0.05f);

        Assert.Equal(0f, camera.Lift);
        // The faded prop keeps its collider and the ray still hits it, so its hits are excused
        // here.
        AssertClearView(past: van);

        van.Teleport(new Vector3(10f, 1.5f, -3f));
        world.Host.Step(3);
        // The very same material instance must come back, not an equal copy.
        Assert.Same(paint, look.Material);

        // Switched off, the standing prop is scenery again and the camera comes in before it.
        van.Teleport(new Vector3(0f, 1.5f, -3f));
        van.GetComponent<SeeThroughWhenBlocking>()!.Enabled = false;
        world.Host.Step(3);
        Assert.Same(paint, look.Material);
        // The hull's near face is at -3 + 0.75 = -2.25, so the limit of -2.2 puts the camera
        // clearly before it. Only the standing prop is held to this.
        if (!moving) Assert.True(camera.Rig.Position.Z > -2.2f, $"the camera is behind the switched-off prop at {camera.Rig.Position}");

        // What hides the body is what a prop shows: a barrel with nothing solid about it fades too.
        world.Scene.Destroy(van);
        var barrel = world.Scene.CreateObject("Barrel");
        barrel.Transform.Position = new Vector3(0f, 1.5f, -3f);
        var shown = barrel.AddComponent<MeshRenderer>();
        (shown.Mesh, shown.Material) = (Mesh.Cylinder(0.4f, 3f), paint);
        barrel.AddComponent<SeeThroughWhenBlocking>();
        // The standing prop may have pulled the camera in front of z -3, so it needs time to move
        // out again before the barrel can come between it and the body.
        world.Host.StepSeconds(1f);
        Assert.NotSame(paint, shown.Material);
    }

    /// <summary>
    /// Adds a static box whose position is its centre and whose size is its full extent, so each
    /// face lies half a size from the centre. The object is returned so that a test can move or
    /// destroy it.
    /// </summary>
    private GameObject Solid(Vector3 center, Vector3 size, int layer = 0)
    {
        var solid = world.Scene.CreateObject("Solid");
        solid.IsStatic = true;
        solid.Layer = layer;
        solid.Transform.Position = center;
        solid.AddComponent<BoxCollider>().Size = size;
        return solid;
    }

    /// <summary>
    /// Fails if a collider lies between the rig and the focus point. The ray ends at the focus, so
    /// things beyond the body do not count. With no object given, any hit fails; otherwise hits on
    /// that object and its children are let through.
    /// </summary>
    private void AssertClearView(GameObject? past = null)
    {
        var from = camera.Rig.Position;
        var to = camera.Focus - from;
        var hits = new List<RaycastHit>();
        world.Physics.RaycastAll(from, Vector3.Normalize(to), hits, to.Length());
        Assert.DoesNotContain(hits, hit => past is null || !hit.Transform.IsChildOf(past.Transform));
    }
}
