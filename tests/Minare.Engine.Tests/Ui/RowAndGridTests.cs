/*
 * Checks how rows, grids and columns place their children, by exact world rectangles on a canvas
 * 1080 wide and 1920 high. Each test sets the group's options and adds the children inside the
 * build callback, then reads positions straight away; the test that hides children afterwards
 * needs Step to have them laid out again. Expected values are mostly written as sums of padding,
 * spacing and cell sizes, so a changed option can be followed into the number.
 */
using System.Numerics;

namespace Minare.Engine.Tests.Ui;

/// <summary>Horizontal groups and grids on the y-up canvas (origin bottom-left).</summary>
public sealed class RowAndGridTests
{
    private static Runtime NewRuntime(Action build) => SceneUnderTest.Build(build);

    /// <summary>
    /// Anchored to the bottom, a cell keeps its own height while the row decides its x; the
    /// differing heights of a and b in the first test depend on this.
    /// </summary>
    private static GameObject Cell(string name, GameObject parent, float width, float height = 100)
    {
        var o = new GameObject(name, parent);
        o.Rect.Place(0.5f, 0, width, height); // sits on the band's bottom edge
        return o;
    }

    /// <summary>
    /// The visible children take 100 + 10 + 200 = 310 of the 980 between the paddings, so centring
    /// leaves 335 on the left and a starts at 345, while End puts it at 680.
    /// </summary>
    [Theory]
    [InlineData(LayoutAlign.Start, 10)]
    [InlineData(LayoutAlign.Center, 10 + (1000 - 20 - 310) / 2f)]
    [InlineData(LayoutAlign.End, 1000 - 10 - 310)]
    public void ARowLinesItsChildrenUpAndEachKeepsItsPlaceAcross(LayoutAlign align, float firstX)
    {
        var rt = NewRuntime(() =>
        {
            var row = new GameObject("row");
            row.Rect.Place(0, 0, 1000, 300);
            var g = row.AddComponent<HorizontalLayoutGroup>();
            g.PaddingLeft = 10; g.PaddingRight = 10; g.PaddingBottom = 20; g.Spacing = 10; g.Align = align;
            Cell("a", row, 100);
            // An inactive child takes neither its width of 500 nor a spacing, otherwise b would
            // not start just 110 after a.
            Cell("hidden", row, 500).SetActive(false);
            Cell("b", row, 200, 150);
        });
        Assert.Equal(new RectF(firstX, 20, 100, 100), rt.Find("a")!.Rect.WorldRect);
        Assert.Equal(new RectF(firstX + 110, 20, 200, 150), rt.Find("b")!.Rect.WorldRect);
        Assert.Equal(330, rt.Find("row")!.GetComponent<HorizontalLayoutGroup>()!.ContentWidth);
    }

    [Fact]
    public void AnExpandingRowSharesItsWidthAndAFittingRowGrowsToItsChildren()
    {
        var rt = NewRuntime(() =>
        {
            var shared = new GameObject("shared");
            shared.Rect.Row(1, 150, 0, 90, 90);
            var g = shared.AddComponent<HorizontalLayoutGroup>();
            g.Expand = true; g.Spacing = 18;
            for (var i = 0; i < 3; i++) { var b = new GameObject("b" + i, shared); b.Rect.Stretch(); }

            var fitted = new GameObject("fitted");
            fitted.Rect.Place(0.5f, 0, 0, 80);
            var f = fitted.AddComponent<HorizontalLayoutGroup>();
            f.FitContent = true; f.Spacing = 5; f.PaddingLeft = 7;
            Cell("x", fitted, 40, 80);
            Cell("y", fitted, 60, 80);
        });
        // The side margins leave 1080 - 180 = 900; two gaps of 18 take 36, and the remaining 864
        // gives three widths of 288, one every 306.
        Assert.Equal(new RectF(90, 1770, 288, 150), rt.Find("b0")!.Rect.WorldRect);
        Assert.Equal(new RectF(90 + 306, 1770, 288, 150), rt.Find("b1")!.Rect.WorldRect);
        Assert.Equal(new RectF(90 + 612, 1770, 288, 150), rt.Find("b2")!.Rect.WorldRect);
        // 7 + 40 + 5 + 60, centred on the canvas
        Assert.Equal(new RectF(540 - 56, 0, 112, 80), rt.Find("fitted")!.Rect.WorldRect);
        Assert.Equal(540 - 56 + 52, rt.Find("y")!.Rect.WorldRect.X);
    }

