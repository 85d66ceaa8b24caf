using System.Numerics;

namespace Skyflop.Platform.Traffic;

/// <summary>
/// A town's streets as a grid on the ground plane: roads along X at each row's Z, roads along Z at each
/// column's X, a junction wherever two cross, and a block of pavement and buildings between four roads.
/// Roads join neighbouring junctions only; nothing runs past the outer ring.
/// </summary>
public sealed class RoadLayout
{
    private readonly float[] columns;
    private readonly float[] rows;

    /// <summary>A grid with roads along Z at <paramref name="columnX"/> and along X at <paramref name="rowZ"/> (both ascending, offsets from <paramref name="origin"/>).</summary>
    public RoadLayout(Vector3 origin, float[] columnX, float[] rowZ)
    {
        if (columnX.Length < 1 || rowZ.Length < 1 || columnX.Length * rowZ.Length < 2)
            throw new ArgumentException("A road layout needs at least two junctions.");
        if (!Ascending(columnX) || !Ascending(rowZ)) throw new ArgumentException("Column and row offsets must rise.");
        Origin = origin;
        columns = [.. columnX];
        rows = [.. rowZ];
    }

    /// <summary>An evenly spaced grid of <paramref name="columnCount"/> × <paramref name="rowCount"/> junctions, <paramref name="spacing"/> metres apart.</summary>
    public static RoadLayout Grid(Vector3 origin, int columnCount, int rowCount, float spacing)
    {
        var xs = new float[columnCount];
        var zs = new float[rowCount];
        for (var i = 0; i < xs.Length; i++) xs[i] = i * spacing;
        for (var i = 0; i < zs.Length; i++) zs[i] = i * spacing;
        return new RoadLayout(origin, xs, zs);
    }

    /// <summary>Where the grid's first junction sits; roads lie on the plane at its height.</summary>
    public Vector3 Origin { get; }

    /// <summary>X offsets of the roads that run along Z.</summary>
    public ReadOnlySpan<float> ColumnX => columns;

    /// <summary>Z offsets of the roads that run along X.</summary>
    public ReadOnlySpan<float> RowZ => rows;

    /// <summary>Number of junction columns.</summary>
    public int Columns => columns.Length;

    /// <summary>Number of junction rows.</summary>
    public int Rows => rows.Length;

    /// <summary>Kerb-to-kerb width of every road: one lane each way.</summary>
    public float RoadWidth { get; init; } = 8f;

    /// <summary>Width of the pavement that runs round each block.</summary>
    public float PavementWidth { get; init; } = 3f;

    /// <summary>How far the pavement stands above the road.</summary>
    public float KerbHeight { get; init; } = 0.15f;

    /// <summary>Distance of a lane's centre from the road's centre line (traffic keeps right).</summary>
    public float LaneOffset => RoadWidth * 0.25f;

    /// <summary>Number of junctions.</summary>
    public int JunctionCount => columns.Length * rows.Length;

    /// <summary>The junction index of a grid cell.</summary>
    public int JunctionIndex(int column, int row) => row * columns.Length + column;

    /// <summary>The centre of a junction.</summary>
    public Vector3 Junction(int column, int row) => Origin + new Vector3(columns[column], 0f, rows[row]);

    /// <summary>The centre of a junction by index.</summary>
    public Vector3 Junction(int index) => Junction(index % columns.Length, index / columns.Length);

    /// <summary>How many roads meet at a junction (2 at a corner, 3 on an edge, 4 inside).</summary>
    public int RoadsAt(int column, int row) =>
        (column > 0 ? 1 : 0) + (column < columns.Length - 1 ? 1 : 0) + (row > 0 ? 1 : 0) + (row < rows.Length - 1 ? 1 : 0);

    /// <summary>Number of blocks between the roads.</summary>
    public int BlockCount => Math.Max(0, columns.Length - 1) * Math.Max(0, rows.Length - 1);

    /// <summary>The ground between the kerbs of a block (pavement included): its two corners on the road plane.</summary>
    public (Vector3 Min, Vector3 Max) Block(int index)
    {
        var perRow = columns.Length - 1;
        var (c, r) = (index % perRow, index / perRow);
        var half = RoadWidth * 0.5f;
        return (Origin + new Vector3(columns[c] + half, 0f, rows[r] + half), Origin + new Vector3(columns[c + 1] - half, 0f, rows[r + 1] - half));
    }

    /// <summary>The outer corners of the road grid, kerbs included.</summary>
    public (Vector3 Min, Vector3 Max) Bounds
    {
        get
        {
            var half = RoadWidth * 0.5f;
            return (Origin + new Vector3(columns[0] - half, 0f, rows[0] - half), Origin + new Vector3(columns[^1] + half, 0f, rows[^1] + half));
        }
    }

    /// <summary>The walking line round a block: the middle of its pavement, on top of the kerb, corners cut.</summary>
    public Polyline PavementLoop(int block)
    {
        var (min, max) = Block(block);
        var inset = PavementWidth * 0.5f;
        var (x0, x1, z0, z1) = (min.X + inset, max.X - inset, min.Z + inset, max.Z - inset);
        var y = Origin.Y + KerbHeight;
        var cut = MathF.Min(1f, MathF.Min(x1 - x0, z1 - z0) * 0.25f);
        ReadOnlySpan<Vector3> ring =
        [
            new(x0 + cut, y, z0), new(x1 - cut, y, z0), new(x1, y, z0 + cut), new(x1, y, z1 - cut),
            new(x1 - cut, y, z1), new(x0 + cut, y, z1), new(x0, y, z1 - cut), new(x0, y, z0 + cut),
        ];
        return new Polyline(ring, closed: true);
    }

    private static bool Ascending(float[] values)
    {
        for (var i = 1; i < values.Length; i++)
            if (!(values[i] > values[i - 1])) return false;
        return true;
    }
}
