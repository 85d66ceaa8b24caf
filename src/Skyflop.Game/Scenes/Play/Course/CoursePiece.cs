using System.Numerics;

namespace Skyflop.Game.Scenes.Play.Course;

/// <summary>
/// One piece of a built course: its kind, the point on the ground (or a roof) it stands on, and the way it faces,
/// in degrees about the vertical from north (pieces always stand upright).
/// </summary>
internal readonly record struct CoursePiece(PieceKind Kind, Vector3 Position, float YawDegrees);
