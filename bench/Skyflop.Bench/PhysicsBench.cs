using System.Diagnostics;
using System.Numerics;
using Jitter2;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.Dynamics.Constraints;
using Jitter2.LinearMath;
using Skyflop.Platform.Hosting;
using Skyflop.Platform.Physics;
using Skyflop.Platform.Tests.Physics;

/// <summary>
/// Our physics layer against raw Jitter2 on the same scene (4 jointed 12-body ragdolls, 60 boxes, a
/// static ground mesh), stepped alternately in one run; then the joint stretch of the game's launches.
/// </summary>
internal static class PhysicsBench
{
    private const float Step = 0.02f;
    private const int Warmup = 200;
    private const int Steps = 3000;
    private const int Ragdolls = 4;
    private const int KickEvery = 100;
    private static readonly Vector3 Kick = new(2f, 14f, 3f);

    public static int Run()
    {
        using var ours = new OursScene();
        using var raw = new RawScene(ours);
        ours.Start();
        var oursTimes = new double[Steps];
        var rawTimes = new double[Steps];
        long allocated = 0;
        var jitterBefore = 0L;
        for (var i = 0; i < Warmup + Steps; i++)
        {
            // Alternate which goes first, so that cache and clock effects fall on both alike.
            var oursFirst = (i & 1) == 0;
            double a, b;
            long bytes;
            if (oursFirst)
            {
                (a, bytes) = ours.TimedStep(i);
                b = raw.TimedStep(i);
            }
            else
            {
                b = raw.TimedStep(i);
                (a, bytes) = ours.TimedStep(i);
            }
            if (i == Warmup - 1) jitterBefore = ours.JitterAllocatedBytes;
            if (i < Warmup) continue;
            oursTimes[i - Warmup] = a;
            rawTimes[i - Warmup] = b;
            allocated += bytes;
        }

        // The two worlds get the same bodies in the same order and the same pushes, so they should stay in step.
        Console.WriteLine($"physics_state_gap_m={Vector3.Distance(ours.SpinePosition, raw.SpinePosition):F6}");
        var oursMedian = Median(oursTimes);
        var rawMedian = Median(rawTimes);
        Console.WriteLine($"physics_bodies={ours.BodyCount} substeps={PhysicsWorld.DefaultSubsteps} iterations={PhysicsWorld.DefaultSolverIterations.Solver}/{PhysicsWorld.DefaultSolverIterations.Relaxation}");
        Console.WriteLine($"physics_ours_mean_us={oursTimes.Average():F1} physics_raw_mean_us={rawTimes.Average():F1}");
        foreach (var speed in new[] { 170f, 287f, 330f, 412f })
            Console.WriteLine($"physics_launch_{speed:F0}_peak_joint_separation_cm={LaunchStretch(speed, threaded: false) * 100f:F1}");
        foreach (var speed in new[] { 170f, 287f, 330f, 412f })
            Console.WriteLine($"physics_launch_{speed:F0}_threaded_peak_joint_separation_cm={LaunchStretch(speed, threaded: true) * 100f:F1}");
        Console.WriteLine($"physics_ours_us={oursMedian:F1}");
        Console.WriteLine($"physics_raw_us={rawMedian:F1}");
        // Jitter's own pools keep growing now and then (raw Jitter does the same); our layer's share is the rest.
        var jitterBytes = ours.JitterAllocatedBytes - jitterBefore;
        Console.WriteLine($"physics_jitter_alloc_bytes_total={jitterBytes} physics_step_alloc_bytes_total={allocated}");
        Console.WriteLine($"physics_alloc_bytes_per_step={(allocated - jitterBytes) / (double)Steps:0.##}");
        Console.WriteLine($"physics_overhead_ratio={oursMedian / rawMedian:F3}");
        return 0;
    }

    /// <summary>
    /// The most any joint of a resting ragdoll stretches in the second after its spine alone gets the velocity
    /// change, stepped as the play scene steps or as a crowd's threaded step does.
    /// </summary>
    private static float LaunchStretch(float speed, bool threaded)
    {
        using var host = new HeadlessHost { FrameDelta = Step };
        var physics = host.Engine.Physics;
        physics.MultiThreaded = threaded;
        physics.Gravity = new Vector3(0, -3f, 0);
        var ground = host.Scene.CreateObject("Ground");
        ground.Transform.Position = new Vector3(0, -0.5f, 0);
        ground.AddComponent<BoxCollider>().Size = new Vector3(50, 1, 50);
        var ragdoll = TestRagdoll.Build(host.Scene, new Vector3(0, 0.05f, 0));
        host.Step(25);
        ragdoll.Launch(Vector3.Normalize(new Vector3(0.3f, 1f, 0.2f)) * speed);
        var worst = 0f;
        for (var i = 0; i < 50; i++)
        {
            host.Step();
            worst = MathF.Max(worst, ragdoll.MaxSeparation());
        }
        return worst;
    }

    private static double Median(double[] values)
    {
        var sorted = (double[])values.Clone();
        Array.Sort(sorted);
        return sorted[sorted.Length / 2];
    }