    [Theory]
    [InlineData(GridCorner.UpperLeft, 0, 0, 0, 1)]
    [InlineData(GridCorner.UpperRight, 2, 0, 2, 1)]
    [InlineData(GridCorner.LowerLeft, 0, 1, 0, 0)]
    [InlineData(GridCorner.LowerRight, 2, 1, 2, 0)]
    public void AGridFillsRowsFromItsStartCornerAndFitsItsHeightToTheRows(GridCorner corner, int firstCol, int firstRow, int fourthCol, int fourthRow)
    {
        GameObject? board = null;
        var rt = NewRuntime(() =>
        {
            board = new GameObject("board");
            board.Rect.Place(0.5f, 1, 1000, 0);
            var g = board.AddComponent<GridLayoutGroup>();
            g.CellSize = new Vector2(200, 100); g.Spacing = new Vector2(20, 10); g.Columns = 3; g.StartCorner = corner;
            g.PaddingTop = 5; g.PaddingLeft = 30; g.FitContent = true;
            for (var i = 0; i < 5; i++) new GameObject("t" + i, board).Rect.Place(0, 0, 1, 1);
        });
        // two rows: 5 + 100 + 10 + 100
        var top = 1920f;
        Assert.Equal(new RectF(40, top - 215, 1000, 215), board!.Rect.WorldRect);
        // Row 0 is the top row whatever the start corner. Columns count from the left padding even
        // for the right corners, so column 2 starts at 40 + 30 + 440 = 510 and not at the board's
        // right edge.
        RectF CellAt(int col, int row) => new(40 + 30 + col * 220, top - 5 - 100 - row * 110, 200, 100);
        Assert.Equal(CellAt(firstCol, firstRow), rt.Find("t0")!.Rect.WorldRect);
        // t3 is the first child of the second row filled, so it shows which way rows advance: for
        // the lower corners it lies above t0.
        Assert.Equal(CellAt(fourthCol, fourthRow), rt.Find("t3")!.Rect.WorldRect);
        Assert.Equal(215, board.GetComponent<GridLayoutGroup>()!.ContentHeight);
    }

    [Fact]
    public void HiddenChildrenCanKeepTheirSlotsSoTheOthersStayPut()
    {
        var rt = NewRuntime(() =>
        {
            var column = new GameObject("column");
            column.Rect.Place(0.5f, 1, 980, 620);
            var g = column.AddComponent<VerticalLayoutGroup>();
            g.Spacing = 18; g.KeepHiddenSlots = true;
            for (var i = 0; i < 4; i++) new GameObject("o" + i, column).Rect.Row(1, 140);
        });
        rt.Find("o1")!.SetActive(false);
        rt.Find("o2")!.SetActive(false);
        rt.Step(1 / 60f);
        // A slot is 140 + 18 = 158, so o3 keeps three slots above it and its bottom stays at 1920
        // - 474 - 140 = 1306.
        Assert.Equal(new RectF(50, 1920 - 3 * 158 - 140, 980, 140), rt.Find("o3")!.Rect.WorldRect);
        rt.FindAny("o1")!.SetActive(true);
        rt.Step(1 / 60f);
        Assert.Equal(new RectF(50, 1920 - 158 - 140, 980, 140), rt.Find("o1")!.Rect.WorldRect);
    }
}
