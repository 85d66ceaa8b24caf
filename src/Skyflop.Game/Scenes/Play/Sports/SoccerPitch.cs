using System.Numerics;
using Skyflop.Game.Audio;
using Skyflop.Game.BallGames;
using Skyflop.Game.Scenes.Play.Town;
using Skyflop.Platform.Audio;
using Skyflop.Platform.Physics;
using Skyflop.Platform.Rendering;
using Skyflop.Platform.Scene;
using Skyflop.Platform;

namespace Skyflop.Game.Scenes.Play.Sports;

/// <summary>
/// The soccer pitch north of the plaza: striped grass with its lines, a goal with a frame and a net at the far
/// (north) end, the ball on the centre spot and the respawn point above it.
/// </summary>
internal static class SoccerPitch
{
    /// <summary>Radius of the ball: a big, easy ball to run into.</summary>
    public const float BallRadius = 0.3f;

    /// <summary>How far the goal line lies north of the centre spot.</summary>
    public const float GoalLineDistance = 13f;

    private const float PitchWidth = 20f;
    private const float PitchLength = 27f;
    private const float GoalWidth = 5f;
    private const float GoalHeight = 2.2f;
    private const float GoalDepth = 1.6f;

    private static readonly Color Grass = new(0.2f, 0.48f, 0.2f);
    private static readonly Color GrassStripe = new(0.25f, 0.55f, 0.23f);
    private static readonly Color PitchLine = new(0.97f, 0.97f, 0.95f);
    private static readonly Color Frame = new(1f, 1f, 1f);
    private static readonly Color Net = new(0.88f, 0.9f, 0.92f);
    private static readonly Color BallWhite = new(0.97f, 0.97f, 0.97f);
    private static readonly Color BallPatch = new(0.1f, 0.1f, 0.12f);
    private static readonly Color[] Confetti =
    [
        new(1f, 0.85f, 0.1f), new(0.2f, 0.6f, 1f), new(1f, 0.3f, 0.3f), new(0.3f, 0.9f, 0.4f), new(1f, 1f, 1f),
    ];

    /// <summary>The centre spot on the grass.</summary>
    public static Vector3 Center => TownLayout.BlockTop(TownLayout.Pitch);

    /// <summary>The pitch's pieces, as the play scene wires them.</summary>
    public sealed record Pieces(Soccer Soccer, GoalTrigger Goal, GameObject Ball);

    /// <summary>Builds the pitch, the goal counting on a new <see cref="Soccer"/>, the ball and the respawn point.</summary>
    public static Pieces Build(GameScene scene, SoundLibrary sounds)
    {
        var root = scene.CreateObject("SoccerPitch");
        root.IsStatic = true;
        root.Transform.Position = Center;
        DrawPitch(root);
        var soccer = root.AddComponent<Soccer>();

        var goal = Goal(scene, Center + new Vector3(0f, 0f, GoalLineDistance));
        var trigger = goal.GetComponent<GoalTrigger>()!;
        trigger.soccer = soccer;
        trigger.goalClip = sounds.Get(SoundRecipes.GoalHorn);

        var respawn = scene.CreateObject(GoalTrigger.RespawnName);
        respawn.Transform.Position = Center + new Vector3(0f, BallRadius + 0.5f, 0f);
        var ball = Ball(scene, Center + new Vector3(0f, BallRadius + 0.01f, 0f), sounds.Get(SoundRecipes.BallBounce));
        return new Pieces(soccer, trigger, ball);
    }

    /// <summary>
    /// The soccer ball, tagged for the goal, thudding when the player runs into it; <paramref name="look"/> is a
    /// ball's mesh already made (balls placed by the dozen share one).
    /// </summary>
    public static GameObject Ball(GameScene scene, Vector3 at, AudioClip? hitClip, Mesh? look = null, string name = "SoccerBall")
    {
        var ball = scene.CreateObject(name);
        ball.Tag = GoalTrigger.BallTag;
        ball.Transform.Position = at;
        var renderer = ball.AddComponent<MeshRenderer>();
        renderer.Mesh = look ?? BallMesh();
        renderer.CastShadow = true;
        var body = ball.AddComponent<Rigidbody>();
        body.Mass = 1.2f;
        body.Bounciness = 0.55f;
        body.Drag = 0.3f;
        body.AngularDrag = 0.8f;
        body.ContinuousCollisionDetection = true;
        ball.AddComponent<SphereCollider>().Radius = BallRadius;
        ball.AddComponent<Ball>().hitClip = hitClip;
        return ball;
    }

