using System.Numerics;
using Skyflop.Platform.Scene;

namespace Skyflop.Game.Scenes.Play.Town;

/// <summary>
/// Marks a piece the player placed on the town (a ramp, a crate, a trampoline, …), so that the course's
/// signature tells a built course from the plain town and from any other built course.
/// </summary>
internal sealed class CoursePieceMark : Component
{
    /// <summary>The piece's kind by name, as the course file spells it.</summary>
    public string Kind { get; set; } = "";

    /// <summary>Where it was placed: a crate or a ball knocked about since still stands for the same course.</summary>
    public Vector3 Position { get; set; }

    /// <summary>The way it was placed to face, degrees about the vertical.</summary>
    public float YawDegrees { get; set; }
}
