using System.Numerics;
using Skyflop.Game.World;
using Skyflop.Platform;
using Skyflop.Platform.Rendering;
using static Skyflop.Game.Scenes.Play.Town.TownLayout;

namespace Skyflop.Game.Scenes.Play.Town;

internal sealed partial class TownBuilder
{
    // The sheet reaches past the farthest view from the quay, with a period to spare for its drift.
    private const float SeaHalfSize = 520f;
    private const float SeaCell = 20f;

    // Cells in one repeat of the pattern of lighter and darker water.
    private const int SeaPatternCells = 6;

    /// <summary>
    /// The sea round the quay: one sheet of water whose lighter and darker patches drift slowly along (the
    /// sheet itself moves, so no vertex changes), and a pale line of foam along the foot of the quay wall.
    /// </summary>
    public void Sea()
    {
        var sea = root.Scene.CreateObject("Sea");
        sea.Transform.Position = new Vector3(-SeaHalfSize, WaterLevel - 0.02f, -SeaHalfSize);
        sea.AddComponent<MeshRenderer>().Mesh = SeaSheet();
        var drift = sea.AddComponent<SeaDrift>();
        drift.Period = SeaPatternCells * SeaCell;

        foreach (var side in (ReadOnlySpan<int>)[-1, 1])
        {
            batch.Box(new Vector3(0f, WaterLevel - 0.01f, side * (LandHalfSize + 0.6f)), new Vector3(LandHalfSize * 2f + 2.4f, 0.01f, 1.2f), TownPalette.Foam, solid: false);
            batch.Box(new Vector3(side * (LandHalfSize + 0.3f), WaterLevel - 0.01f, 0f), new Vector3(0.6f, 0.01f, LandHalfSize * 2f), TownPalette.Foam, solid: false);
        }
        batch.Bake(root, "Foam");
    }

    private Mesh SeaSheet()
    {
        var cells = (int)(SeaHalfSize * 2f / SeaCell);
        var side = cells + 1;
        // One shade per cell of the repeat, so the pattern meets itself where it wraps.
        var shades = new float[SeaPatternCells * SeaPatternCells];
        for (var i = 0; i < shades.Length; i++) shades[i] = 0.62f + 0.24f * (float)random.NextDouble();

        var vertices = new Vector3[side * side];
        var normals = new Vector3[vertices.Length];
        var colors = new Color[vertices.Length];
        for (var z = 0; z < side; z++)
            for (var x = 0; x < side; x++)
            {
                var v = z * side + x;
                vertices[v] = new Vector3(x * SeaCell, 0f, z * SeaCell);
                normals[v] = Vector3.UnitY;
                var shade = shades[z % SeaPatternCells * SeaPatternCells + x % SeaPatternCells];
                colors[v] = new Color(TownPalette.Water.R * shade, TownPalette.Water.G * shade, MathF.Min(1f, TownPalette.Water.B * shade));
            }
        var indices = new int[cells * cells * 6];
        var n = 0;
        for (var z = 0; z < cells; z++)
            for (var x = 0; x < cells; x++)
            {
                var a = z * side + x;
                var (b, c, d) = (a + side, a + side + 1, a + 1);
                (indices[n], indices[n + 1], indices[n + 2]) = (a, b, c);
                (indices[n + 3], indices[n + 4], indices[n + 5]) = (a, c, d);
                n += 6;
            }
        return new Mesh(vertices, normals, indices, colors) { Name = "Sea" };
    }
}