    /// <summary>A white ball with three dark bands round it, centred on its origin.</summary>
    public static Mesh BallMesh()
    {
        var patch = Mesh.Cylinder(BallRadius * 0.45f, BallRadius * 2.04f);
        return Mesh.Merge(
        [
            new MeshInstance(Mesh.Sphere(BallRadius), Matrix4x4.Identity, BallWhite),
            new MeshInstance(patch, Matrix4x4.Identity, BallPatch),
            new MeshInstance(patch, Matrix4x4.CreateRotationX(MathF.PI * 0.5f), BallPatch),
            new MeshInstance(patch, Matrix4x4.CreateRotationZ(MathF.PI * 0.5f), BallPatch),
        ], "soccerball");
    }

    private static void DrawPitch(GameObject root)
    {
        var draw = new SportsMesh();
        var hw = PitchWidth * 0.5f;
        var hl = PitchLength * 0.5f;
        draw.Box(new Vector3(0f, 0.01f, 0f), new Vector3(PitchWidth + 2f, 0.02f, PitchLength + 2f), Grass);
        for (var i = 0; i < 9; i += 2)
            draw.Box(new Vector3(0f, 0.016f, -hl + (i + 0.5f) * PitchLength / 9f), new Vector3(PitchWidth, 0.01f, PitchLength / 9f), GrassStripe);
        var top = new Vector3(0f, 0.025f, 0f);
        const float w = 0.12f;
        draw.Line(top + new Vector3(-hw, 0f, -hl), top + new Vector3(hw, 0f, -hl), w, PitchLine);
        draw.Line(top + new Vector3(-hw, 0f, hl), top + new Vector3(hw, 0f, hl), w, PitchLine);
        draw.Line(top + new Vector3(-hw, 0f, -hl), top + new Vector3(-hw, 0f, hl), w, PitchLine);
        draw.Line(top + new Vector3(hw, 0f, -hl), top + new Vector3(hw, 0f, hl), w, PitchLine);
        draw.Line(top + new Vector3(-hw, 0f, 0f), top + new Vector3(hw, 0f, 0f), w, PitchLine);
        draw.Arc(top, 3f, 0f, MathF.Tau, w, PitchLine, 36);
        draw.Box(top, new Vector3(0.35f, 0.01f, 0.35f), PitchLine);
        // The penalty box in front of the goal.
        var line = GoalLineDistance;
        draw.Line(top + new Vector3(-5f, 0f, line), top + new Vector3(-5f, 0f, line - 4f), w, PitchLine);
        draw.Line(top + new Vector3(5f, 0f, line), top + new Vector3(5f, 0f, line - 4f), w, PitchLine);
        draw.Line(top + new Vector3(-5f, 0f, line - 4f), top + new Vector3(5f, 0f, line - 4f), w, PitchLine);
        draw.BakeOnto(root, "PitchSurface");
    }

