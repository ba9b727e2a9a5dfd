using System.Numerics;

namespace Minare.Engine;

/// <summary>
/// Lays the active children out in cells of one size, row by row from <see cref="StartCorner"/>; each child
/// fills its cell. Boards, tile sets and podium rows are built with it.
/// </summary>
public sealed class GridLayoutGroup : LayoutGroup
{
    public Vector2 CellSize { get; set; } = new(100, 100);
    /// <summary>The gap between columns (x) and between rows (y).</summary>
    public Vector2 Spacing { get; set; }
    /// <summary>Cells per row; 0 puts as many as the padded width holds (at least one).</summary>
    public int Columns { get; set; }
    public GridCorner StartCorner { get; set; } = GridCorner.UpperLeft;
    /// <summary>Where the block of cells sits across the group's width when the rows are narrower.</summary>
    public LayoutAlign Align { get; set; }

    /// <summary>The columns used for a width.</summary>
    public int ColumnsFor(float width)
    {
        if (Columns > 0) return Columns;
        var step = CellSize.X + Spacing.X;
        return step <= 0 ? 1 : Math.Max(1, (int)Math.Floor((width - PaddingLeft - PaddingRight + Spacing.X) / step + 1e-4));
    }

    private int ActiveCount()
    {
        var n = 0;
        foreach (var child in GameObject.children)
            if (!Skipped(child)) n++;
        return n;
    }

    private float HeightOf(int rows) => PaddingTop + PaddingBottom + (rows > 0 ? rows * CellSize.Y + (rows - 1) * Spacing.Y : 0);

    internal override void Arrange(RectF local, Vector2 scale, Vector2 offset, RectF? clip)
    {
        var n = ActiveCount();
        var cols = ColumnsFor(local.Width);
        var used = Math.Min(n, cols);
        var rows = (n + cols - 1) / cols;
        var blockWidth = used > 0 ? used * CellSize.X + (used - 1) * Spacing.X : 0;
        var left = local.X + PaddingLeft + AlignShift(Align, local.Width - PaddingLeft - PaddingRight - blockWidth);
        var fromRight = StartCorner is GridCorner.UpperRight or GridCorner.LowerRight;
        var fromBottom = StartCorner is GridCorner.LowerLeft or GridCorner.LowerRight;
        var i = 0;
        foreach (var child in GameObject.children)
        {
            if (Skipped(child)) { ArrangeOwn(child, local, scale, offset, clip); continue; }
            var row = i / cols;
            var col = i % cols;
            if (fromRight) col = used - 1 - col;
            var x = left + col * (CellSize.X + Spacing.X);
            var y = fromBottom
                ? local.Y + PaddingBottom + row * (CellSize.Y + Spacing.Y)
                : local.YMax - PaddingTop - row * (CellSize.Y + Spacing.Y) - CellSize.Y;
            FitChild(child);
            Place(child, new RectF(x, y, CellSize.X, CellSize.Y), CellSize.X, CellSize.Y, scale, offset, clip);
            i++;
        }
        ContentHeight = HeightOf(rows);
        ContentWidth = PaddingLeft + PaddingRight + blockWidth;
    }

    internal override void Fit()
    {
        if (!Enabled || !FitContent || Rect.AnchorMin.Y != Rect.AnchorMax.Y) return;
        var width = Rect.AnchorMin.X == Rect.AnchorMax.X ? Rect.SizeDelta.X : Rect.LocalRect.Width;
        var cols = ColumnsFor(width);
        var h = HeightOf((ActiveCount() + cols - 1) / cols);
        if (Math.Abs(Rect.SizeDelta.Y - h) > 0.01f) Rect.SizeDelta = new Vector2(Rect.SizeDelta.X, h);
    }
}
