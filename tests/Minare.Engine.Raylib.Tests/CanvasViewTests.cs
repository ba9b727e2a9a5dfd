using System.Numerics;

namespace Minare.Engine.Raylib.Tests;

public sealed class CanvasViewTests
{
    [Theory]
    [InlineData(540, 960, 0.5f, 0, 0)]        // the default window: exact fit
    [InlineData(900, 700, 700 / 1920f, 253, 0)] // wide: bars left and right
    [InlineData(540, 1200, 0.5f, 0, 120)]     // tall: bars above and below
    public void TheCanvasFitsTheWindowCentredWithBars(int w, int h, float scale, float offX, float offY)
    {
        var v = CanvasView.Fit(w, h);
        Assert.Equal(scale, v.Scale, 4);
        Assert.Equal(offX, v.OffsetX);
        Assert.Equal(offY, v.OffsetY);
    }

    [Fact]
    public void ScreenPointsMapToCanvasPointsWithYUpAndNothingOnTheBars()
    {
        var v = CanvasView.Fit(900, 700);
        var centre = v.ToCanvas(new Vector2(450, 350))!.Value;
        Assert.Equal(540, centre.X, 0);
        Assert.Equal(960, centre.Y, 0);
        var topLeft = v.ToCanvas(new Vector2(v.OffsetX, 0))!.Value;
        Assert.Equal(0, topLeft.X, 2);
        Assert.Equal(1920, topLeft.Y, 2);
        Assert.Null(v.ToCanvas(new Vector2(10, 350)));   // left bar
        Assert.Null(v.ToCanvas(new Vector2(890, 350)));  // right bar
        Assert.Equal(700, v.ScreenY(0), 2);              // the canvas bottom is the window bottom
    }
}