    private static Vector3 RagdollFeet(int i) => new(-6f + 4f * i, 0.05f, 0f);

    private static Vector3 BoxPosition(int i) => new(-5f + i % 6 * 2f, 0.6f + i / 30 * 1.1f, 4f + i / 6 % 5 * 2f);

    /// <summary>A 40 m square of 20 × 20 cells, two triangles each, facing up.</summary>
    private static (Vector3[] Vertices, int[] Indices) GroundMesh()
    {
        const int cells = 20;
        const float size = 40f;
        var vertices = new Vector3[(cells + 1) * (cells + 1)];
        for (var z = 0; z <= cells; z++)
            for (var x = 0; x <= cells; x++)
                vertices[z * (cells + 1) + x] = new Vector3(-size / 2 + x * size / cells, 0f, -size / 2 + z * size / cells);
        var indices = new List<int>();
        for (var z = 0; z < cells; z++)
        {
            for (var x = 0; x < cells; x++)
            {
                var a = z * (cells + 1) + x;
                var b = a + 1;
                var c = a + cells + 1;
                var d = c + 1;
                indices.AddRange([a, c, b, b, c, d]);
            }
        }
        return (vertices, [.. indices]);
    }

    /// <summary>The scene through our components, stepped the way the engine steps it.</summary>
    private sealed class OursScene : IDisposable
    {
        private readonly HeadlessHost host = new() { FrameDelta = Step };
        private readonly PhysicsWorld physics;
        private readonly TestRagdoll[] ragdolls = new TestRagdoll[Ragdolls];
        private readonly List<Rigidbody> boxes = [];

        public OursScene()
        {
            physics = host.Engine.Physics;
            physics.Gravity = new Vector3(0, -3f, 0);
            // Both worlds solve in the reproducible order, so they stay bit for bit alike and the ratio
            // measures our layer alone, not two drifting simulations.
            physics.Deterministic = true;
            var (vertices, indices) = GroundMesh();
            // Built switched off and then switched on, so that bodies and shapes are made in the same order as in the raw scene.
            var ground = host.Scene.CreateObject("Ground");
            ground.SetActive(false);
            ground.AddComponent<MeshCollider>().SetMesh(vertices, indices);
            ground.SetActive(true);
            for (var i = 0; i < Ragdolls; i++) ragdolls[i] = TestRagdoll.Build(host.Scene, RagdollFeet(i), $"Ragdoll{i}");
            for (var i = 0; i < 60; i++)
            {
                var box = host.Scene.CreateObject($"Box{i}");
                box.SetActive(false);
                box.Transform.Position = BoxPosition(i);
                var rb = box.AddComponent<Rigidbody>();
                box.AddComponent<BoxCollider>().Size = new Vector3(0.8f);
                rb.Mass = 5f;
                rb.Drag = 0.05f;
                rb.AngularDrag = 0.05f;
                box.SetActive(true);
                boxes.Add(rb);
            }
            // Raw Jitter has no spin cap: lifted here so that both worlds do the same work step for step.
            foreach (var ragdoll in ragdolls)
                foreach (var body in ragdoll.Bodies) body.MaxAngularVelocity = float.MaxValue;
        }

        /// <summary>The first frame: its physics step makes the joints.</summary>
        public void Start() => host.Step();

        public int BodyCount => physics.BodyCount;

        public long JitterAllocatedBytes => physics.JitterAllocatedBytes;

        public IReadOnlyList<Rigidbody> Boxes => boxes;

        public TestRagdoll Ragdoll(int index) => ragdolls[index];

        public Vector3 SpinePosition => ragdolls[0].Spine.WorldCenterOfMass;

        public (double Microseconds, long Bytes) TimedStep(int step)
        {
            if (step % KickEvery == 0) ragdolls[step / KickEvery % Ragdolls].Launch(Kick);
            var bytes = GC.GetAllocatedBytesForCurrentThread();
            var start = Stopwatch.GetTimestamp();
            physics.FixedStep(Step);
            var elapsed = Stopwatch.GetElapsedTime(start).TotalMicroseconds;
            return (elapsed, GC.GetAllocatedBytesForCurrentThread() - bytes);
        }

        public void Dispose() => host.Dispose();
    }

    /// <summary>
    /// The same scene in bare Jitter2, copied from our scene's bodies so that both worlds start bit for bit
    /// alike: same bodies in the same order, shapes, masses, damping, friction, joints and neighbour filter.
    /// </summary>
    private sealed class RawScene : IDisposable
    {
        private readonly World world = new()
        {
            Gravity = new JVector(0, -3f, 0),
            SubstepCount = PhysicsWorld.DefaultSubsteps,
            SolverIterations = PhysicsWorld.DefaultSolverIterations,
        };
        private readonly RigidBody[] spines = new RigidBody[Ragdolls];

