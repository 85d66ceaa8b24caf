using System.Numerics;
using Skyflop.Platform.Scene;

namespace Skyflop.Platform.UI;

/// <summary>
/// Places the object's active children in a grid of equal cells, row by row from the top left, in the
/// order the children were created.
/// </summary>
public sealed class GridLayoutGroup : Behaviour, ILayoutStep
{
    /// <summary>Each cell's size in canvas units.</summary>
    public Vector2 CellSize { get; set; } = new(100f, 100f);

    /// <summary>The gap between cells.</summary>
    public Vector2 Spacing { get; set; }

    /// <summary>Cells per row; 0 or less fits as many as the width allows.</summary>
    public int ColumnCount { get; set; }

    /// <summary>Space kept free inside the left edge.</summary>
    public float PaddingLeft { get; set; }

    /// <summary>Space kept free inside the top edge.</summary>
    public float PaddingTop { get; set; }

    /// <summary>The columns used at the current width.</summary>
    public int Columns
    {
        get
        {
            if (ColumnCount > 0) return ColumnCount;
            var width = (GetComponent<RectTransform>()?.Rect.Width ?? 0f) - PaddingLeft;
            var step = CellSize.X + Spacing.X;
            return step <= 0f ? 1 : Math.Max(1, (int)MathF.Floor((width + Spacing.X) / step));
        }
    }

    void ILayoutStep.LayoutChildren()
    {
        var columns = Columns;
        var t = Transform;
        var index = 0;
        for (var i = 0; i < t.ChildCount; i++)
        {
            var child = t.GetChild(i).GameObject;
            if (!child.ActiveSelf || child.GetComponent<RectTransform>() is not { } cell) continue;
            var column = index % columns;
            var row = index / columns;
            index++;
            cell.AnchorMin = new Vector2(0f, 1f);
            cell.AnchorMax = new Vector2(0f, 1f);
            cell.SizeDelta = CellSize;
            var left = PaddingLeft + column * (CellSize.X + Spacing.X);
            var top = PaddingTop + row * (CellSize.Y + Spacing.Y);
            cell.AnchoredPosition = new Vector2(left + cell.Pivot.X * CellSize.X, -(top + (1f - cell.Pivot.Y) * CellSize.Y));
        }
    }
}
