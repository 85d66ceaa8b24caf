using System.Numerics;
using Skyflop.Platform.Physics;
using Skyflop.Platform.Scene;

namespace Skyflop.Platform.Tests.Physics;

/// <summary>The shape of a part of the 12-body test figure, standing with its feet at the origin.</summary>
public enum RagdollShape
{
    Box,
    Sphere,
    CapsuleX,
    CapsuleY,
}

/// <summary>One body of the test figure: centre, size (box sides; sphere and capsule radius in X, capsule length in Y), mass, parent and pivot.</summary>
public readonly record struct RagdollPart(string Name, RagdollShape Shape, Vector3 Center, Vector3 Size, float Mass, int Parent, Vector3 Pivot);

/// <summary>
/// A 12-body jointed figure (70 kg) built from the physics components, for tests and benchmarks that need
/// a ragdoll without the character package: hips, spine, chest, head, arms in two parts, legs in two parts.
/// </summary>
public sealed class TestRagdoll
{
    /// <summary>Index of the spine body (the one the game's launches push).</summary>
    public const int SpineIndex = 1;

    /// <summary>The parts, parents before children.</summary>
    public static readonly RagdollPart[] Parts =
    [
        new("Hips", RagdollShape.Box, new(0, 1.00f, 0), new(0.30f, 0.20f, 0.20f), 11f, -1, default),
        new("Spine", RagdollShape.Box, new(0, 1.20f, 0), new(0.28f, 0.20f, 0.18f), 10f, 0, new(0, 1.10f, 0)),
        new("Chest", RagdollShape.Box, new(0, 1.42f, 0), new(0.36f, 0.24f, 0.22f), 12f, 1, new(0, 1.31f, 0)),
        new("Head", RagdollShape.Sphere, new(0, 1.68f, 0), new(0.11f, 0, 0), 5f, 2, new(0, 1.56f, 0)),
        new("UpperArm.L", RagdollShape.CapsuleX, new(-0.36f, 1.46f, 0), new(0.05f, 0.30f, 0), 2.5f, 2, new(-0.20f, 1.46f, 0)),
        new("Forearm.L", RagdollShape.CapsuleX, new(-0.66f, 1.46f, 0), new(0.045f, 0.28f, 0), 1.5f, 4, new(-0.52f, 1.46f, 0)),
        new("UpperArm.R", RagdollShape.CapsuleX, new(0.36f, 1.46f, 0), new(0.05f, 0.30f, 0), 2.5f, 2, new(0.20f, 1.46f, 0)),
        new("Forearm.R", RagdollShape.CapsuleX, new(0.66f, 1.46f, 0), new(0.045f, 0.28f, 0), 1.5f, 6, new(0.52f, 1.46f, 0)),
        new("Thigh.L", RagdollShape.CapsuleY, new(-0.10f, 0.68f, 0), new(0.07f, 0.44f, 0), 8f, 0, new(-0.10f, 0.91f, 0)),
        new("Shin.L", RagdollShape.CapsuleY, new(-0.10f, 0.24f, 0), new(0.055f, 0.42f, 0), 4f, 8, new(-0.10f, 0.46f, 0)),
        new("Thigh.R", RagdollShape.CapsuleY, new(0.10f, 0.68f, 0), new(0.07f, 0.44f, 0), 8f, 0, new(0.10f, 0.91f, 0)),
        new("Shin.R", RagdollShape.CapsuleY, new(0.10f, 0.24f, 0), new(0.055f, 0.42f, 0), 4f, 10, new(0.10f, 0.46f, 0)),
    ];

    private TestRagdoll(GameObject root, Rigidbody[] bodies, CharacterJoint[] joints)
    {
        Root = root;
        Bodies = bodies;
        Joints = joints;
    }

    /// <summary>The figure's root object; the parts are its direct children.</summary>
    public GameObject Root { get; }

    /// <summary>The bodies, in <see cref="Parts"/> order.</summary>
    public Rigidbody[] Bodies { get; }

    /// <summary>The 11 joints (each part but the hips to its parent).</summary>
    public CharacterJoint[] Joints { get; }

    /// <summary>The spine body.</summary>
    public Rigidbody Spine => Bodies[SpineIndex];

    /// <summary>Builds the figure standing with its feet at <paramref name="feet"/>.</summary>
    public static TestRagdoll Build(GameScene scene, Vector3 feet, string name = "Ragdoll", int layer = 0)
    {
        var root = scene.CreateObject(name);
        root.Transform.Position = feet;
        var bodies = new Rigidbody[Parts.Length];
        var joints = new List<CharacterJoint>();
        for (var i = 0; i < Parts.Length; i++)
        {
            var part = Parts[i];
            // Put together switched off, so that each part's shapes are made once, when it switches on.
            var go = root.CreateChild(part.Name);
            go.SetActive(false);
            go.Layer = layer;
            go.Transform.Position = feet + part.Center;
            var body = go.AddComponent<Rigidbody>();
            switch (part.Shape)
            {
                case RagdollShape.Box: go.AddComponent<BoxCollider>().Size = part.Size; break;
                case RagdollShape.Sphere: go.AddComponent<SphereCollider>().Radius = part.Size.X; break;
                default:
                    var capsule = go.AddComponent<CapsuleCollider>();
                    capsule.Radius = part.Size.X;
                    capsule.Height = part.Size.Y;
                    capsule.Direction = part.Shape == RagdollShape.CapsuleX ? 0 : 1;
                    break;
            }
            body.Mass = part.Mass;
            body.Drag = 0.05f;
            body.AngularDrag = 0.05f;
            body.ContinuousCollisionDetection = true;
            bodies[i] = body;
            if (part.Parent < 0)
            {
                go.SetActive(true);
                continue;
            }
            var joint = go.AddComponent<CharacterJoint>();
            joint.ConnectedBody = bodies[part.Parent];
            joint.Anchor = part.Pivot - part.Center;
            var along = part.Center - part.Pivot;
            joint.Axis = Vector3.Normalize(along);
            joint.LowTwistLimit = -30f;
            joint.HighTwistLimit = 30f;
            joint.Swing1Limit = joint.Swing2Limit = 60f;
            joints.Add(joint);
            go.SetActive(true);
        }
        return new TestRagdoll(root, bodies, [.. joints]);
    }

    /// <summary>The most any joint is stretched now, in metres.</summary>
    public float MaxSeparation()
    {
        var max = 0f;
        foreach (var j in Joints) max = MathF.Max(max, j.Separation);
        return max;
    }

    /// <summary>Gives the spine alone a velocity change, as the trampoline and the bombs do.</summary>
    public void Launch(Vector3 velocityChange) => Spine.AddForce(velocityChange, ForceMode.VelocityChange);
}
