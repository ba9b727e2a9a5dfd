namespace Minare.Engine.Tests.Core;

/// <summary>The canvas takes the screen's shape, so a stretched backdrop fills any window and a unit keeps its size on screen.</summary>
public sealed class CanvasShapeTests
{
    [Theory]
    [InlineData(540, 960, 1080, 1920)]    // the reference shape
    [InlineData(1280, 720, 3413, 1920)]   // 16:9: wider at the same height
    [InlineData(1920, 1080, 3413, 1920)]
    [InlineData(1680, 1050, 3072, 1920)]  // 16:10
    [InlineData(800, 1280, 1200, 1920)]   // a portrait tablet, wider than a phone
    [InlineData(540, 1200, 1080, 2400)]   // taller than 9:16: taller at the same width
    [InlineData(0, 0, 1080, 1920)]
    public void TheCanvasGrowsAlongOneSideToTheScreensShape(int w, int h, float cw, float ch)
    {
        var c = Layout.CanvasFor(w, h);
        Assert.Equal((cw, ch), (c.Width, c.Height));
    }

    [Fact]
    public void AStretchedBackdropFillsTheCanvasAndFollowsAResize()
    {
        GameObject? back = null;
        var rt = SceneUnderTest.Build(() =>
        {
            back = new GameObject("Backdrop");
            back.Rect.Stretch();
        });
        (rt.ScreenWidth, rt.ScreenHeight) = (1920, 1080);
        rt.Step(1 / 60f);
        Assert.Equal(new RectF(0, 0, 3413, 1920), back!.Rect.WorldRect);
        Assert.True(rt.IsLandscape);
        (rt.ScreenWidth, rt.ScreenHeight) = (1080, 1920);
        rt.Step(1 / 60f);
        Assert.Equal(Layout.Canvas, back.Rect.WorldRect);
        Assert.False(rt.IsLandscape);
    }
}
