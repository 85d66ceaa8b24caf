using System.Numerics;
using Skyflop.Game.Scenes.Play.Town;
using Skyflop.Game.World.Launchers;
using Skyflop.Platform;
using Skyflop.Platform.Scene;

namespace Skyflop.Game.Scenes.Play.Course;

/// <summary>
/// The course laid over the town: the pieces the player placed (at most <see cref="Max"/>) and the town's own
/// launchers taken away. Places, moves and removes pieces, tells a piece from anything else, and hands the
/// course out or takes one in whole. When the course changes, the replay's and the ghost's idea of which course
/// this is is taken again, and the course is kept for the town's next load in this run: at once for a whole
/// course taken in, and otherwise as soon as the game runs again (build mode changes the course while the game
/// is stopped).
/// </summary>
internal sealed class PlacedPieces : Behaviour
{
    /// <summary>Name of the object this sits on.</summary>
    public const string ObjectName = "PlacedPieces";

    /// <summary>Most pieces a course places.</summary>
    public const int Max = 200;

    /// <summary>Builds the pieces.</summary>
    public PieceBuilder? builder;

    /// <summary>Takes the course's signature again (the replay's and the ghost's).</summary>
    public Action? courseChanged;

    private readonly List<GameObject> order = new(Max);
    private readonly Dictionary<GameObject, Placed> placed = new(Max);
    private readonly Dictionary<GameObject, TownLauncher> town = [];
    private readonly List<GameObject> removed = [];
    private readonly HashSet<string> takenNames = new(StringComparer.Ordinal);
    private bool changed;

    private readonly record struct Placed(CoursePiece Piece, GameObject? Wreck);

    private readonly record struct TownLauncher(PieceKind Kind, GameObject? Wreck);

    /// <summary>The placed pieces' roots, in the order they were placed.</summary>
    public IReadOnlyList<GameObject> Pieces => order;

    /// <summary>The town's launchers taken away, in the order they were.</summary>
    public IReadOnlyList<GameObject> RemovedLaunchers => removed;

    /// <summary>True when no further piece can be placed.</summary>
    public bool IsFull => order.Count >= Max;

    /// <summary>Counts one of the town's own launchers as a piece of the course, which can be picked, moved and taken away.</summary>
    public void AddTownLauncher(GameObject root, PieceKind kind, GameObject? wreck = null) => town[root] = new TownLauncher(kind, wreck);

    /// <summary>
    /// Places a working piece named by its kind with the next free suffix ("Trampoline (5)", "Crate"); null
    /// when the course is full or the piece would stand outside the town.
    /// </summary>
    public GameObject? Place(CoursePiece piece)
    {
        if (IsFull || builder is null || !Enum.IsDefined(piece.Kind) || !CourseBounds.Contains(piece.Position) || !float.IsFinite(piece.YawDegrees)) return null;
        piece = piece with { YawDegrees = NormalYaw(piece.YawDegrees) };
        var (root, wreck) = builder.Build(piece, NextFreeName(PieceBuilder.BaseName(piece.Kind)));
        order.Add(root);
        placed[root] = new Placed(piece, wreck);
        changed = true;
        return root;
    }

