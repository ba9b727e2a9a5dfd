using Raylib_cs;
using RL = Raylib_cs.Raylib;
using RlImage = Raylib_cs.Image;

namespace Minare.Engine.Raylib;

/// <summary>
/// One texture for the shapes and both font faces: text and boxes then draw in the same batch, where
/// separate textures would cost a draw call at every switch (thousands in a busy scene).
/// </summary>
internal static unsafe class Atlas
{
    private const int Gap = 16; // keeps the parts apart in the smaller mip levels

    /// <summary>
    /// The texture of a <see cref="Compose"/>d picture, which it frees. Every part is white, so only the alpha was
    /// kept: one byte a pixel, read back as white with that byte as alpha (<see cref="GlSwizzle"/>). A GL without
    /// the swizzle gets the grey+alpha texture of two bytes a pixel.
    /// </summary>
    public static Texture2D Upload(RlImage composed)
    {
        if (GlSwizzle.Available)
        {
            var alpha = RL.LoadTextureFromImage(composed);
            if (alpha.Id != 0 && GlSwizzle.WhiteWithRedAsAlpha(alpha.Id))
            {
                RL.UnloadImage(composed);
                return Filtered(alpha);
            }
            if (alpha.Id != 0) RL.UnloadTexture(alpha);
        }
        var grey = WhiteWithAlpha(composed);
        RL.UnloadImage(composed);
        var tex = RL.LoadTextureFromImage(grey);
        RL.UnloadImage(grey);
        return Filtered(tex);
    }

    private static Texture2D Filtered(Texture2D tex)
    {
        RL.SetTextureFilter(tex, TextureFilter.Trilinear);
        RL.SetTextureWrap(tex, TextureWrap.Clamp);
        return tex;
    }

    /// <summary>
    /// The alpha of white-on-alpha images stacked into one picture of one byte a pixel, its mip levels after it, on
    /// the CPU alone (any thread: a window makes it while it opens); <paramref name="tops"/> gets each part's first row.
    /// </summary>
    public static RlImage Compose(IReadOnlyList<RlImage> parts, out int[] tops)
    {
        var width = 0;
        var height = 0;
        tops = new int[parts.Count];
        for (var i = 0; i < parts.Count; i++)
        {
            tops[i] = height;
            width = Math.Max(width, parts[i].Width);
            height += (parts[i].Height + Gap + 15) / 16 * 16;
        }
        // the mip levels follow the full picture in the same block, as the texture upload reads them
        var (levels, total) = MipChain(width, height, 1);
        var data = (byte*)RL.MemAlloc((uint)total);
        new Span<byte>(data, width * height).Clear();
        for (var i = 0; i < parts.Count; i++)
        {
            var img = RL.ImageCopy(parts[i]);
            if (img.Format != PixelFormat.UncompressedGrayAlpha) RL.ImageFormat(ref img, PixelFormat.UncompressedGrayAlpha);
            var src = (byte*)img.Data;
            for (var y = 0; y < img.Height; y++)
            {
                var from = src + y * img.Width * 2;
                var to = data + (tops[i] + y) * width;
                for (var x = 0; x < img.Width; x++) to[x] = from[2 * x + 1];
            }
            RL.UnloadImage(img);
        }
        BuildMips(data, width, height, levels, 1);
        return new RlImage { Data = data, Width = width, Height = height, Mipmaps = levels, Format = PixelFormat.UncompressedGrayscale };
    }

    /// <summary>A composed picture as grey+alpha, white throughout, every mip level included (what the swizzle reads).</summary>
    private static RlImage WhiteWithAlpha(RlImage alpha)
    {
        var (_, total) = MipChain(alpha.Width, alpha.Height, 1);
        var src = (byte*)alpha.Data;
        var data = (byte*)RL.MemAlloc((uint)(total * 2));
        for (long i = 0; i < total; i++)
        {
            data[2 * i] = 255;
            data[2 * i + 1] = src[i];
        }
        return new RlImage { Data = data, Width = alpha.Width, Height = alpha.Height, Mipmaps = alpha.Mipmaps, Format = PixelFormat.UncompressedGrayAlpha };
    }

    /// <summary>How many levels down to one pixel, and the bytes of all of them.</summary>
    internal static (int Levels, long Bytes) MipChain(int width, int height, int bytesPerPixel)
    {
        var levels = 1;
        long bytes = (long)width * height * bytesPerPixel;
        for (int w = width, h = height; w > 1 || h > 1; levels++)
        {
            w = Math.Max(1, w / 2);
            h = Math.Max(1, h / 2);
            bytes += (long)w * h * bytesPerPixel;
        }
        return (levels, bytes);
    }

    /// <summary>
    /// Each level the 2x2 box average of the one above, on the CPU: a software GL makes the same levels
    /// several times slower (tens of milliseconds for a picture), and the atlas and the first screen's
    /// pictures are made before the first frame. The levels follow the full picture in <paramref name="data"/>.
    /// </summary>
    internal static void BuildMips(byte* data, int width, int height, int levels, int channels)
    {
        var src = data;
        int sw = width, sh = height;
        for (var level = 1; level < levels; level++)
        {
            int dw = Math.Max(1, sw / 2), dh = Math.Max(1, sh / 2);
            var dst = src + (long)sw * sh * channels;
            var (s, d, srcW, srcH) = ((nint)src, (nint)dst, sw, sh);
            Parallel.For(0, dh, y =>
            {
                var from = (byte*)s;
                var to = (byte*)d + (long)y * dw * channels;
                int y0 = Math.Min(2 * y, srcH - 1), y1 = Math.Min(2 * y + 1, srcH - 1);
                for (var x = 0; x < dw; x++)
                {
                    int x0 = Math.Min(2 * x, srcW - 1), x1 = Math.Min(2 * x + 1, srcW - 1);
                    for (var c = 0; c < channels; c++)
                    {
                        var sum = from[((long)y0 * srcW + x0) * channels + c] + from[((long)y0 * srcW + x1) * channels + c]
                                + from[((long)y1 * srcW + x0) * channels + c] + from[((long)y1 * srcW + x1) * channels + c];
                        to[x * channels + c] = (byte)((sum + 2) >> 2);
                    }
                }
            });
            src = dst;
            sw = dw;
            sh = dh;
        }
    }
}
