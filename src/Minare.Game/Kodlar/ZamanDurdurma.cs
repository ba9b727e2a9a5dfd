namespace Minare.Game;

/// <summary>The game's reasons for stopping game time; each panel releases only its own.</summary>
public static class ZamanDurdurma
{
    public const string Duraklatma = "pause";
    public const string OdulluTeklif = "offer";
    public const string OyunSonu = "game over";
    public const string KatAnimasyonu = "floor-up";
    public const string Aciklama = "explanation";
}
