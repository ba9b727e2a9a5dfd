using System.Numerics;
using Raylib_cs;
using RL = Raylib_cs.Raylib;
using RlColor = Raylib_cs.Color;
using RlImage = Raylib_cs.Image;

namespace Minare.Engine.Raylib;

/// <summary>
/// Solid and rounded rectangles and outlines. A flat part is a rectangle of one colour, which samples Raylib's
/// one-pixel white texture (much cheaper on a software rasteriser than the filtered atlas). With the UI shader
/// a rounded box or outline is one quad; without it (a GPU that refuses the shader) the corners are pieced
/// from anti-aliased quarter circles (filled, or rings of 32 thickness ratios) in the atlas.
/// </summary>
internal sealed unsafe class Shapes : IDisposable
{
    private const int Cell = 64, Pad = 8, Stride = Cell + 2 * Pad, Rings = 32;
    private const int FirstCellX = 32;
    // the 33 ring cells in rows of 17, so that the strip is no wider than a font face's page
    private const int CellsPerRow = 17;
    private readonly Texture2D atlas;
    private readonly int top;
    private readonly bool owned;
    private readonly DrawSink sink;

    /// <summary>
    /// Draws from <paramref name="atlas"/>, where <see cref="BuildImage"/>'s pixels start at row <paramref name="top"/>;
    /// with the sink's box shader (<see cref="UiShader"/>) rounded shapes are single quads.
    /// </summary>
    public Shapes(Texture2D atlas, int top, bool owned, DrawSink sink)
    {
        this.atlas = atlas;
        this.top = top;
        this.owned = owned;
        this.sink = sink;
    }

    /// <summary>The shapes' pixels: white with coverage as alpha.</summary>
    public static RlImage BuildImage()
    {
        var w = FirstCellX + CellsPerRow * Stride;
        var h = Math.Max(Stride * ((Rings + CellsPerRow) / CellsPerRow), 32);
        var pixels = new byte[w * h * 4];
        for (var y = 0; y < 32; y++)
            for (var x = 0; x < 32; x++)
                Set(pixels, w, x, y, 1f);
        for (var b = 0; b <= Rings; b++)
        {
            var inner = Cell * (1f - b / (float)Rings);
            var ox = FirstCellX + b % CellsPerRow * Stride + Pad;
            var oy = b / CellsPerRow * Stride + Pad;
            // the padding continues the shape (straight sides past the centre) so that mipmaps do not bleed
            for (var y = -Pad; y < Cell + Pad; y++)
                for (var x = -Pad; x < Cell + Pad; x++)
                    Set(pixels, w, ox + x, oy + y, Coverage(x, y, Cell, inner));
        }
        fixed (byte* p = pixels)
        {
            var view = new RlImage { Data = p, Width = w, Height = h, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
            return RL.ImageCopy(view);
        }
    }

    public Texture2D Texture => atlas;

    private static void Set(byte[] px, int w, int x, int y, float a)
    {
        var i = (y * w + x) * 4;
        px[i] = px[i + 1] = px[i + 2] = 255;
        px[i + 3] = (byte)Math.Clamp((int)MathF.Round(a * 255), 0, 255);
    }

    /// <summary>Share of pixel (x, y) of a top-left quarter inside the ring between the radii (circle centre at the cell's bottom-right).</summary>
    private static float Coverage(int x, int y, float outer, float inner)
    {
        const int n = 4;
        var hits = 0;
        for (var sy = 0; sy < n; sy++)
            for (var sx = 0; sx < n; sx++)
            {
                var dx = MathF.Max(0, Cell - (x + (sx + 0.5f) / n));
                var dy = MathF.Max(0, Cell - (y + (sy + 0.5f) / n));
                var d = MathF.Sqrt(dx * dx + dy * dy);
                if (d <= outer && d >= inner) hits++;
            }
        return hits / (float)(n * n);
    }

    private Rectangle CellSrc(int bucket) => new(FirstCellX + bucket % CellsPerRow * Stride + Pad, top + bucket / CellsPerRow * Stride + Pad, Cell, Cell);

    public void Rect(float x, float y, float w, float h, RlColor c)
    {
        if (w <= 0 || h <= 0 || c.A == 0) return;
        sink.Solid(x, y, w, h, c);
    }

    /// <summary>A filled rectangle with corners of radius <paramref name="r"/> screen pixels.</summary>
    public void Rounded(float x, float y, float w, float h, float r, RlColor c)
    {
        r = MathF.Min(r, MathF.Min(w, h) / 2);
        if (r < 0.5f) { Rect(x, y, w, h, c); return; }
        if (c.A == 0) return;
        if (sink.HasBoxShader) { sink.Box(atlas.Id, x, y, w, h, r, 0, c); return; }
        Corners(x, y, w, h, r, Rings, c);
        Rect(x + r, y, w - 2 * r, r, c);
        Rect(x, y + r, w, h - 2 * r, c);
        Rect(x + r, y + h - r, w - 2 * r, r, c);
    }

    /// <summary>An outline of <paramref name="t"/> pixels inside the edge, with corners of radius <paramref name="r"/>.</summary>
    public void Outline(float x, float y, float w, float h, float r, float t, RlColor c)
    {
        if (t <= 0 || c.A == 0) return;
        t = MathF.Min(t, MathF.Min(w, h) / 2);
        r = MathF.Min(r, MathF.Min(w, h) / 2);
        if (sink.HasBoxShader && w >= 1 && h >= 1) { sink.Box(atlas.Id, x, y, w, h, r, t, c); return; }
        if (r < 0.5f)
        {
            Rect(x, y, w, t, c);
            Rect(x, y + h - t, w, t, c);
            Rect(x, y + t, t, h - 2 * t, c);
            Rect(x + w - t, y + t, t, h - 2 * t, c);
            return;
        }
        var bucket = t >= r ? Rings : Math.Clamp((int)MathF.Round(t / r * Rings), 1, Rings);
        Corners(x, y, w, h, r, bucket, c);
        Rect(x + r, y, w - 2 * r, t, c);
        Rect(x + r, y + h - t, w - 2 * r, t, c);
        Rect(x, y + r, t, h - 2 * r, c);
        Rect(x + w - t, y + r, t, h - 2 * r, c);
    }

    private void Corners(float x, float y, float w, float h, float r, int bucket, RlColor c)
    {
        var s = CellSrc(bucket);
        var flipX = s with { Width = -s.Width };
        var flipY = s with { Height = -s.Height };
        var flipXy = s with { Width = -s.Width, Height = -s.Height };
        sink.Texture(atlas, s, new Rectangle(x, y, r, r), c);
        sink.Texture(atlas, flipX, new Rectangle(x + w - r, y, r, r), c);
        sink.Texture(atlas, flipY, new Rectangle(x, y + h - r, r, r), c);
        sink.Texture(atlas, flipXy, new Rectangle(x + w - r, y + h - r, r, r), c);
    }

    public void Dispose() { if (owned) RL.UnloadTexture(atlas); }
}
