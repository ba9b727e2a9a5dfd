/*
 * Paints eleven square RGBA pictures in code and registers each under its Kats.ResimYolu path
 * through a factory, so a picture is drawn when its factory runs. Ciz lays opaque shapes back to
 * front on a fresh Canvas: medallion, ground, floors, then the roof parts. Canvas turns each shape
 * into per-pixel coverage and blends it over what is already there, so the order of the drawing
 * calls decides what stays visible.
 */
using Minare.Engine;

namespace Minare.Game;

/// <summary>
/// Draws the floor pictures KatResimler/0 to KatResimler/10: the minaret-tower of ten floors with the
/// floor reached lit in gold (10 is the same tower unlit, for an empty floor).
/// </summary>
public static class KatResimUretici
{
    public const int Size = 256;

    public static void Register(ResourceStore resources)
    {
        for (var kat = 0; kat <= 10; kat++)
        {
            // The factory runs later and captures the variable, not its value; capturing the
            // shared loop variable would give every picture the final value, 11.
            var k = kat;
            resources.RegisterSprite(Kats.ResimYolu(k), () => new Sprite(Kats.ResimYolu(k), Size, Size, Ciz(k)));
        }
    }

    private static readonly Color Stone = Color.Html("#E9E0C9");
    private static readonly Color StoneShade = Color.Html("#C9BC9A");
    private static readonly Color Window = Color.Html("#2B4C4D");
    private static readonly Color Lit = Color.Html("#F2C14E");
    private static readonly Color LitEdge = Color.Html("#B9861A");
    private static readonly Color Dome = Color.Html("#1F7A5C");
    private static readonly Color Crescent = Color.Html("#F2C14E");
    private static readonly Color Ground = Color.Html("#0F3D3E");

    /// <summary>RGBA pixels, rows from the top.</summary>
    public static byte[] Ciz(int kat)
    {
        var c = new Canvas(Size);
        // the round medallion behind the tower
        c.Circle(128, 128, 124, Color.Html("#0F3D3E"));
        c.Circle(128, 128, 116, Color.Html("#165052"));
        // ground
        c.Rect(40, 222, 216, 236, Ground);
        // ten floors from the bottom: 0 is the ground floor
        const float left = 96, right = 160, bottom = 222, floorH = 15;
        for (var f = 0; f < 10; f++)
        {
            var y1 = bottom - f * floorH;
            // Floors are 15 apart but 13 high, leaving a 2-pixel gap: floor 0 spans 209 to 222,
            // floor 1 spans 194 to 207.
            var y0 = y1 - floorH + 2;
            var inset = f * 1.6f; // the tower tapers as it rises
            // No floor index equals 10, so that picture stays unlit.
            var on = f == kat;
            c.Rect(left + inset, y0, right - inset, y1, on ? Lit : (f % 2 == 0 ? Stone : StoneShade));
            if (on)
            {
                // Both gold edges reach only 1 pixel into the gaps, so the next floor up, painted
                // later, does not cover them.
                c.Rect(left + inset - 6, y0 - 1, right - inset + 6, y0 + 2, LitEdge);
                c.Rect(left + inset - 6, y1 - 2, right - inset + 6, y1 + 1, LitEdge);
            }
            // two arched windows per floor
            var w = on ? Color.Html("#FFF4C8") : Window;
            c.Rect(116 + inset * 0.3f, y0 + 4, 122 + inset * 0.3f, y1 - 2, w);
            c.Rect(134 - inset * 0.3f, y0 + 4, 140 - inset * 0.3f, y1 - 2, w);
        }
        // balcony, spire, dome and crescent
        var top = bottom - 10 * floorH;
        c.Rect(100, top - 4, 156, top + 2, LitEdge);
        c.Circle(128, top - 14, 16, Dome);
        c.Rect(126, top - 44, 130, top - 26, Crescent);
        c.Circle(128, top - 50, 9, Crescent);
        // Bites the crescent out of the gold disc by overpainting it, so this colour must match
        // the inner medallion.
        c.Circle(132, top - 52, 8, Color.Html("#165052"));
        return c.Pixels;
    }

    /// <summary>A tiny rasteriser with coverage-based edges.</summary>
    private sealed class Canvas(int size)
    {
        public readonly byte[] Pixels = new byte[size * size * 4];

        public void Rect(float x0, float y0, float x1, float y1, Color col)
        {
            for (var y = (int)Math.Floor(y0); y < (int)Math.Ceiling(y1); y++)
                for (var x = (int)Math.Floor(x0); x < (int)Math.Ceiling(x1); x++)
                {
                    var cov = Overlap(x, x0, x1) * Overlap(y, y0, y1);
                    Blend(x, y, col, cov);
                }
        }

        public void Circle(float cx, float cy, float r, Color col)
        {
            for (var y = (int)(cy - r - 1); y <= (int)(cy + r + 1); y++)
                for (var x = (int)(cx - r - 1); x <= (int)(cx + r + 1); x++)
                {
                    var d = MathF.Sqrt((x + 0.5f - cx) * (x + 0.5f - cx) + (y + 0.5f - cy) * (y + 0.5f - cy));
                    // Distance is taken from the pixel centre: with r = 9, d = 8.5 gives full
                    // cover, 9 gives half and 9.5 none.
                    Blend(x, y, col, Math.Clamp(r - d + 0.5f, 0, 1));
                }
        }

        /// <summary>
        /// Length of pixel p's unit span inside a..b: for a left edge at 97.6, pixel 97 gets 0.4.
        /// </summary>
        private static float Overlap(int p, float a, float b) => Math.Clamp(Math.Min(p + 1, b) - Math.Max(p, a), 0, 1);

        private void Blend(int x, int y, Color c, float cov)
        {
            // Shapes may run over the border; without the x test the index would land in a
            // neighbouring row.
            if (cov <= 0 || x < 0 || y < 0 || x >= size || y >= size) return;
            var i = (y * size + x) * 4;
            var a = c.A * cov;
            var da = Pixels[i + 3] / 255f;
            var oa = a + da * (1 - a);
            if (oa <= 0) return;
            Pixels[i] = Mix(Pixels[i], c.R, a, da, oa);
            Pixels[i + 1] = Mix(Pixels[i + 1], c.G, a, da, oa);
            Pixels[i + 2] = Mix(Pixels[i + 2], c.B, a, da, oa);
            Pixels[i + 3] = (byte)Math.Clamp((int)(oa * 255f + 0.5f), 0, 255);
        }

        /// <summary>
        /// Dividing by the combined alpha keeps colour unmultiplied: half cover on an empty pixel
        /// stores the full colour with alpha 128.
        /// </summary>
        private static byte Mix(byte dst, float src, float a, float da, float oa) =>
            (byte)Math.Clamp((int)(((src * a) + (dst / 255f) * da * (1 - a)) / oa * 255f + 0.5f), 0, 255);
    }
}
