/*
 * Pins down the conventions of Transform and Rotations: forward is +Z, positive yaw turns it
 * towards +X, positive pitch tips it down, and angles read back between 0 and 360. Each test poses
 * objects in the scene of a headless host, and vectors are compared through Near because rotation
 * arithmetic leaves rounding errors. The host is not stepped here, so a pose must be up to date as
 * soon as it is set.
 */
using System.Numerics;
using Skyflop.Platform.Hosting;
using Skyflop.Platform.Scene;

namespace Skyflop.Platform.Tests.Scene;

public sealed class TransformTests : IDisposable
{
    private readonly HeadlessHost host = new();

    public void Dispose() => host.Dispose();

    /// <summary>
    /// Passes when the points are less than the tolerance apart. Comparisons in degrees pass a
    /// wider 0.01, as their numbers are larger.
    /// </summary>
    private static void Near(Vector3 expected, Vector3 actual, float tolerance = 1e-3f) =>
        Assert.True(Vector3.Distance(expected, actual) < tolerance, $"expected {expected}, got {actual}");

    [Theory]
    [InlineData(0f, 90f, 0f, 1f, 0f, 0f)]   // yaw right turns forward to +X
    [InlineData(90f, 0f, 0f, 0f, -1f, 0f)]  // pitch down
    [InlineData(-30f, 0f, 0f, 0f, 0.5f, 0.866f)] // pitch up reads as 330
    public void Euler_angles_turn_forward_and_read_back_in_0_to_360(float x, float y, float z, float fx, float fy, float fz)
    {
        var t = host.Scene.CreateObject("t").Transform;
        t.EulerAngles = new Vector3(x, y, z);
        Near(new Vector3(fx, fy, fz), t.Forward);
        var read = t.EulerAngles;
        Assert.InRange(read.X, 0f, 360f);
        Near(new Vector3(Mathf.WrapDegrees(x), Mathf.WrapDegrees(y), Mathf.WrapDegrees(z)), read, 0.01f);
    }

    [Fact]
    public void Euler_order_is_roll_then_pitch_then_yaw()
    {
        var q = Rotations.Euler(20f, 40f, 60f);
        // A quaternion product applies its rightmost factor first, so this rolls 60 about Z, then
        // pitches 20 about X, then yaws 40 about Y.
        var manual = Quaternion.CreateFromAxisAngle(Vector3.UnitY, 40f * Mathf.Deg2Rad)
            * Quaternion.CreateFromAxisAngle(Vector3.UnitX, 20f * Mathf.Deg2Rad)
            * Quaternion.CreateFromAxisAngle(Vector3.UnitZ, 60f * Mathf.Deg2Rad);
        Near(Vector3.Transform(Vector3.UnitX, manual), Vector3.Transform(Vector3.UnitX, q));
        Near(new Vector3(20f, 40f, 60f), Rotations.ToEuler(q), 0.01f);
    }

    [Fact]
    public void Children_follow_the_parent_and_reparenting_keeps_world_pose_or_local_values()
    {
        var parent = host.Scene.CreateObject("parent").Transform;
        parent.Position = new Vector3(10, 0, 0);
        parent.EulerAngles = new Vector3(0, 90, 0);
        parent.LocalScale = new Vector3(2, 2, 2);
        var child = host.Scene.CreateObject("child").Transform;
        child.Position = new Vector3(10, 0, 2);

        child.SetParent(parent);
        Near(new Vector3(10, 0, 2), child.Position);
        // The world offset from the parent is (0, 0, 2). Undoing the yaw of 90 gives (-2, 0, 0),
        // and halving for the scale gives (-1, 0, 0).
        Near(new Vector3(-1, 0, 0), child.LocalPosition);
        Near(new Vector3(10, 0, 4), parent.TransformPoint(new Vector3(-2, 0, 0)));
        // A direction is turned but not scaled, so its length stays 1 under a parent of scale 2.
        Near(new Vector3(1, 0, 0), parent.TransformDirection(Vector3.UnitZ));

        parent.Position = new Vector3(0, 5, 0);
        Near(new Vector3(0, 5, 2), child.Position);

        // The local values are kept and, with no parent, become the world position.
        child.SetParent(null, worldPositionStays: false);
        Near(new Vector3(-1, 0, 0), child.Position);
    }

    [Fact]
    public void Rotate_in_self_and_world_space()
    {
        var t = host.Scene.CreateObject("t").Transform;
        t.EulerAngles = new Vector3(0, 90, 0);
        // After the yaw the object's own X axis points along world -Z, so pitching about it turns
        // forward straight down.
        t.Rotate(new Vector3(90, 0, 0), Space.Self);
        Near(new Vector3(0, -1, 0), t.Forward);

        t.EulerAngles = new Vector3(0, 90, 0);
        t.Rotate(new Vector3(90, 0, 0), Space.World);
        Near(new Vector3(1, 0, 0), t.Forward); // pitching about world X leaves a forward along X alone
    }

    [Fact]
    public void A_transform_cannot_be_parented_under_its_own_child()
    {
        var a = host.Scene.CreateObject("a");
        var b = a.CreateChild("b");
        // b already hangs under a, so this would close a loop in the parent chain.
        Assert.Throws<InvalidOperationException>(() => a.Transform.SetParent(b.Transform));
    }
}