    /// <summary>
    /// Moves a piece to stand on <paramref name="position"/> facing <paramref name="yawDegrees"/>, and returns the
    /// piece that stands there now: the same one for a placed piece, a new one for a town launcher (taken away
    /// and placed anew), null when it is no piece, the course is full, the spot is outside the town, or the
    /// player sits in that cannon.
    /// </summary>
    public GameObject? Move(GameObject piece, Vector3 position, float yawDegrees)
    {
        ArgumentNullException.ThrowIfNull(piece);
        if (!CourseBounds.Contains(position) || !float.IsFinite(yawDegrees) || IsOccupied(piece)) return null;
        if (town.TryGetValue(piece, out var launcher))
        {
            if (IsFull || removed.Contains(piece)) return null;
            Remove(piece);
            return Place(new CoursePiece(launcher.Kind, position, yawDegrees));
        }
        if (!placed.TryGetValue(piece, out var entry)) return null;
        var moved = entry.Piece with { Position = position, YawDegrees = NormalYaw(yawDegrees) };
        placed[piece] = entry with { Piece = moved };
        var lift = entry.Piece.Kind is PieceKind.Crate or PieceKind.Ball ? PieceBuilder.Footprint(entry.Piece.Kind).Center : Vector3.Zero;
        piece.Transform.Rotation = Rotations.Euler(0f, moved.YawDegrees, 0f);
        piece.Teleport(position + lift);
        if (piece.GetComponent<CoursePieceMark>() is { } mark) (mark.Position, mark.YawDegrees) = (position, moved.YawDegrees);
        changed = true;
        return piece;
    }

    /// <summary>
    /// Takes a piece off the course: a placed piece is destroyed, a town launcher switched off and kept among the
    /// removed, to come back with <see cref="Restore"/>. False when it is no piece, is already gone, or the player
    /// sits in that cannon.
    /// </summary>
    public bool Remove(GameObject piece)
    {
        ArgumentNullException.ThrowIfNull(piece);
        if (IsOccupied(piece)) return false;
        if (town.TryGetValue(piece, out var launcher))
        {
            if (removed.Contains(piece)) return false;
            piece.SetActive(false);
            launcher.Wreck?.SetActive(false);
            removed.Add(piece);
            changed = true;
            return true;
        }
        if (!placed.Remove(piece, out var entry)) return false;
        order.Remove(piece);
        Discard(piece);
        if (entry.Wreck is { } wreck) Discard(wreck);
        changed = true;
        return true;
    }

    /// <summary>Brings a town launcher taken away back where it stood, armed. False when it was not taken away.</summary>
    public bool Restore(GameObject launcher)
    {
        ArgumentNullException.ThrowIfNull(launcher);
        if (!removed.Remove(launcher)) return false;
        launcher.SetActive(true);
        // Switched off mid-wait, a launcher missed its own re-arming.
        if (launcher.GetComponent<Trampoline>() is { } trampoline) trampoline.disabled = false;
        launcher.GetComponentInChildren<ExplosiveObject>()?.Rearm();
        changed = true;
        return true;
    }

    /// <summary>
    /// The piece <paramref name="obj"/> (or the piece it is part of, such as a collider below it) is, for a
    /// placed piece and a town launcher alike. False for anything else.
    /// </summary>
    public bool TryGetPiece(GameObject obj, out CoursePiece piece)
    {
        ArgumentNullException.ThrowIfNull(obj);
        for (var t = obj.Transform; t is not null; t = t.Parent)
        {
            var root = t.GameObject;
            if (placed.TryGetValue(root, out var entry))
            {
                piece = entry.Piece;
                return true;
            }
            if (town.TryGetValue(root, out var launcher))
            {
                piece = new CoursePiece(launcher.Kind, root.Transform.Position, NormalYaw(root.Transform.EulerAngles.Y));
                return true;
            }
        }
        piece = default;
        return false;
    }

    /// <summary>The root of the piece <paramref name="obj"/> is part of, or null when it is part of none.</summary>
    public GameObject? PieceRoot(GameObject obj)
    {
        ArgumentNullException.ThrowIfNull(obj);
        for (var t = obj.Transform; t is not null; t = t.Parent)
            if (placed.ContainsKey(t.GameObject) || town.ContainsKey(t.GameObject)) return t.GameObject;
        return null;
    }

    /// <summary>True for one of the town's own launchers (placed with the town, not by the player).</summary>
    public bool IsTownLauncher(GameObject obj) => town.ContainsKey(obj);

    /// <summary>The course as it stands: the placed pieces where they were placed, and the launchers taken away.</summary>
    public CourseLayout Snapshot()
    {
        var pieces = new CoursePiece[order.Count];
        for (var i = 0; i < pieces.Length; i++) pieces[i] = placed[order[i]].Piece;
        return new CourseLayout(pieces, [.. removed.Select(r => r.Name)]);
    }

