/*
 * Keeps colours as four floats, turns them into and out of 8-bit channels and HTML codes, and
 * blends them along a gradient. Channels are stored as given, so a value outside 0..1 survives
 * arithmetic and is limited only when the byte properties, which the HTML writers use, read it.
 * Parsing goes the other way and builds hex colours through Rgb. A gradient sorts its keys once,
 * then finds the pair around a position and leaves the mixing to Lerp.
 */
using System.Globalization;

namespace Minare.Engine;

/// <summary>An RGBA colour, each channel 0..1.</summary>
public readonly record struct Color(float R, float G, float B, float A = 1f)
{
    public static readonly Color White = new(1, 1, 1);
    public static readonly Color Black = new(0, 0, 0);
    public static readonly Color Clear = new(0, 0, 0, 0);
    public static readonly Color Red = new(1, 0, 0);
    public static readonly Color Green = new(0, 1, 0);

    public static Color Rgb(byte r, byte g, byte b, byte a = 255) => new(r / 255f, g / 255f, b / 255f, a / 255f);

    public Color WithAlpha(float a) => this with { A = a };

    public static Color Lerp(Color a, Color b, float t)
    {
        t = Math.Clamp(t, 0f, 1f);
        return new Color(a.R + (b.R - a.R) * t, a.G + (b.G - a.G) * t, a.B + (b.B - a.B) * t, a.A + (b.A - a.A) * t);
    }

    public static Color operator *(Color a, Color b) => new(a.R * b.R, a.G * b.G, a.B * b.B, a.A * b.A);

    public byte R8 => To8(R);
    public byte G8 => To8(G);
    public byte B8 => To8(B);
    public byte A8 => To8(A);
    /// <summary>
    /// Clamping before the cast keeps out-of-range channels from wrapping: 1.2 gives 306, then 255.
    /// </summary>
    private static byte To8(float v) => (byte)Math.Clamp((int)MathF.Round(v * 255f), 0, 255);

    /// <summary>"#RRGGBBAA".</summary>
    public string ToHtmlRgba() => $"#{R8:X2}{G8:X2}{B8:X2}{A8:X2}";
    /// <summary>"#RRGGBB", as rich text's colour tags take it.</summary>
    public string ToHtmlRgb() => $"#{R8:X2}{G8:X2}{B8:X2}";
    /// <summary>Reads HTML colour codes: "#RGB", "#RRGGBB", "#RRGGBBAA" and a few names.</summary>
    public static bool TryParseHtml(string? text, out Color color)
    {
        // Failed parses leave white in the result.
        color = White;
        if (string.IsNullOrWhiteSpace(text)) return false;
        var s = text.Trim();
        if (!s.StartsWith('#'))
        {
            switch (s.ToLowerInvariant())
            {
                case "white": color = White; return true;
                case "black": color = Black; return true;
                case "red": color = Red; return true;
                // The name means half-bright green here, unlike the Green constant.
                case "green": color = Rgb(0, 128, 0); return true;
                case "blue": color = new Color(0, 0, 1); return true;
                case "yellow": color = new Color(1, 0.92f, 0.016f); return true;
                case "orange": color = Rgb(255, 165, 0); return true;
                default: return false;
            }
        }
        var hex = s[1..];
        if (!hex.All(Uri.IsHexDigit)) return false;
        // Short codes double each digit, and a fourth digit is alpha: "F80" becomes "FF8800", then
        // "FF8800FF" below.
        if (hex.Length is 3 or 4) hex = string.Concat(hex.Select(ch => new string(ch, 2)));
        if (hex.Length == 6) hex += "FF";
        if (hex.Length != 8) return false;
        // Cannot throw, as exactly eight hex digits remain and fit 32 bits; red is the top byte.
        var v = uint.Parse(hex, NumberStyles.HexNumber, CultureInfo.InvariantCulture);
        color = Rgb((byte)(v >> 24), (byte)(v >> 16), (byte)(v >> 8), (byte)v);
        return true;
    }

    public static Color Html(string code) => TryParseHtml(code, out var c) ? c : throw new FormatException("bad colour " + code);
}

/// <summary>A colour gradient over 0..1 through ordered keys.</summary>
public sealed class Gradient
{
    private readonly List<(float Time, Color Color)> keys = new();

    public Gradient(params (float Time, Color Color)[] keys)
    {
        // The sort is stable, so keys sharing a time keep their given order, which makes a hard
        // step: the first colour applies at that time, the last just after it.
        this.keys.AddRange(keys.OrderBy(k => k.Time));
    }

    public IReadOnlyList<(float Time, Color Color)> Keys => keys;

    public Color Evaluate(float t)
    {
        if (keys.Count == 0) return Color.White;
        if (t <= keys[0].Time) return keys[0].Color;
        for (var i = 1; i < keys.Count; i++)
        {
            if (t <= keys[i].Time)
            {
                var (t0, c0) = keys[i - 1];
                var (t1, c1) = keys[i];
                // With keys at 0.2 and 0.6, t = 0.3 mixes in a quarter of the later colour.
                return Color.Lerp(c0, c1, t1 > t0 ? (t - t0) / (t1 - t0) : 1f);
            }
        }
        return keys[^1].Color;
    }
}
