namespace Skyflop.Platform.Raylib.Rendering;

/// <summary>
/// When the scenery's shadow depth is drawn again, and how much of it a frame draws. Drawn whole, the
/// town's scenery cost a frame several milliseconds of vertices each time the square moved on (every
/// 17.5 m while the camera races along on High), which a player felt as a stutter. So a square that moves
/// by one step, and the periodic refresh, are drawn in <see cref="Slices"/> parts over as many frames
/// into a map of their own, while the last whole map stays in use; the finished map then takes its place.
/// A map made afresh, a new scene, or a jump of the square farther than a step is drawn whole at once:
/// there is no map of that spot to show meanwhile.
/// </summary>
internal sealed class SceneryRedraw
{
    /// <summary>Frames a redraw is spread over; each draws the casters of one part.</summary>
    public const int Slices = 4;

    /// <summary>Frames after which the scenery is drawn again anyway, so scenery placed or switched on or off shows within seconds.</summary>
    public const int RefreshFrames = 240;

    private int age;
    private int next = -1;

    /// <summary>
    /// What this frame draws: <paramref name="whole"/> when there is no usable map (made afresh, a new scene,
    /// a jump), <paramref name="moved"/> when the square in use is not the one wanted (looked at only between
    /// redraws: the square a redraw started for is finished first). <paramref name="part"/> is the part of
    /// the casters to draw (0 to <see cref="Slices"/> − 1) in a spread redraw.
    /// </summary>
    public SceneryStep Next(bool whole, bool moved, out int part)
    {
        part = -1;
        if (whole)
        {
            (next, age) = (-1, 0);
            return SceneryStep.Whole;
        }
        if (next < 0)
        {
            if (!moved && ++age < RefreshFrames) return SceneryStep.None;
            (next, age) = (0, 0);
        }
        part = next;
        next = part + 1 == Slices ? -1 : part + 1;
        return part == 0 ? SceneryStep.FirstPart : part + 1 == Slices ? SceneryStep.LastPart : SceneryStep.Part;
    }

    /// <summary>The part of a spread redraw an object's casters belong to: fixed for its life, whatever else comes and goes.</summary>
    public static int PartOf(object caster) => (System.Runtime.CompilerServices.RuntimeHelpers.GetHashCode(caster) & int.MaxValue) % Slices;
}
