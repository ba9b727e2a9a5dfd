/*
 * Turns sprites into GPU textures on first request and remembers the result, including a null for
 * a picture that could not be loaded, so a failure is not retried on each draw. Get and GetRounded
 * look in their own dictionary and fall back to Upload, which prepares the pixels on the CPU in a
 * fixed order: load, convert to RGBA, cut corners, add mip levels, send. The cache owns the
 * textures it hands out, so a copy kept by a caller goes stale once KeepOnly or Dispose unloads
 * it.
 */
using Raylib_cs;
using RL = Raylib_cs.Raylib;
using RlImage = Raylib_cs.Image;

namespace Minare.Engine.Raylib;

/// <summary>
/// Sprite textures, uploaded once per Sprite instance (from its file or its RGBA pixels), and
/// variants with rounded transparent corners for rounded images.
/// </summary>
internal sealed unsafe class TextureCache : IDisposable
{
    private readonly Dictionary<Sprite, Texture2D?> textures = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<(Sprite, int), Texture2D?> rounded = new();
    private readonly HashSet<string> reported = new();

    /// <summary>
    /// Failed uploads count too, since their null entries stay in the dictionaries.
    /// </summary>
    public int Count => textures.Count + rounded.Count;

    public Texture2D? Get(Sprite sprite)
    {
        if (textures.TryGetValue(sprite, out var t)) return t;
        t = Upload(sprite, 0);
        textures[sprite] = t;
        return t;
    }

    /// <summary>The sprite with corners of <paramref name="radius"/> texture pixels cut out (anti-aliased).</summary>
    public Texture2D? GetRounded(Sprite sprite, int radius)
    {
        if (radius <= 0) return Get(sprite);
        // The key holds the radius as requested, before Upload limits it to the picture's size, so
        // each requested radius gets its own texture.
        var key = (sprite, radius);
        if (rounded.TryGetValue(key, out var t)) return t;
        t = Upload(sprite, radius);
        rounded[key] = t;
        return t;
    }

    /// <summary>Frees every texture, rounded or not, of a sprite outside <paramref name="used"/>.</summary>
    public void KeepOnly(IReadOnlySet<Sprite> used)
    {
        // The keys are copied first because the loop removes entries. Removing a null entry also
        // lets a failed sprite be tried again on its next request.
        foreach (var sprite in textures.Keys.ToArray())
            if (!used.Contains(sprite))
            {
                if (textures[sprite] is { } t) RL.UnloadTexture(t);
                textures.Remove(sprite);
            }
        foreach (var key in rounded.Keys.ToArray())
            if (!used.Contains(key.Item1))
            {
                if (rounded[key] is { } t) RL.UnloadTexture(t);
                rounded.Remove(key);
            }
    }

    private Texture2D? Upload(Sprite sprite, int radius)
    {
        RlImage img;
        if (sprite.Rgba is { } rgba)
        {
            fixed (byte* p = rgba)
            {
                var view = new RlImage { Data = p, Width = sprite.Width, Height = sprite.Height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
                // The view points into a managed array that is pinned only inside this block, and
                // UnloadImage must free native memory, so the pixels are copied.
                img = RL.ImageCopy(view);
            }
        }
        else if (sprite.FilePath is { } file && File.Exists(file))
        {
            img = RL.LoadImage(file);
        }
        else
        {
            Report(sprite, "missing");
            return null;
        }
        if (img.Data == null || img.Width <= 0 || img.Height <= 0)
        {
            Report(sprite, "unreadable");
            return null;
        }
        try
        {
            // CutCorners and WithMips address four bytes per pixel, so conversion comes first;
            // corners are cut before the mips so that the smaller levels inherit them.
            if (img.Format != PixelFormat.UncompressedR8G8B8A8) RL.ImageFormat(ref img, PixelFormat.UncompressedR8G8B8A8);
            // Half the shorter side is the limit, so the four corners cannot overlap and fade a
            // pixel twice: radius 8 on a 10x6 picture becomes 3.
            if (radius > 0) CutCorners(img, Math.Min(radius, Math.Min(img.Width, img.Height) / 2));
            WithMips(ref img);
            var tex = RL.LoadTextureFromImage(img);
            if (tex.Id == 0) { Report(sprite, "not uploaded"); return null; }
            RL.SetTextureFilter(tex, TextureFilter.Trilinear);
            RL.SetTextureWrap(tex, TextureWrap.Clamp);
            return tex;
        }
        finally { RL.UnloadImage(img); }
    }

    /// <summary>The picture followed by its mip levels, made on the CPU (see <see cref="Atlas.BuildMips"/>).</summary>
    private static void WithMips(ref RlImage img)
    {
        var (levels, total) = Atlas.MipChain(img.Width, img.Height, 4);
        var data = (byte*)RL.MemAlloc((uint)total);
        Buffer.MemoryCopy(img.Data, data, total, (long)img.Width * img.Height * 4);
        Atlas.BuildMips(data, img.Width, img.Height, levels, 4);
        // Frees the old pixels only after they were copied; the struct's width and height remain
        // readable for the new image.
        RL.UnloadImage(img);
        img = new RlImage { Data = data, Width = img.Width, Height = img.Height, Mipmaps = levels, Format = PixelFormat.UncompressedR8G8B8A8 };
    }

    private static void CutCorners(RlImage img, int r)
    {
        var px = (byte*)img.Data;
        int w = img.Width, h = img.Height;
        for (var y = 0; y < r; y++)
            for (var x = 0; x < r; x++)
            {
                var a = CornerCoverage(x, y, r);
                if (a >= 1f) continue;
                Scale(px, w, x, y, a);
                Scale(px, w, w - 1 - x, y, a);
                Scale(px, w, x, h - 1 - y, a);
                Scale(px, w, w - 1 - x, h - 1 - y, a);
            }
    }

    private static void Scale(byte* px, int w, int x, int y, float a)
    {
        // Offset 3 is the alpha byte; colour stays unchanged.
        var i = ((long)y * w + x) * 4 + 3;
        px[i] = (byte)(px[i] * a);
    }

    private static float CornerCoverage(int x, int y, int r)
    {
        const int n = 4;
        var hits = 0;
        for (var sy = 0; sy < n; sy++)
            for (var sx = 0; sx < n; sx++)
            {
                // Distance is measured from the arc's centre at (r, r) to 16 sample points. With r
                // = 4, pixel (1, 0) has 3 samples inside, giving 3/16, so alpha 255 becomes 47.
                var dx = r - (x + (sx + 0.5f) / n);
                var dy = r - (y + (sy + 0.5f) / n);
                if (dx * dx + dy * dy <= r * r) hits++;
            }
        return hits / (float)(n * n);
    }

    private void Report(Sprite sprite, string why)
    {
        // Add returns false for a path and reason already seen, which limits the log to one
        // warning for each pair.
        if (reported.Add(sprite.Path + why)) Log.Warning($"picture {sprite.Path} {why}; drawn as its colour");
    }

    public void Dispose()
    {
        foreach (var t in textures.Values) if (t is { } x) RL.UnloadTexture(x);
        foreach (var t in rounded.Values) if (t is { } x) RL.UnloadTexture(x);
        textures.Clear();
        rounded.Clear();
    }
}
