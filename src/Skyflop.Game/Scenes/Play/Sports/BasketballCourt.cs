using System.Numerics;
using Skyflop.Game.Audio;
using Skyflop.Game.BallGames;
using Skyflop.Game.Scenes.Common;
using Skyflop.Game.Scenes.Play.Town;
using Skyflop.Platform.Audio;
using Skyflop.Platform.Physics;
using Skyflop.Platform.Rendering;
using Skyflop.Platform.Scene;
using Skyflop.Platform.UI;
using Skyflop.Platform;

namespace Skyflop.Game.Scenes.Play.Sports;

/// <summary>
/// The basketball court west of the plaza: a paved square with its lines, a hoop on a post with a backboard at
/// each end, a release zone in front of each hoop and a rack of free balls at the side. Court axes: the hoops
/// face each other along Z.
/// </summary>
internal static class BasketballCourt
{
    /// <summary>Radius of a ball.</summary>
    public const float BallRadius = 0.15f;

    /// <summary>Radius of a ball's pickup volume: touching near the ball is enough.</summary>
    public const float PickupRadius = 0.45f;

    /// <summary>Height of the rim above the court.</summary>
    public const float RimHeight = 3.05f;

    /// <summary>How far each rim's centre lies from the court's middle line.</summary>
    public const float RimDistance = 11.6f;

    /// <summary>How far in front of its hoop a release zone lies.</summary>
    public const float ReleaseDistance = 5f;

    /// <summary>Where a held ball sits, in the chest's axes: in front of it to the right, clear of the body and in sight of the camera behind.</summary>
    public static readonly Vector3 HeldBallOffset = new(0.3f, 0f, 0.3f);

    private const float RimRadius = 0.3f;
    private const float CourtWidth = 15f;
    private const float CourtLength = 26f;

    private static readonly Color Paving = new(0.25f, 0.45f, 0.62f);
    private static readonly Color KeyPaint = new(0.85f, 0.42f, 0.18f);
    private static readonly Color CourtLine = new(0.96f, 0.96f, 0.92f);
    private static readonly Color ZonePaint = new(1f, 0.85f, 0.2f);
    private static readonly Color PostPaint = new(0.2f, 0.22f, 0.28f);
    private static readonly Color BoardPaint = new(0.97f, 0.97f, 0.97f);
    private static readonly Color BoardMark = new(0.9f, 0.2f, 0.15f);
    private static readonly Color RimPaint = new(1f, 0.4f, 0.05f);
    private static readonly Color NetPaint = new(0.95f, 0.95f, 0.95f);
    private static readonly Color BallPaint = new(0.95f, 0.45f, 0.1f);
    private static readonly Color BallSeam = new(0.15f, 0.08f, 0.05f);
    private static readonly Color CalloutBacking = new(0.05f, 0.06f, 0.1f, 0.7f);
    private static readonly Color[] Sparkles = [new(1f, 0.55f, 0.1f), new(1f, 0.9f, 0.3f), new(1f, 1f, 1f)];

    /// <summary>The court's middle on its surface.</summary>
    public static Vector3 Center => TownLayout.BlockTop(TownLayout.Court);

    /// <summary>The court's pieces, as the play scene wires them.</summary>
    public sealed record Pieces(BasketballData Data, List<GameObject> Hoops, List<BasketballThrow> Shots);

