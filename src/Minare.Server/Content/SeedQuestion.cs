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
}
