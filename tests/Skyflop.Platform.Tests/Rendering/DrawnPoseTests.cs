/*
 * Checks that renderers, body parts and the follow camera use a pose blended between physics steps
 * instead of the raw transform. The scene's frame time is set to a sixth of a physics step, so a
 * body's transform jumps on about one frame in six while its drawn matrix should move on the
 * frames between as well. Tests step some frames first, to have physics poses to blend, and then
 * compare DrawnMatrix or the camera rig with the transform.
 */
using System.Numerics;
using Skyflop.Platform.Character;
using Skyflop.Platform.Physics;
using Skyflop.Platform.Rendering;
using Skyflop.Platform.Scene;
using Skyflop.Platform.Tests.Physics;

namespace Skyflop.Platform.Tests.Rendering;

/// <summary>Physics steps at 50 Hz while frames come at 300 Hz: what physics moves is drawn blended, every frame.</summary>
public sealed class DrawnPoseTests : IDisposable
{
    private const float FrameDelta = 1f / 300f;
    private readonly PhysicsTestScene scene = new();

    /// <summary>
    /// Must be set before a test steps: with a frame as long as a physics step, the transform
    /// itself would move every frame and the blending would not show.
    /// </summary>
    public DrawnPoseTests() => scene.Host.FrameDelta = FrameDelta;

    public void Dispose() => scene.Dispose();

    private MeshRenderer Renderer(string name, GameObject? parent = null)
    {
        var go = scene.Scene.CreateObject(name, parent);
        var renderer = go.AddComponent<MeshRenderer>();
        renderer.Mesh = Mesh.Box(Vector3.One);
        return renderer;
    }

    [Fact]
    public void A_falling_ball_is_drawn_moving_every_frame_while_its_transform_moves_every_sixth()
    {
        var ball = scene.Ball(new Vector3(0, 50, 0));
        var own = ball.GameObject.AddComponent<MeshRenderer>();
        own.Mesh = Mesh.Box(Vector3.One);
        var carried = Renderer("Stripe", ball.GameObject);
        carried.Transform.LocalPosition = new Vector3(0, 1, 0);
        // Thirty frames are five physics steps, so the ball is already falling when the comparison
        // begins.
        scene.Step(30);

        var (lastTransform, lastDrawn) = (ball.Transform.Position.Y, own.DrawnMatrix.Translation.Y);
        var transformMoves = new List<int>();
        for (var frame = 1; frame <= 60; frame++)
        {
            scene.Step();
            // The drawn height is at or above the physics height, because the ball falls and the
            // drawn pose lags behind it.
            var (y, drawn) = (ball.Transform.Position.Y, own.DrawnMatrix.Translation.Y);
            if (y != lastTransform) transformMoves.Add(frame);
            Assert.True(drawn < lastDrawn, $"frame {frame}: drawn at {drawn}, last frame {lastDrawn}");
            // The drawn pose trails the physics pose by less than one step, and the child rides along.
            Assert.InRange(drawn, y, y + 0.5f);
            ForceModeTests.AssertClose(own.DrawnMatrix.Translation + new Vector3(0, 1, 0), carried.DrawnMatrix.Translation, 1e-4f);
            (lastTransform, lastDrawn) = (y, drawn);
        }
        // Sixty frames hold ten physics steps. Adding up 1/300 in floats can push a step into the
        // neighbouring frame, hence the tolerance of one here and in the gaps of six below.
        Assert.InRange(transformMoves.Count, 9, 11);
        for (var i = 1; i < transformMoves.Count; i++) Assert.InRange(transformMoves[i] - transformMoves[i - 1], 5, 7);
    }

