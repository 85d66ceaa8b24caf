using System.Numerics;

namespace Skyflop.Game.Scenes.Play.Course;

/// <summary>
/// The box a piece takes up, in the piece's own frame (turned with it about the vertical): its centre as an
/// offset from the point the piece stands on, and its half extents.
/// </summary>
internal readonly record struct PieceFootprint(Vector3 Center, Vector3 HalfExtents);