    /// <summary>Builds the court and its hoops, zones and balls; the zones' shots aim along <paramref name="aim"/>.</summary>
    public static Pieces Build(GameScene scene, SoundLibrary sounds, Transform aim)
    {
        var root = scene.CreateObject("BasketballCourt");
        root.IsStatic = true;
        root.Transform.Position = Center;
        DrawCourt(root);
        var rack = root.AddComponent<BallRack>();
        rack.halfSize = new Vector2(CourtWidth + 1f, CourtLength + 1f) * 0.5f;
        rack.spots = [.. Enumerable.Range(0, 4).Select(RackSpot)];

        var data = new BasketballData { BasketballPrefab = BallTemplate(scene) };
        data.BasketballPrefab.AddComponent<BasketballReturn>().rack = rack;
        var pickup = data.BasketballPrefab.GetComponent<BasketballPickup>()!;
        pickup.basketballData = data;
        pickup.pickupClip = sounds.Get(SoundRecipes.BallPickup);
        var throwing = sounds.Get(SoundRecipes.BallThrow);

        var hoops = new List<GameObject>();
        var shots = new List<BasketballThrow>();
        var swish = sounds.Get(SoundRecipes.BasketSwish);
        for (var i = 0; i < 2; i++)
        {
            var end = i == 0 ? -1f : 1f;
            var hoop = Hoop(scene, Numbered("BasketballHoop", i), Center + new Vector3(0f, RimHeight, end * RimDistance), end, swish);
            hoops.Add(hoop);
            var zone = ReleaseZone(scene, Numbered("BallReleaseZone", i), Center + new Vector3(0f, 0f, end * (RimDistance - ReleaseDistance)));
            var shot = zone.AddComponent<BasketballThrow>();
            shot.aim = aim;
            shot.hoop = hoop.Transform;
            shot.throwClip = throwing;
            zone.GetComponent<BallReleaseTrigger>()!.shot = shot;
            shots.Add(shot);
        }

        for (var i = 0; i < 4; i++) FreeBall(scene, data, Numbered("Basketball", i), RackSpot(i));
        return new Pieces(data, hoops, shots);
    }

    /// <summary>"BASKET!" over the view after a basket and the throwing hint low on the screen while a ball is carried.</summary>
    public static void Callouts(GameObject screen, BasketballHolder? holder)
    {
        var callouts = screen.AddComponent<BasketballCallouts>();
        callouts.holder = holder;
        // On a dark backing: the callout comes up over the white backboard and its sparkles.
        var backing = HudShapes.Box(screen, "BasketCallout", new Vector2(620f, 140f), new Vector2(0f, 300f), CalloutBacking);
        backing.GetComponent<Image>()!.CornerRadius = 70f;
        callouts.basketCallout = backing;
        callouts.basketText = HudShapes.Label(backing, "BasketText", BasketballCallouts.BasketPrefix, 96f, Vector2.Zero, new Vector2(620f, 130f), HudShapes.ScoreColor, wrap: false);
        HudShapes.AddPop(backing);
        var hint = HudShapes.Label(screen, "BallHint", BasketballCallouts.HoldHintText, 44f, new Vector2(0f, -300f), new Vector2(1300f, 64f), Color.White, wrap: false);
        hint.GameObject.SetActive(false);
        callouts.holdHint = hint.GameObject;
    }

    /// <summary>Place <paramref name="i"/> of the rack at the court's east side, where the free balls lie.</summary>
    public static Vector3 RackSpot(int i) => Center + new Vector3(CourtWidth * 0.5f - 1.5f, BallRadius + 0.01f, -1.5f + i);

    /// <summary>The basketball holder on the player's root, carrying a ball just in front of the chest.</summary>
    public static BasketballHolder AddHolder(GameObject player, Transform chest)
    {
        var container = chest.GameObject.CreateChild("BasketballContainer");
        container.Transform.LocalPosition = HeldBallOffset;
        var holder = player.AddComponent<BasketballHolder>();
        holder.basketballContainer = container.Transform;
        return holder;
    }

    /// <summary>
    /// The ball template, in the held state: kinematic, its solid ball, its pickup volume and its pickup all
    /// off. A free ball is one of these let go of.
    /// </summary>
    public static GameObject BallTemplate(GameScene scene)
    {
        var template = scene.CreateTemplate("Basketball");
        template.Layer = Basketball.BallLayer;
        template.AddComponent<MeshRenderer>().Mesh = BallMesh();
        var body = template.AddComponent<Rigidbody>();
        body.Mass = 0.6f;
        body.IsKinematic = true;
        body.ContinuousCollisionDetection = true;
        body.Bounciness = 0.75f;
        body.AngularDrag = 0.3f;
        var solid = template.AddComponent<SphereCollider>();
        solid.Radius = BallRadius;
        solid.Enabled = false;
        var touch = template.AddComponent<SphereCollider>();
        touch.Radius = PickupRadius;
        touch.IsTrigger = true;
        touch.Enabled = false;
        template.AddComponent<BasketballPickup>().Enabled = false;
        var ball = template.AddComponent<Basketball>();
        ball.collider = solid;
        ball.trigger = touch;
        return template;
    }

