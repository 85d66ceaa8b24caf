using System.Numerics;
using Skyflop.Game.Audio;
using Skyflop.Game.Core.Character;
using Skyflop.Game.Scenes.Play.Placement;
using Skyflop.Game.Scenes.Play.Sports;
using Skyflop.Game.Scenes.Play.Town;
using Skyflop.Game.World.Launchers;
using Skyflop.Platform;
using Skyflop.Platform.Audio;
using Skyflop.Platform.Audio.Synthesis;
using Skyflop.Platform.Character;
using Skyflop.Platform.Rendering;
using Skyflop.Platform.Scene;

namespace Skyflop.Game.Scenes.Play.Course;

/// <summary>
/// Builds the pieces of a course, each as the town builds its own of that kind (a placed trampoline launches as
/// the plaza's does, a placed bomb explodes and comes back), or only their look for a preview. The looks and
/// sounds are made once and shared by every piece.
/// </summary>
internal sealed class PieceBuilder
{
    /// <summary>The ramp's size: 4 m wide, 1.5 m high at its lip, 6 m long.</summary>
    public static readonly Vector3 RampSize = new(4f, 1.5f, 6f);

    private readonly GameScene scene;
    private readonly TownProps props;
    private readonly ExplosiveMeshes explosives;
    private readonly AudioClip boing;
    private readonly AudioClip blast;
    private readonly AudioClip boom;
    private readonly AudioClip bounce;
    private readonly TrampolineLook trampoline;
    private readonly Mesh ramp;
    private readonly Mesh crate;
    private readonly Mesh cone;
    private readonly Mesh ball;

    public PieceBuilder(GameScene scene, TownShapes shapes, ExplosiveMeshes explosives, SoundLibrary sounds)
    {
        this.scene = scene;
        this.explosives = explosives;
        props = new TownProps(scene, shapes);
        boing = sounds.Get(SoundRecipes.TrampolineBoing);
        blast = sounds.Get(SoundRecipes.Explosion);
        boom = sounds.Get(SoundRecipes.CannonBoom);
        bounce = sounds.Get(SoundRecipes.BallBounce);
        trampoline = props.TrampolineMeshes();
        ramp = props.RampMesh(RampSize);
        crate = props.CrateMesh();
        cone = props.ConeMesh();
        ball = SoccerPitch.BallMesh();
    }

    /// <summary>The name a piece of this kind takes before its suffix: the town's own name for that kind where it has one.</summary>
    public static string BaseName(PieceKind kind) => kind switch
    {
        PieceKind.Trampoline => "Trampoline",
        PieceKind.Bomb => ExplosivesPlacement.BombName,
        PieceKind.ExplodingCar => ExplosivesPlacement.ExplosiveCarName,
        PieceKind.Cannon => ExplosivesPlacement.CannonName,
        PieceKind.Ramp => "Ramp",
        PieceKind.Crate => "Crate",
        PieceKind.Cone => "Cone",
        PieceKind.Ball => "SoccerBall",
        _ => throw new ArgumentOutOfRangeException(nameof(kind), kind, null),
    };

    /// <summary>The box a piece of this kind takes up, for telling where it would overlap something.</summary>
    public static PieceFootprint Footprint(PieceKind kind) => kind switch
    {
        PieceKind.Trampoline => new(new(0f, 0.8f, 0f), new(TownProps.TrampolineDiameter * 0.5f, 0.8f, TownProps.TrampolineDiameter * 0.5f)),
        PieceKind.Bomb => new(new(0f, 0.8f, 0f), new(0.9f, 0.8f, 0.9f)),
        PieceKind.ExplodingCar => new(new(0f, 1.15f, 0f), new(0.9f, 1.15f, 2.1f)),
        // The pipe reaches some 2.5 m forward of the carriage, over the muzzle.
        PieceKind.Cannon => new(new(0f, 1.1f, 0.8f), new(0.9f, 1.1f, 1.9f)),
        PieceKind.Ramp => new(RampSize * new Vector3(0f, 0.5f, 0f), RampSize * 0.5f),
        PieceKind.Crate => new(new(0f, TownProps.CrateSide * 0.5f, 0f), new(TownProps.CrateSide * 0.5f)),
        PieceKind.Cone => new(new(0f, 0.375f, 0f), new(0.25f, 0.375f, 0.25f)),
        PieceKind.Ball => new(new(0f, SoccerPitch.BallRadius, 0f), new(SoccerPitch.BallRadius)),
        _ => throw new ArgumentOutOfRangeException(nameof(kind), kind, null),
    };

