using System.Numerics;

namespace Minare.Engine.Raylib;

/// <summary>
/// The canvas (y up) fitted into the window (y down): one uniform scale and the offset of the canvas's
/// top-left corner on the screen. A canvas of the window's own shape fills it; another is letterboxed.
/// </summary>
public readonly record struct CanvasView(float Scale, float OffsetX, float OffsetY, float Width = Layout.CanvasWidth, float Height = Layout.CanvasHeight)
{
    /// <summary>The reference canvas in the window.</summary>
    public static CanvasView Fit(int screenWidth, int screenHeight) => Fit(screenWidth, screenHeight, Layout.Canvas);

    public static CanvasView Fit(int screenWidth, int screenHeight, RectF canvas)
    {
        var k = MathF.Min(screenWidth / canvas.Width, screenHeight / canvas.Height);
        if (k <= 0) k = 1e-4f;
        // whole-pixel offsets keep text and edges on the pixel grid
        return new CanvasView(k, MathF.Floor((screenWidth - canvas.Width * k) / 2), MathF.Floor((screenHeight - canvas.Height * k) / 2),
            canvas.Width, canvas.Height);
    }

    public RectF Canvas => new(0, 0, Width, Height);

    public float ScreenX(float canvasX) => OffsetX + canvasX * Scale;
    public float ScreenY(float canvasY) => OffsetY + (Height - canvasY) * Scale;

    /// <summary>The canvas point under a screen point, or null outside the canvas (on a bar).</summary>
    public Vector2? ToCanvas(Vector2 screen)
    {
        var x = (screen.X - OffsetX) / Scale;
        var y = Height - (screen.Y - OffsetY) / Scale;
        if (x < 0 || x > Width || y < 0 || y > Height) return null;
        return new Vector2(x, y);
    }

    /// <summary>A canvas rectangle as a screen rectangle (x, y of the top-left corner, width, height).</summary>
    public (float X, float Y, float W, float H) ToScreen(RectF r) => (ScreenX(r.X), ScreenY(r.YMax), r.Width * Scale, r.Height * Scale);

    /// <summary>Whole screen pixels covering a canvas rectangle (for scissor clipping).</summary>
    public (int X, int Y, int W, int H) PixelBounds(RectF r)
    {
        var x0 = (int)MathF.Floor(ScreenX(r.X));
        var y0 = (int)MathF.Floor(ScreenY(r.YMax));
        var x1 = (int)MathF.Ceiling(ScreenX(r.XMax));
        var y1 = (int)MathF.Ceiling(ScreenY(r.Y));
        return (x0, y0, Math.Max(0, x1 - x0), Math.Max(0, y1 - y0));
    }
}
