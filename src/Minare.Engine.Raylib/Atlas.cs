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

    /// <summary>Stacks white-on-alpha images into one grey+alpha texture with mipmaps; <paramref name="tops"/> gets each part's first row.</summary>
    public static Texture2D Build(IReadOnlyList<RlImage> parts, out int[] tops)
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
        var data = (byte*)RL.MemAlloc((uint)(width * height * 2));
        new Span<byte>(data, width * height * 2).Clear();
        for (var i = 0; i < parts.Count; i++)
        {
            var img = RL.ImageCopy(parts[i]);
            if (img.Format != PixelFormat.UncompressedGrayAlpha) RL.ImageFormat(ref img, PixelFormat.UncompressedGrayAlpha);
            var src = (byte*)img.Data;
            for (var y = 0; y < img.Height; y++)
                Buffer.MemoryCopy(src + y * img.Width * 2, data + ((tops[i] + y) * width) * 2, img.Width * 2, img.Width * 2);
            RL.UnloadImage(img);
        }
        var atlas = new RlImage { Data = data, Width = width, Height = height, Mipmaps = 1, Format = PixelFormat.UncompressedGrayAlpha };
        var tex = RL.LoadTextureFromImage(atlas);
        RL.UnloadImage(atlas);
        RL.GenTextureMipmaps(ref tex);
        RL.SetTextureFilter(tex, TextureFilter.Trilinear);
        RL.SetTextureWrap(tex, TextureWrap.Clamp);
        return tex;
    }
}