    /// <summary>A ball lying free in the world at <paramref name="at"/>.</summary>
    public static Basketball FreeBall(GameScene scene, BasketballData data, string name, Vector3 at)
    {
        var obj = scene.Instantiate(data.BasketballPrefab!, at, Quaternion.Identity);
        obj.Name = name;
        var ball = obj.GetComponent<Basketball>()!;
        ball.ReleaseBall();
        return ball;
    }

    private static string Numbered(string name, int i) => i == 0 ? name : $"{name} ({i})";

    private static void DrawCourt(GameObject root)
    {
        var draw = new SportsMesh();
        var surface = new Vector3(0f, 0.01f, 0f);
        draw.Box(surface, new Vector3(CourtWidth + 1f, 0.02f, CourtLength + 1f), Paving);
        var top = new Vector3(0f, 0.025f, 0f);
        var hw = CourtWidth * 0.5f;
        var hl = CourtLength * 0.5f;
        const float w = 0.1f;
        draw.Line(top + new Vector3(-hw, 0f, -hl), top + new Vector3(hw, 0f, -hl), w, CourtLine);
        draw.Line(top + new Vector3(-hw, 0f, hl), top + new Vector3(hw, 0f, hl), w, CourtLine);
        draw.Line(top + new Vector3(-hw, 0f, -hl), top + new Vector3(-hw, 0f, hl), w, CourtLine);
        draw.Line(top + new Vector3(hw, 0f, -hl), top + new Vector3(hw, 0f, hl), w, CourtLine);
        draw.Line(top + new Vector3(-hw, 0f, 0f), top + new Vector3(hw, 0f, 0f), w, CourtLine);
        draw.Arc(top, 1.8f, 0f, MathF.Tau, w, CourtLine, 32);
        foreach (var end in (ReadOnlySpan<float>)[-1f, 1f])
        {
            // The painted key from the end line to the free-throw line, the three-point arc round it and the release zone's square.
            const float keyLength = 5.8f;
            draw.Box(top + new Vector3(0f, -0.005f, end * (hl - keyLength * 0.5f)), new Vector3(4.9f, 0.01f, keyLength), KeyPaint);
            var rim = top + new Vector3(0f, 0f, end * RimDistance);
            var facing = end < 0f ? 0f : MathF.PI;
            draw.Arc(rim, 6.75f, facing - 1.25f, facing + 1.25f, w, CourtLine, 28);
            var zone = top + new Vector3(0f, 0.004f, end * (RimDistance - ReleaseDistance));
            draw.Box(zone, new Vector3(3f, 0.01f, 2.5f), ZonePaint);
            draw.Box(zone + new Vector3(0f, 0.002f, 0f), new Vector3(2.6f, 0.01f, 2.1f), Shade(ZonePaint, 0.85f));
        }
        draw.BakeOnto(root, "CourtSurface");
    }