    [Fact]
    public void Renderers_find_their_body_again_when_parents_or_bodies_change()
    {
        var ball = scene.Ball(new Vector3(0, 50, 0));
        var prop = Renderer("Prop");
        var scenery = Renderer("Scenery", ball.GameObject);
        scenery.GameObject.IsStatic = true;
        // 33 frames are five and a half physics steps, which leaves the picture between two poses,
        // where a blended matrix clearly differs from the transform.
        scene.Step(33);
        // True when the renderer is drawn somewhere other than its own transform says, which means
        // it follows a moving body.
        bool Blended(MeshRenderer r) => r.DrawnMatrix != r.Transform.LocalToWorldMatrix;

        Assert.False(Blended(prop));
        // The scenery hangs under a falling ball and still is not blended, because its object is
        // marked static.
        Assert.False(Blended(scenery));

        prop.Transform.SetParent(ball.Transform);
        scene.Step(2);
        Assert.True(Blended(prop));

        prop.Transform.SetParent(null);
        scene.Step(2);
        Assert.False(Blended(prop));

        var body = prop.GameObject.AddComponent<Rigidbody>();
        body.Velocity = new Vector3(3, 0, 0);
        scene.Step(8);
        Assert.True(Blended(prop));

        // Destroys only the Rigidbody component. The prop lives on and has to fall back to its
        // plain transform.
        scene.Scene.Destroy(body);
        scene.Step(2);
        Assert.False(Blended(prop));
    }

    [Fact]
    public void Body_pieces_follow_their_bones_bodies_and_animated_bones_the_body_carrying_them()
    {
        var hips = scene.Ball(new Vector3(0, 50, 0), name: "Hips");
        var character = scene.Scene.CreateObject("Character");
        var still = scene.Scene.CreateObject("StillBone", character);
        // An animated bone: kinematic, carried by the simulated body above it.
        var animated = scene.Scene.CreateObject("AnimatedBone", hips.GameObject);
        animated.Transform.LocalPosition = new Vector3(0, 0.5f, 0);
        animated.AddComponent<Rigidbody>().IsKinematic = true;
        var body = character.AddComponent<BodyRenderer>();
        var mesh = Mesh.Box(Vector3.One);
        // The three parts cover a bone with a simulated body, a bone without any body, and a
        // kinematic bone below a simulated one.
        body.AddPart(new BodyPart(hips.Transform, mesh, Matrix4x4.CreateTranslation(0, 0.2f, 0), 0));
        body.AddPart(new BodyPart(still.Transform, mesh, Matrix4x4.Identity, 0));
        body.AddPart(new BodyPart(animated.Transform, mesh, Matrix4x4.Identity, 0));
        scene.Step(33);

        // With row vectors the leftmost matrix applies first: the part's place on its bone, then
        // the bone's place in the world, then the body's blending shift in world space.
        var expected = Matrix4x4.CreateTranslation(0, 0.2f, 0) * hips.Transform.LocalToWorldMatrix * hips.RenderOffset;
        Assert.Equal(expected, body.GetDrawnMatrix(0));
        // Guards the check above, which would also pass if the blending shift were nothing at all.
        Assert.NotEqual(hips.Transform.Position, body.GetDrawnBonePosition(0));
        Assert.Equal(still.Transform.LocalToWorldMatrix, body.GetDrawnMatrix(1));
        Assert.Equal(animated.Transform.LocalToWorldMatrix * hips.RenderOffset, body.GetDrawnMatrix(2));
    }

    [Fact]
    public void The_follow_camera_moves_evenly_every_frame_with_the_drawn_body_it_follows()
    {
        var ball = scene.Ball(new Vector3(0, 50, 0));
        var camera = scene.Scene.CreateObject("Camera").AddComponent<ThirdPersonCamera>();
        camera.FollowSharpness = 1000f; // a stiff follow shows every jump of what it aims at
        camera.SetTarget(ball.Transform);
        scene.Step(30);

        var moves = new List<float>();
        var last = camera.Rig.Position.Y;
        for (var frame = 1; frame <= 36; frame++)
        {
            scene.Step();
            moves.Add(last - camera.Rig.Position.Y);
            last = camera.Rig.Position.Y;
        }
        var mean = moves.Average();
        // If the camera aimed at the raw transform, about five frames in six would show almost no
        // move and the sixth about six times the mean. The band is wide because the ball gains
        // speed during the 36 frames.
        Assert.All(moves, move => Assert.InRange(move, mean * 0.5f, mean * 1.5f));
    }
}