    /// <summary>
    /// Builds a working piece named <paramref name="name"/>; returns its root and, for a rigged car, the burnt
    /// wreck that stands apart from it.
    /// </summary>
    public (GameObject Root, GameObject? Wreck) Build(CoursePiece piece, string name)
    {
        var at = piece.Position;
        var yaw = piece.YawDegrees;
        GameObject? wreck = null;
        var root = piece.Kind switch
        {
            PieceKind.Trampoline => Trampoline(name, at),
            PieceKind.Bomb => ExplosivesPlacement.Bomb(scene, name, at, yaw, explosives.Bomb, blast),
            PieceKind.ExplodingCar => Car(name, at, yaw, out wreck),
            PieceKind.Cannon => ExplosivesPlacement.Cannon(scene, name, at, yaw, explosives, boom),
            PieceKind.Ramp => TownProps.Ramp(scene, name, at, RampSize, ramp),
            PieceKind.Crate => props.Crate(name, crate, at + Footprint(PieceKind.Crate).Center),
            PieceKind.Cone => props.Cone(name, cone, at),
            PieceKind.Ball => SoccerPitch.Ball(scene, at + Footprint(PieceKind.Ball).Center, bounce, ball, name),
            _ => throw new ArgumentOutOfRangeException(nameof(piece), piece.Kind, null),
        };
        root.Transform.Rotation = Rotations.Euler(0f, yaw, 0f);
        // A crate, a cone or a ball has its body already: it takes the turn as a teleport does.
        root.Teleport(root.Transform.Position);
        var mark = root.AddComponent<CoursePieceMark>();
        (mark.Kind, mark.Position, mark.YawDegrees) = (piece.Kind.ToString(), at, yaw);
        return (root, wreck);
    }

    /// <summary>
    /// The look of a piece of this kind only, for a preview that follows the pointer: meshes, no colliders, no
    /// behaviour. Its origin is the point the piece would stand on.
    /// </summary>
    public GameObject BuildLook(PieceKind kind, string name)
    {
        var look = scene.CreateObject(name);
        switch (kind)
        {
            case PieceKind.Trampoline:
                Renderer(look, trampoline.Frame);
                Renderer(look.CreateChild(TownProps.MatName), trampoline.Mat);
                break;
            case PieceKind.Bomb: Renderer(look, explosives.Bomb); break;
            case PieceKind.ExplodingCar:
                Renderer(look, explosives.PlacedCar);
                Renderer(look.CreateChild("Barrels"), explosives.Barrels);
                break;
            case PieceKind.Cannon:
                Renderer(look, explosives.Carriage);
                var pipe = look.CreateChild("CannonPipe");
                pipe.Transform.LocalPosition = new Vector3(0f, 1.3f, 0f);
                pipe.Transform.LocalRotation = Rotations.Euler(new Vector3(ExplosivesPlacement.CannonTilt, 0f, 0f));
                Renderer(pipe, explosives.Pipe);
                break;
            case PieceKind.Ramp: Renderer(look, ramp); break;
            case PieceKind.Crate: Renderer(Lifted(look, Footprint(kind).Center), crate); break;
            case PieceKind.Cone: Renderer(look, cone); break;
            case PieceKind.Ball: Renderer(Lifted(look, Footprint(kind).Center), ball); break;
            default: throw new ArgumentOutOfRangeException(nameof(kind), kind, null);
        }
        return look;
    }

    private GameObject Trampoline(string name, Vector3 at)
    {
        var obj = TownProps.Trampoline(scene, name, at, trampoline);
        var launcher = obj.AddComponent<Trampoline>();
        launcher.jumpAudioClip = boing;
        // A piece placed while the town runs finds the character at once rather than after the town's start delay.
        launcher.ragdoll = ThirdPersonController.Instance(scene.Engine)?.GetComponent<vRagdoll>();
        return obj;
    }

    private GameObject Car(string name, Vector3 at, float yaw, out GameObject? wreck)
    {
        var (car, burnt) = ExplosivesPlacement.ExplosiveCar(scene, name, at, yaw, explosives.PlacedCar, explosives.Barrels, blast, ExplosiveMeshes.PlacedCarPaint);
        wreck = burnt;
        return car;
    }

    private static GameObject Lifted(GameObject look, Vector3 by)
    {
        var part = look.CreateChild("Look");
        part.Transform.LocalPosition = by;
        return part;
    }

    private static void Renderer(GameObject obj, Mesh mesh)
    {
        var renderer = obj.AddComponent<MeshRenderer>();
        renderer.Mesh = mesh;
        renderer.CastShadow = true;
    }
}