    /// <summary>
    /// Lays a whole course over the town: every placed piece goes, every launcher taken away comes back, then the
    /// course's launchers are taken away and its pieces placed. A name the town has no launcher by, and a
    /// piece past the most a course places, are left out with one line each. False, with one line and nothing
    /// changed, while the character sits in a cannon the course would take away.
    /// </summary>
    public bool Apply(CourseLayout layout)
    {
        ArgumentNullException.ThrowIfNull(layout);
        foreach (var name in layout.Removed)
            if (TownLauncherNamed(name) is { } launcher && IsOccupied(launcher)) return RefusedInCannon();
        if (!Clear()) return false;
        foreach (var name in layout.Removed)
        {
            if (TownLauncherNamed(name) is { } launcher) Remove(launcher);
            else Engine.Log.Error($"Course: the town has no launcher called {Quoted(name)} to take away");
        }
        foreach (var piece in layout.Pieces)
        {
            if (IsFull)
            {
                Engine.Log.Error($"Course: only the first {Max} pieces are placed");
                break;
            }
            if (Place(piece) is null) Engine.Log.Error($"Course: a {piece.Kind} outside the town is not placed");
        }
        NoteCourseChanged();
        return true;
    }

    /// <summary>
    /// Every placed piece goes and every launcher taken away comes back: the plain town. False, with one line
    /// and nothing changed, while the character sits in a placed cannon.
    /// </summary>
    public bool Clear()
    {
        foreach (var piece in order)
            if (IsOccupied(piece)) return RefusedInCannon();
        foreach (var piece in order)
        {
            Discard(piece);
            if (placed[piece].Wreck is { } wreck) Discard(wreck);
        }
        order.Clear();
        placed.Clear();
        for (var i = removed.Count - 1; i >= 0; i--) Restore(removed[i]);
        changed = true;
        return true;
    }

    private bool RefusedInCannon()
    {
        Engine.Log.Error("Course: not changed while the character sits in a cannon it would take away");
        return false;
    }

    /// <summary>
    /// Takes the course's signature again now, as build mode does when it hands the town back, and keeps the
    /// course for the town's next load in this run.
    /// </summary>
    public void NoteCourseChanged()
    {
        changed = false;
        courseChanged?.Invoke();
        Engine.Get<StartCourse>().Keep(Snapshot());
    }

    protected override void Update()
    {
        if (changed && !Engine.Stops.IsStopped) NoteCourseChanged();
    }

    // Switched off at once, so that the course's signature and the names are free of it before it is gone at
    // the end of the frame.
    private void Discard(GameObject obj)
    {
        obj.SetActive(false);
        GameObject.Scene.Destroy(obj);
    }

    private static bool IsOccupied(GameObject piece) => piece.GetComponent<Cannon>() is { inVehicle: true };

    private GameObject? TownLauncherNamed(string name)
    {
        foreach (var launcher in town.Keys)
            if (launcher.Name == name) return launcher;
        return null;
    }

    private string NextFreeName(string kind)
    {
        takenNames.Clear();
        foreach (var obj in GameObject.Scene.AllObjects)
            if (!obj.IsDestroyed && !obj.IsDestroyPending && obj.Name.StartsWith(kind, StringComparison.Ordinal)) takenNames.Add(obj.Name);
        if (!takenNames.Contains(kind)) return kind;
        for (var n = 1; ; n++)
        {
            var name = $"{kind} ({n})";
            if (!takenNames.Contains(name)) return name;
        }
    }

    private static float NormalYaw(float degrees)
    {
        var yaw = degrees % 360f;
        return yaw < 0f ? yaw + 360f : yaw;
    }

    private static string Quoted(string name) => name.Length <= 40 ? $"\"{name}\"" : $"\"{name[..40]}…\"";
}
