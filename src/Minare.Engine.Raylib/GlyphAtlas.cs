using RlImage = Raylib_cs.Image;
using RL = Raylib_cs.Raylib;

namespace Minare.Engine.Raylib;

/// <summary>
/// The text's faces rasterised and stacked with the shapes into the atlas picture, mip levels included, all
/// on the CPU: a window makes it on another thread while it opens (the largest part of its start) and
/// uploads it once the graphics context exists.
/// </summary>
internal sealed class GlyphAtlas
{
    private GlyphAtlas(string? regularFile, FontFace? regular, FontFace? bold, RlImage picture, int[] tops)
    {
        RegularFile = regularFile;
        Regular = regular;
        Bold = bold;
        Picture = picture;
        Tops = tops;
    }

    /// <summary>The TTF file the regular face comes from; null when none was found.</summary>
    public string? RegularFile { get; }
    /// <summary>Null when no TTF face could be loaded: the window falls back to Raylib's built-in font.</summary>
    public FontFace? Regular { get; }
    public FontFace? Bold { get; }
    /// <summary>The shapes' pixels, then the regular and the bold face's pages, starting at <see cref="Tops"/>.</summary>
    public RlImage Picture { get; }
    public int[] Tops { get; }

    /// <summary>Finds the font files (<see cref="FontLoader.Find"/>) and rasterises them; logs nothing, touches no window.</summary>
    public static GlyphAtlas Make(string? configuredFont)
    {
        var (regularFile, boldFile) = FontLoader.Find(configuredFont);
        var regular = regularFile != null ? FontFace.Rasterise(regularFile) : null;
        var bold = regular != null && boldFile != null ? FontFace.Rasterise(boldFile) : null;
        var parts = new List<RlImage> { Shapes.BuildImage() };
        if (regular is { } r) parts.Add(r.Page);
        if (bold is { } b) parts.Add(b.Page);
        var picture = Atlas.Compose(parts, out var tops);
        foreach (var p in parts) RL.UnloadImage(p);
        return new GlyphAtlas(regularFile, regular?.Face, bold?.Face, picture, tops);
    }
}