    /// <summary>
    /// The goal on the goal line, open to the south: posts and crossbar, a net of cords on the back, sides and
    /// top (solid, so a ball stays in), the scoring volume just behind the line, and a confetti burst.
    /// </summary>
    private static GameObject Goal(GameScene scene, Vector3 line)
    {
        var goal = scene.CreateObject("SoccerGoal");
        goal.IsStatic = true;
        goal.Transform.Position = line;
        var draw = new SportsMesh();
        const float bar = 0.12f;
        var hw = GoalWidth * 0.5f;
        draw.Box(new Vector3(-hw, GoalHeight * 0.5f, 0f), new Vector3(bar, GoalHeight, bar), Frame);
        draw.Box(new Vector3(hw, GoalHeight * 0.5f, 0f), new Vector3(bar, GoalHeight, bar), Frame);
        draw.Box(new Vector3(0f, GoalHeight, 0f), new Vector3(GoalWidth + bar, bar, bar), Frame);
        // The back frame: a low bar along the ground and two struts up to the crossbar.
        draw.Box(new Vector3(0f, 0.03f, GoalDepth), new Vector3(GoalWidth, 0.06f, 0.06f), Frame);
        foreach (var side in (ReadOnlySpan<float>)[-1f, 1f])
        {
            draw.Line(new Vector3(side * hw, 0.03f, 0f), new Vector3(side * hw, 0.03f, GoalDepth), 0.06f, Frame);
            var strut = new Vector3(side * hw, GoalHeight * 0.5f, GoalDepth * 0.5f);
            draw.Box(strut, new Vector3(0.06f, MathF.Sqrt(GoalHeight * GoalHeight + GoalDepth * GoalDepth), 0.06f), Frame);
        }
        Netting(draw, hw);
        draw.BakeOnto(goal, "GoalFrame");

        SportsMesh.Solid(goal, "LeftPost", new Vector3(-hw, GoalHeight * 0.5f, 0f), new Vector3(bar, GoalHeight, bar));
        SportsMesh.Solid(goal, "RightPost", new Vector3(hw, GoalHeight * 0.5f, 0f), new Vector3(bar, GoalHeight, bar));
        SportsMesh.Solid(goal, "Crossbar", new Vector3(0f, GoalHeight, 0f), new Vector3(GoalWidth + bar, bar, bar));
        SportsMesh.Solid(goal, "BackNet", new Vector3(0f, GoalHeight * 0.5f, GoalDepth + 0.05f), new Vector3(GoalWidth, GoalHeight, 0.1f));
        SportsMesh.Solid(goal, "LeftNet", new Vector3(-hw - 0.05f, GoalHeight * 0.5f, GoalDepth * 0.5f), new Vector3(0.1f, GoalHeight, GoalDepth));
        SportsMesh.Solid(goal, "RightNet", new Vector3(hw + 0.05f, GoalHeight * 0.5f, GoalDepth * 0.5f), new Vector3(0.1f, GoalHeight, GoalDepth));
        SportsMesh.Solid(goal, "TopNet", new Vector3(0f, GoalHeight + 0.05f, GoalDepth * 0.5f), new Vector3(GoalWidth, 0.1f, GoalDepth));

        var volume = goal.AddComponent<BoxCollider>();
        volume.IsTrigger = true;
        // Behind the line by most of a ball, so a ball on the line does not count.
        volume.Size = new Vector3(GoalWidth - 0.2f, GoalHeight - 0.1f, GoalDepth - 0.45f);
        volume.Center = new Vector3(0f, (GoalHeight - 0.1f) * 0.5f, 0.4f + (GoalDepth - 0.45f) * 0.5f);
        var trigger = goal.AddComponent<GoalTrigger>();
        trigger.celebration = SportsMesh.Burst(goal, "GoalConfetti", new Vector3(0f, GoalHeight + 0.3f, 0.5f), Confetti, 90, 7f);
        return goal;
    }

    private static void Netting(SportsMesh draw, float hw)
    {
        const float cord = 0.025f;
        for (var x = -hw; x <= hw + 0.01f; x += 0.4f)
        {
            draw.Box(new Vector3(x, GoalHeight * 0.5f, GoalDepth), new Vector3(cord, GoalHeight, cord), Net);
            draw.Box(new Vector3(x, GoalHeight, GoalDepth * 0.5f), new Vector3(cord, cord, GoalDepth), Net);
        }
        for (var y = 0.2f; y < GoalHeight; y += 0.4f)
        {
            draw.Box(new Vector3(0f, y, GoalDepth), new Vector3(GoalWidth, cord, cord), Net);
            draw.Box(new Vector3(-hw, y, GoalDepth * 0.5f), new Vector3(cord, cord, GoalDepth), Net);
            draw.Box(new Vector3(hw, y, GoalDepth * 0.5f), new Vector3(cord, cord, GoalDepth), Net);
        }
        for (var z = 0.4f; z < GoalDepth; z += 0.4f)
        {
            draw.Box(new Vector3(0f, GoalHeight, z), new Vector3(GoalWidth, cord, cord), Net);
            draw.Box(new Vector3(-hw, GoalHeight * 0.5f, z), new Vector3(cord, GoalHeight, cord), Net);
            draw.Box(new Vector3(hw, GoalHeight * 0.5f, z), new Vector3(cord, GoalHeight, cord), Net);
        }
    }
}
