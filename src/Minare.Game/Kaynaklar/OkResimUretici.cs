using Minare.Engine;

namespace Minare.Game;

/// <summary>The drop-down's open mark: a filled triangle pointing down, drawn by code, smooth at its edges.</summary>
public static class OkResimUretici
{
    public const string Asagi = "Ok/asagi";
    private const int Boyut = 48;

    public static void Register(ResourceStore resources) =>
        resources.RegisterSprite(Asagi, () => new Sprite(Asagi, Boyut, Boyut, Ciz()));

    public static byte[] Ciz()
    {
        var px = new byte[Boyut * Boyut * 4];
        var renk = Ui.GoldInk;
        const float ust = 14, alt = 36, yarim = 17, orta = (Boyut - 1) / 2f;
        for (var y = 0; y < Boyut; y++)
            for (var x = 0; x < Boyut; x++)
            {
                // the half-width narrows from the top edge to the tip; a pixel's cover is its distance inside
                var t = (y - ust) / (alt - ust);
                var icerde = MathF.Min(MathF.Min(y - ust + 0.5f, alt - y + 0.5f), yarim * (1 - t) - MathF.Abs(x - orta) + 0.5f);
                var a = Math.Clamp(icerde, 0, 1);
                if (a <= 0) continue;
                var i = (y * Boyut + x) * 4;
                (px[i], px[i + 1], px[i + 2], px[i + 3]) = (renk.R8, renk.G8, renk.B8, (byte)(a * 255));
            }
        return px;
    }
}
