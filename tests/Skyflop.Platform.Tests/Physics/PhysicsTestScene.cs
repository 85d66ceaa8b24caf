/*
 * Sets up the world the physics tests run in: a headless host with a fixed frame time, whose scene
 * and physics are passed through. Tests add objects with the helpers, advance time by whole
 * frames, and dispose the helper, which disposes the host.
 */
using System.Numerics;
using Skyflop.Platform.Hosting;
using Skyflop.Platform.Physics;
using Skyflop.Platform.Scene;

namespace Skyflop.Platform.Tests.Physics;

/// <summary>A headless host stepping exactly one physics step per frame, with helpers to build bodies.</summary>
public sealed class PhysicsTestScene : IDisposable
{
    public PhysicsTestScene(float gravity = -9.81f)
    {
        Host = new HeadlessHost { FrameDelta = 0.02f };
        Physics.Gravity = new Vector3(0, gravity, 0);
    }

    public HeadlessHost Host { get; }

    public GameScene Scene => Host.Scene;

    public PhysicsWorld Physics => Host.Engine.Physics;

    public void Step(int steps = 1) => Host.Step(steps);

    /// <summary>
    /// Rounded, because a float division can land just under a whole number and a plain cast would
    /// lose a frame. At 0.02 s per frame, 0.5 s gives 25 steps; a changed frame time changes the
    /// count.
    /// </summary>
    public void StepSeconds(float seconds) => Host.Step((int)MathF.Round(seconds / Host.FrameDelta));

    public GameObject Ground(float top = 0f, string name = "Ground", float size = 50f)
    {
        var go = Scene.CreateObject(name);
        // The slab is 1 m thick, so its centre lies half a metre below the requested top.
        go.Transform.Position = new Vector3(0, top - 0.5f, 0);
        go.AddComponent<BoxCollider>().Size = new Vector3(size, 1f, size);
        return go;
    }

    public Rigidbody Ball(Vector3 position, float radius = 0.5f, float mass = 1f, string name = "Ball")
    {
        var go = Scene.CreateObject(name);
        go.Transform.Position = position;
        go.AddComponent<SphereCollider>().Radius = radius;
        var rb = go.AddComponent<Rigidbody>();
        rb.Mass = mass;
        // Without drag, expected speeds and heights follow from gravity alone.
        rb.Drag = 0f;
        rb.AngularDrag = 0f;
        return rb;
    }

    public Rigidbody Box(Vector3 position, Vector3 size, float mass = 1f, string name = "Box")
    {
        var go = Scene.CreateObject(name);
        go.Transform.Position = position;
        go.AddComponent<BoxCollider>().Size = size;
        var rb = go.AddComponent<Rigidbody>();
        rb.Mass = mass;
        rb.Drag = 0f;
        rb.AngularDrag = 0f;
        return rb;
    }

    public void Dispose() => Host.Dispose();
}
