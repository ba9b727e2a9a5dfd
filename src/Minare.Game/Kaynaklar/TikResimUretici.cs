using Minare.Engine;

namespace Minare.Game;

/// <summary>The question form's tick marks: an empty ring and a filled ring with a check, drawn by code.</summary>
public static class TikResimUretici
{
    public const string Tikli = "Tik/tikli", Bos = "Tik/bos";
    private const int Boyut = 64;

    public static void Register(ResourceStore resources)
    {
        resources.RegisterSprite(Tikli, () => new Sprite(Tikli, Boyut, Boyut, Ciz(true)));
        resources.RegisterSprite(Bos, () => new Sprite(Bos, Boyut, Boyut, Ciz(false)));
    }

    public static byte[] Ciz(bool tikli)
    {
        var px = new byte[Boyut * Boyut * 4];
        const float merkez = (Boyut - 1) / 2f, dis = Boyut / 2f - 2, ic = dis - 7;
        for (var y = 0; y < Boyut; y++)
            for (var x = 0; x < Boyut; x++)
            {
                var d = MathF.Sqrt((x - merkez) * (x - merkez) + (y - merkez) * (y - merkez));
                var i = (y * Boyut + x) * 4;
                if (d <= dis && (d >= ic || tikli)) Boya(px, i, 0x1F, 0x7A, 0x5C);
                if (tikli && Isaret(x, y)) Boya(px, i, 0xFF, 0xF9, 0xEA);
            }
        return px;
    }

    // a check mark: a short stroke down to the right, then a long one up to the right
    private static bool Isaret(int x, int y) =>
        (x >= 16 && x <= 28 && Math.Abs(y - (x + 12)) <= 3) || (x >= 26 && x <= 48 && Math.Abs(y - (66 - x)) <= 3);

    private static void Boya(byte[] px, int i, byte r, byte g, byte b)
    {
        px[i] = r; px[i + 1] = g; px[i + 2] = b; px[i + 3] = 255;
    }
}
