using System.Numerics;
using Skyflop.Platform;
using Skyflop.Platform.Physics;

namespace Skyflop.Game.Scenes.Play.Building;

/// <summary>
/// The camera build mode flies over the town: moved level with the ground along the way it faces, raised and
/// lowered, turned and tilted. It stays over the land, below a ceiling, a little above whatever is under it, and
/// never passes into a wall, a roof or a prop: a move that would is stopped short of it.
/// </summary>
internal sealed class BuildCamera
{
    /// <summary>Metres a second across the town, and the factor Shift gives it.</summary>
    public const float Speed = 16f, FastFactor = 3f;

    /// <summary>Metres a second up and down.</summary>
    public const float ClimbSpeed = 12f;

    /// <summary>Degrees the view turns per unit of the look axes (a pixel dragged, or the right stick's lean).</summary>
    public const float TurnDegrees = 0.3f;

    /// <summary>The tilt's range: from looking well ahead to straight down.</summary>
    public const float MinPitch = 15f, MaxPitch = 89f;

    /// <summary>How near the camera comes to anything solid, and to what lies under it, in metres.</summary>
    public const float Clearance = 0.6f, MinHeight = 1.5f;

    /// <summary>The highest the camera goes, in metres over the ground.</summary>
    public const float Ceiling = 90f;

    /// <summary>Where build mode starts: this far behind and above the character, looking down past it at the ground a few metres ahead.</summary>
    public const float StartBack = 8f, StartUp = 10f, StartPitch = 40f;

    private readonly PhysicsWorld physics;
    private readonly float landHalfSize;

    public BuildCamera(PhysicsWorld physics, float landHalfSize)
    {
        this.physics = physics;
        this.landHalfSize = landHalfSize;
    }

    public Vector3 Position { get; private set; }

    /// <summary>The way the camera faces, in degrees about the vertical (0 along +Z).</summary>
    public float Yaw { get; private set; }

    /// <summary>How far it looks down, in degrees.</summary>
    public float Pitch { get; private set; } = StartPitch;

    public Quaternion Rotation => Rotations.Euler(Pitch, Yaw, 0f);

    /// <summary>Puts the camera behind and above <paramref name="subject"/>, facing the way <paramref name="yaw"/> says, on this side of anything between them.</summary>
    public void StartOver(Vector3 subject, float yaw)
    {
        Yaw = Mathf.WrapDegrees(yaw);
        Pitch = StartPitch;
        var flat = Vector3.Transform(Vector3.UnitZ, Rotations.Euler(0f, Yaw, 0f));
        var lifted = subject + new Vector3(0f, 2f, 0f);
        Position = lifted;
        Position = Kept(lifted, lifted - flat * StartBack + new Vector3(0f, StartUp, 0f));
    }

    /// <summary>
    /// One frame of flying: <paramref name="move"/> sideways and ahead (each −1 to 1), <paramref name="climb"/> up
    /// (−1 to 1), <paramref name="turn"/> in look-axis units, over <paramref name="seconds"/> of real time.
    /// </summary>
    public void Fly(Vector2 move, float climb, Vector2 turn, float seconds, bool fast)
    {
        if (!(seconds > 0f) || !float.IsFinite(seconds)) return;
        if (float.IsFinite(turn.X) && float.IsFinite(turn.Y))
        {
            Yaw = Mathf.WrapDegrees(Yaw + turn.X * TurnDegrees);
            Pitch = Math.Clamp(Pitch - turn.Y * TurnDegrees, MinPitch, MaxPitch);
        }
        var flat = Rotations.Euler(0f, Yaw, 0f);
        var along = Vector3.Transform(new Vector3(Sanitised(move.X), 0f, Sanitised(move.Y)), flat) * Speed;
        along.Y = Sanitised(climb) * ClimbSpeed;
        var step = along * (seconds * (fast ? FastFactor : 1f));
        if (step != Vector3.Zero) Position = Kept(Position, Position + step);
    }

    private static float Sanitised(float value) => float.IsFinite(value) ? Math.Clamp(value, -1f, 1f) : 0f;

    /// <summary>The nearest point to <paramref name="to"/> the camera can reach from <paramref name="from"/>.</summary>
    private Vector3 Kept(Vector3 from, Vector3 to)
    {
        var limit = landHalfSize;
        to = new Vector3(Math.Clamp(to.X, -limit, limit), to.Y, Math.Clamp(to.Z, -limit, limit));
        var offset = to - from;
        var length = offset.Length();
        if (length > 1e-5f && physics.Raycast(from, offset, out var hit, length + Clearance))
            to = from + offset / length * MathF.Max(0f, hit.Distance - Clearance);
        // Over open water (no floor) the ceiling still holds.
        var floor = FloorUnder(to);
        return to with { Y = Math.Clamp(to.Y, MathF.Min(floor + MinHeight, Ceiling), Ceiling) };
    }

    /// <summary>The height of the surface under a point (the ground, a roof, a prop), never one above it.</summary>
    private float FloorUnder(Vector3 point) =>
        physics.Raycast(point + new Vector3(0f, 0.1f, 0f), -Vector3.UnitY, out var hit, Ceiling + 60f) ? hit.Point.Y : float.NegativeInfinity;
}
