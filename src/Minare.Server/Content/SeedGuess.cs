namespace Minare.Server.Content;

public sealed class SeedGuess
{
    public string? soru { get; set; }
    public string? cevap1 { get; set; }
    public string? cevap2 { get; set; }
    public string? cevap3 { get; set; }
    public int dogruCevap { get; set; }
    /// <summary>The topic tag the statistics group answers by.</summary>
    public string? konu { get; set; }
}
