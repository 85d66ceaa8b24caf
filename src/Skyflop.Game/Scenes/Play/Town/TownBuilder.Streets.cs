using System.Numerics;
using Skyflop.Platform;
using Skyflop.Platform.Scene;
using static Skyflop.Game.Scenes.Play.Town.TownLayout;

namespace Skyflop.Game.Scenes.Play.Town;
/// <summary>The street markings: zebra crossings at the junctions and the kerb edges of the inner blocks.</summary>
internal sealed partial class TownBuilder
{
    /// <summary>
    /// Zebra crossings on the four arms of every junction (the streets' own mesh has the asphalt and centre lines),
    /// baked a junction at a time so the ones off screen are not drawn.
    /// </summary>
    public void Crossings()
    {
        for (var i = 0; i < Streets.Length; i++)
        {
            for (var j = 0; j < Streets.Length; j++)
            {
                var (x, z) = (Streets[i], Streets[j]);
                foreach (var side in (ReadOnlySpan<int>)[-1, 1])
                {
                    var offset = side * (RoadWidth * 0.5f + 1.6f);
                    for (var s = -4; s <= 4; s++)
                    {
                        if (MathF.Abs(z + offset) <= RingRoadOuterEdge)
                            Mark(new Vector3(x + s * 1.05f, 0f, z + offset), new Vector3(0.55f, 0.02f, 2.4f), TownPalette.LaneMark);
                        if (MathF.Abs(x + offset) <= RingRoadOuterEdge)
                            Mark(new Vector3(x + offset, 0f, z + s * 1.05f), new Vector3(2.4f, 0.02f, 0.55f), TownPalette.LaneMark);
                    }
                }
                batch.Bake(root, $"Crossings ({i}, {j})");
            }
        }
    }

    private void Mark(Vector3 at, Vector3 size, Color color) => batch.Box(at + new Vector3(0f, 0.015f, 0f), size, color, solid: false);

    private void Kerbs(Vector3 center, Vector2 size)
    {
        var top = KerbHeight;
        var edge = 0.3f;
        batch.Box(center + new Vector3(0f, top - 0.01f, size.Y * 0.5f - edge * 0.5f), new Vector3(size.X, 0.02f, edge), TownPalette.Kerb, solid: false);
        batch.Box(center + new Vector3(0f, top - 0.01f, -size.Y * 0.5f + edge * 0.5f), new Vector3(size.X, 0.02f, edge), TownPalette.Kerb, solid: false);
        batch.Box(center + new Vector3(size.X * 0.5f - edge * 0.5f, top - 0.01f, 0f), new Vector3(edge, 0.02f, size.Y), TownPalette.Kerb, solid: false);
        batch.Box(center + new Vector3(-size.X * 0.5f + edge * 0.5f, top - 0.01f, 0f), new Vector3(edge, 0.02f, size.Y), TownPalette.Kerb, solid: false);
    }
}
