namespace Minare.Game;

/// <summary>What the server tells about a question beside its options: its topic, why the key is right, and where to read it.</summary>
public sealed record SoruNotlari(string Konu, string Aciklama, string Kaynak)
{
    public bool AciklamaVar => Aciklama.Length > 0 || Kaynak.Length > 0;

    public static SoruNotlari Of(string? konu, string? aciklama, string? kaynak) =>
        new((konu ?? "").Trim(), (aciklama ?? "").Trim(), (kaynak ?? "").Trim());
}
