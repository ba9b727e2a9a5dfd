using System.Numerics;
using RL = Raylib_cs.Raylib;
using Raylib_cs;

namespace Minare.Engine.Raylib;

/// <summary>
/// A loaded font and its glyph metrics in flat tables, so that laying out and drawing text never
/// searches the font's glyph list.
/// </summary>
internal sealed unsafe class FontFace : IDisposable
{
    /// <summary>Pixel height the TTF faces are rasterised at; drawing scales down from it with mipmaps.</summary>
    public const int RasterSize = 96;

    private const int FastRange = 0x180;
    private readonly int[] fast = new int[FastRange];
    private readonly Dictionary<int, int> others = new();
    private readonly bool owned;
    private readonly int fallback;

    private Font font;
    public Font Font => font;
    public float BaseSize { get; }
    /// <summary>Advance of each glyph in font pixels.</summary>
    public float[] Advance { get; }
    /// <summary>The glyph's cell in the atlas, padding included.</summary>
    public Rectangle[] Source { get; }
    /// <summary>Top-left of the glyph's cell relative to the pen (x) and the line box top (y), in font pixels.</summary>
    public Vector2[] Offset { get; }
    /// <summary>The baseline's depth in the line box, as a fraction of the font size.</summary>
    public float Baseline { get; }
    public Texture2D Texture => Font.Texture;
    /// <summary>Loaded from a TTF file (not Raylib's built-in font).</summary>
    public bool Owned => owned;

    private FontFace(Font font, bool owned)
    {
        this.font = font;
        this.owned = owned;
        BaseSize = Math.Max(1, font.BaseSize);
        var n = font.GlyphCount;
        Advance = new float[n];
        Source = new Rectangle[n];
        Offset = new Vector2[n];
        Array.Fill(fast, -1);
        float pad = font.GlyphPadding;
        for (var i = 0; i < n; i++)
        {
            var g = font.Glyphs[i];
            var r = font.Recs[i];
            // the built-in font has no advances: its glyphs are set one pixel apart, as Raylib's DrawText does
            Advance[i] = g.AdvanceX != 0 ? g.AdvanceX : r.Width + (owned ? 0 : 1);
            Source[i] = new Rectangle(r.X - pad, r.Y - pad, r.Width + 2 * pad, r.Height + 2 * pad);
            Offset[i] = new Vector2(g.OffsetX - pad, g.OffsetY - pad);
            if (g.Value >= 0 && g.Value < FastRange) fast[g.Value] = i;
            else others[g.Value] = i;
        }
        fallback = Lookup('?') ?? 0;
        // the bottom of "H" sits on the baseline
        Baseline = Lookup('H') is { } h ? (font.Glyphs[h].OffsetY + font.Recs[h].Height) / BaseSize : 0.8f;
    }

    private int? Lookup(int codepoint)
    {
        if (codepoint >= 0 && codepoint < FastRange) return fast[codepoint] >= 0 ? fast[codepoint] : null;
        return others.TryGetValue(codepoint, out var i) ? i : null;
    }

    /// <summary>The glyph for a codepoint, or the "?" glyph when the font lacks it.</summary>
    public int Glyph(int codepoint) => Lookup(codepoint) ?? fallback;

    /// <summary>ASCII, Latin-1 and Latin Extended-A (ç ğ ı İ ö ş ü â î û), plus common punctuation.</summary>
    public static int[] Codepoints()
    {
        var list = new List<int>();
        for (var c = 32; c < 127; c++) list.Add(c);
        for (var c = 160; c < 0x180; c++) list.Add(c);
        list.AddRange([0x2013, 0x2014, 0x2018, 0x2019, 0x201C, 0x201D, 0x2022, 0x2026, 0x20AC, 0x20BA, 0x2190, 0x2192, 0x2212, 0x2264, 0x2265, 0x2713, 0x2715]);
        return list.ToArray();
    }

    /// <summary>Loads a TTF face at <see cref="RasterSize"/>; null when the file is no usable font.</summary>
    public static FontFace? Load(string file)
    {
        var cps = Codepoints();
        var font = RL.LoadFontEx(file, RasterSize, cps, cps.Length);
        // an unreadable file gives Raylib's built-in font back, which is not ours to unload
        if (font.GlyphCount == 0 || font.Texture.Id == 0 || font.Glyphs == null || font.Texture.Id == RL.GetFontDefault().Texture.Id) return null;
        RL.SetTextureFilter(font.Texture, TextureFilter.Bilinear);
        // Raylib keeps a copy of every glyph's pixels beside the texture (for drawing text into images), a few
        // megabytes a face that nothing here reads
        for (var i = 0; i < font.GlyphCount; i++)
        {
            RL.UnloadImage(font.Glyphs[i].Image);
            font.Glyphs[i].Image = default;
        }
        return new FontFace(font, owned: true);
    }

    public static FontFace Default()
    {
        var font = RL.GetFontDefault();
        return new FontFace(font, owned: false);
    }

    /// <summary>
    /// The glyph pixels, for building a shared atlas, without the empty rows below the last glyph that the
    /// power-of-two page leaves (for a bold face half the page).
    /// </summary>
    public Raylib_cs.Image Pixels()
    {
        var img = RL.LoadImageFromTexture(font.Texture);
        var used = 0f;
        for (var i = 0; i < Source.Length; i++) used = MathF.Max(used, Source[i].Y + Source[i].Height);
        var rows = Math.Clamp((int)MathF.Ceiling(used) + 1, 1, img.Height);
        if (rows < img.Height) RL.ImageCrop(ref img, new Rectangle(0, 0, img.Width, rows));
        return img;
    }

    /// <summary>Draws from a shared atlas from now on: this face's glyphs start at row <paramref name="top"/> of it.</summary>
    public void MoveTo(Texture2D atlas, int top)
    {
        if (owned) RL.UnloadTexture(font.Texture);
        font.Texture = atlas;
        sharedTexture = true;
        for (var i = 0; i < Source.Length; i++) Source[i].Y += top;
    }

    private bool sharedTexture;

    public void Dispose()
    {
        if (!owned) return;
        if (sharedTexture) font.Texture = default; // the atlas's owner frees it
        RL.UnloadFont(font);
    }
}
