namespace Minare.Server.Content;

/// <summary>The content file formats: what the seed folder and the import command read.</summary>
public sealed class SeedQuestion
{
    public string? soruYazisi { get; set; }
    public string? aCevabi { get; set; }
    public string? bCevabi { get; set; }
    public string? cCevabi { get; set; }
    public string? dCevabi { get; set; }
    public int dogruCevab { get; set; }
    public string? zorluk { get; set; }
    /// <summary>The topic tag the statistics group answers by.</summary>
    public string? konu { get; set; }
    /// <summary>Why the key is right, in a sentence or two.</summary>
    public string? aciklama { get; set; }
    /// <summary>Where to read it.</summary>
    public string? kaynak { get; set; }
}