    /// <summary>
    /// A hoop facing the court's middle: the ring's centre is the hoop's own position, with its scoring volume
    /// just under the ring, the net hanging round it, and the backboard, arm and post behind it.
    /// </summary>
    private static GameObject Hoop(GameScene scene, string name, Vector3 rim, float end, AudioClip swish)
    {
        var hoop = scene.CreateObject(name);
        hoop.IsStatic = true;
        hoop.Transform.Position = rim;
        hoop.AddComponent<Basket>();
        var volume = hoop.AddComponent<BoxCollider>();
        volume.IsTrigger = true;
        volume.Size = new Vector3(RimRadius * 1.4f, 0.3f, RimRadius * 1.4f);
        volume.Center = new Vector3(0f, -0.25f, 0f);
        var basket = hoop.AddComponent<BasketTrigger>();
        basket.scoreClip = swish;
        basket.celebration = SportsMesh.Burst(hoop, "BasketSparkles", new Vector3(0f, 0.2f, 0f), Sparkles, 40, 4f);

        var draw = new SportsMesh();
        for (var i = 0; i < 16; i++)
        {
            var a = i * MathF.Tau / 16f;
            var at = new Vector3(MathF.Sin(a), 0f, MathF.Cos(a)) * RimRadius;
            draw.Box(at, new Vector3(0.04f, 0.04f, RimRadius * 0.42f), RimPaint, a + MathF.PI * 0.5f);
            // Net cords taper in under the ring.
            draw.Box(at * 0.82f + new Vector3(0f, -0.22f, 0f), new Vector3(0.015f, 0.42f, 0.015f), NetPaint, a);
        }
        draw.Box(new Vector3(0f, -0.43f, 0f), new Vector3(RimRadius * 1.3f, 0.015f, 0.015f), NetPaint);
        draw.Box(new Vector3(0f, -0.43f, 0f), new Vector3(0.015f, 0.015f, RimRadius * 1.3f), NetPaint);

        // Behind the ring (towards the court's end): board, arm, post.
        var back = end;
        var board = new Vector3(0f, 0.45f, back * (RimRadius + 0.15f));
        var boardSize = new Vector3(1.8f, 1.05f, 0.06f);
        draw.Box(board, boardSize, BoardPaint);
        draw.Box(board + new Vector3(0f, -0.2f, -back * 0.035f), new Vector3(0.6f, 0.45f, 0.01f), BoardMark);
        draw.Box(board + new Vector3(0f, -0.2f, -back * 0.04f), new Vector3(0.5f, 0.37f, 0.01f), BoardPaint);
        var post = new Vector3(0f, 0f, back * 1.7f);
        draw.Box(new Vector3(0f, 0.4f, back * 1.1f), new Vector3(0.12f, 0.12f, 1.3f), PostPaint);
        draw.Box(post + new Vector3(0f, -(RimHeight - 0.45f) * 0.5f, 0f), new Vector3(0.2f, RimHeight + 0.9f, 0.2f), PostPaint);
        draw.Box(post + new Vector3(0f, -RimHeight + 0.05f, 0f), new Vector3(0.9f, 0.1f, 0.9f), PostPaint);
        draw.BakeOnto(hoop, "HoopParts");

        SportsMesh.Solid(hoop, "Backboard", board, boardSize);
        SportsMesh.Solid(hoop, "Post", post + new Vector3(0f, -(RimHeight - 0.45f) * 0.5f, 0f), new Vector3(0.2f, RimHeight + 0.9f, 0.2f));
        return hoop;
    }

    private static GameObject ReleaseZone(GameScene scene, string name, Vector3 at)
    {
        var zone = scene.CreateObject(name);
        zone.IsStatic = true;
        zone.Transform.Position = at;
        var volume = zone.AddComponent<BoxCollider>();
        volume.IsTrigger = true;
        volume.Size = new Vector3(3f, 2.5f, 2.5f);
        volume.Center = new Vector3(0f, 1.25f, 0f);
        zone.AddComponent<BallReleaseTrigger>();
        return zone;
    }


    // An orange ball with two dark seams round it.
    private static Mesh BallMesh()
    {
        var seam = Mesh.Cylinder(BallRadius * 1.03f, BallRadius * 0.08f);
        return Mesh.Merge(
        [
            new MeshInstance(Mesh.Sphere(BallRadius), Matrix4x4.Identity, BallPaint),
            new MeshInstance(seam, Matrix4x4.Identity, BallSeam),
            new MeshInstance(seam, Matrix4x4.CreateRotationX(MathF.PI * 0.5f), BallSeam),
        ], "basketball");
    }

    private static Color Shade(Color c, float factor) => TownPalette.Shade(c, factor);
}
