using System.Numerics;
using Skyflop.Game.Scenes.Play.Course;
using Skyflop.Platform;
using Skyflop.Platform.Rendering;
using Skyflop.Platform.Scene;

namespace Skyflop.Game.Scenes.Play.Building;

/// <summary>
/// The see-through piece that follows the pointer in build mode: one look of each kind made up front, green
/// where the piece fits and red where it would overlap something, a pale, larger copy over a piece a click would pick up,
/// hidden while nothing is pointed at.
/// </summary>
internal sealed class BuildPreview
{
    public static readonly Color FitColor = new(0.3f, 1f, 0.4f, 0.55f);
    public static readonly Color BlockedColor = new(1f, 0.2f, 0.15f, 0.6f);

    private readonly GameObject[] looks;
    private readonly Material tint = new(FitColor);
    private int shown = -1;

    /// <param name="buildLook">Builds the look of a kind (meshes only) as a new object of that name.</param>
    public BuildPreview(Func<PieceKind, string, GameObject> buildLook)
    {
        var kinds = Enum.GetValues<PieceKind>();
        looks = new GameObject[kinds.Length];
        foreach (var kind in kinds)
        {
            var look = buildLook(kind, "BuildPreview" + kind);
            foreach (var renderer in look.GetComponentsInChildren<MeshRenderer>(includeInactive: true))
            {
                renderer.Material = tint;
                renderer.CastShadow = false;
            }
            look.SetActive(false);
            looks[(int)kind] = look;
        }
    }

    /// <summary>True when the piece fits where it is shown.</summary>
    public bool ShowsFit => tint.Color == FitColor;

    /// <summary>The look shown, or null.</summary>
    public GameObject? Shown => shown >= 0 ? looks[shown] : null;

    public static readonly Color PickColor = new(1f, 1f, 1f, 0.45f);

    /// <summary>True while the preview marks a piece that a click would pick up.</summary>
    public bool MarksPiece => tint.Color == PickColor;

    /// <summary>Marks a piece standing there as one a click would pick up.</summary>
    public void Mark(PieceKind kind, Vector3 point, float yaw)
    {
        Show(kind, point, yaw, fits: true);
        tint.Color = PickColor;
        // A little larger than the piece, so a pale shell shows round it in its own colours.
        looks[(int)kind].Transform.LocalScale = new Vector3(MarkScale);
    }

    private const float MarkScale = 1.15f;

    /// <summary>Shows the kind standing on <paramref name="point"/>, turned by <paramref name="yaw"/>, green or red.</summary>
    public void Show(PieceKind kind, Vector3 point, float yaw, bool fits)
    {
        var index = (int)kind;
        if (shown != index)
        {
            Hide();
            shown = index;
            looks[index].SetActive(true);
        }
        looks[index].Transform.SetPositionAndRotation(point, Rotations.Euler(0f, yaw, 0f));
        looks[index].Transform.LocalScale = Vector3.One;
        tint.Color = fits ? FitColor : BlockedColor;
    }

    public void Hide()
    {
        if (shown >= 0) looks[shown].SetActive(false);
        shown = -1;
    }
}