        public RawScene(OursScene ours)
        {
            world.BroadPhaseFilter = new JointedNeighbours();
            world.SolveMode = SolveMode.Deterministic;
            world.CcdIterations = PhysicsWorld.ThreadedSweepPasses;
            var (vertices, indices) = GroundMesh();
            var points = vertices.Select(v => new JVector(v.X, v.Y, v.Z)).ToArray();
            var ground = world.CreateRigidBody();
            ground.MotionType = MotionType.Static;
            ground.Friction = Rigidbody.DefaultFriction;
            ground.AddShapes(TriangleShape.CreateAllShapes(new TriangleMesh(points, indices, true)), MassInertiaUpdateMode.Preserve);
            ground.Position = JVector.Zero;
            ground.Orientation = JQuaternion.Identity;
            for (var r = 0; r < Ragdolls; r++) CopyRagdoll(r, ours.Ragdoll(r));
            foreach (var box in ours.Boxes) Copy(box, new BoxShape(new JVector(0.8f)));
            // Our scene's first frame runs one step; so does this one.
            world.Step(Step, false);
        }

        public Vector3 SpinePosition => new(spines[0].Position.X, spines[0].Position.Y, spines[0].Position.Z);

        public double TimedStep(int step)
        {
            if (step % KickEvery == 0)
            {
                var spine = spines[step / KickEvery % Ragdolls];
                spine.Velocity = ToJitter(new Vector3(spine.Velocity.X, spine.Velocity.Y, spine.Velocity.Z) + Kick);
                spine.SetActivationState(true);
            }
            var start = Stopwatch.GetTimestamp();
            world.Step(Step, false);
            return Stopwatch.GetElapsedTime(start).TotalMicroseconds;
        }

        public void Dispose() => world.Dispose();

        private void CopyRagdoll(int index, TestRagdoll ragdoll)
        {
            var parts = TestRagdoll.Parts;
            var bodies = new RigidBody[parts.Length];
            for (var i = 0; i < parts.Length; i++)
            {
                var part = parts[i];
                RigidBodyShape shape = part.Shape switch
                {
                    RagdollShape.Box => new BoxShape(new JVector(part.Size.X, part.Size.Y, part.Size.Z)),
                    RagdollShape.Sphere => new SphereShape(part.Size.X),
                    RagdollShape.CapsuleY => new CapsuleShape(part.Size.X, part.Size.Y - 2f * part.Size.X),
                    _ => new TransformedShape(new CapsuleShape(part.Size.X, part.Size.Y - 2f * part.Size.X), JVector.Zero,
                        JMatrix.CreateFromQuaternion(ToJitter(Quaternion.CreateFromAxisAngle(Vector3.UnitZ, -MathF.PI / 2)))),
                };
                var body = Copy(ragdoll.Bodies[i], shape);
                body.Tag = new PartTag(index, i, part.Parent);
                bodies[i] = body;
            }
            // Joints are made at the first step, after every body, as in our layer.
            foreach (var joint in ragdoll.Joints)
            {
                var i = Array.IndexOf(ragdoll.Bodies, joint.Body);
                var body = bodies[i];
                var parent = bodies[parts[i].Parent];
                var t = joint.Transform;
                var pivot = t.TransformPoint(joint.Anchor);
                var axis = ToJitter(Vector3.Normalize(t.TransformDirection(joint.Axis)));
                world.CreateConstraint<BallSocket>(body, parent).Initialize(ToJitter(pivot));
                world.CreateConstraint<ConeLimit>(body, parent).Initialize(axis, AngularLimit.FromDegree(0f, joint.Swing1Limit));
                world.CreateConstraint<TwistAngle>(body, parent).Initialize(axis, axis, AngularLimit.FromDegree(joint.LowTwistLimit, joint.HighTwistLimit));
            }
            spines[index] = bodies[TestRagdoll.SpineIndex];
        }

        private RigidBody Copy(Rigidbody source, RigidBodyShape shape)
        {
            var body = world.CreateRigidBody();
            body.AddShape(shape, MassInertiaUpdateMode.Preserve);
            body.SetMassInertia(source.Mass);
            body.Position = ToJitter(source.WorldCenterOfMass);
            body.Orientation = JQuaternion.Identity;
            body.Friction = source.Friction;
            body.EnableCcd = source.ContinuousCollisionDetection;
            body.Damping = (1f - MathF.Exp(-source.Drag * Step), 1f - MathF.Exp(-source.AngularDrag * Step));
            return body;
        }

        private static JVector ToJitter(Vector3 v) => new(v.X, v.Y, v.Z);

        private static JQuaternion ToJitter(Quaternion q) => new(q.X, q.Y, q.Z, q.W);
    }

    private sealed record PartTag(int Ragdoll, int Index, int Parent);

    /// <summary>Jointed neighbours do not collide, as in our layer.</summary>
    private sealed class JointedNeighbours : IBroadPhaseFilter
    {
        public bool Filter(IDynamicTreeProxy proxyA, IDynamicTreeProxy proxyB)
        {
            if (proxyA is not RigidBodyShape a || proxyB is not RigidBodyShape b) return true;
            if (a.RigidBody.Tag is not PartTag p || b.RigidBody.Tag is not PartTag q || p.Ragdoll != q.Ragdoll) return true;
            return p.Parent != q.Index && q.Parent != p.Index;
        }
    }
}
