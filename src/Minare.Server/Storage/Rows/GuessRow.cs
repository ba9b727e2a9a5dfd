namespace Minare.Server.Storage;

#pragma warning disable IDE1006
/// <summary>A row as the table has it: column names, integers as wide as either engine returns.</summary>
internal sealed class GuessRow
{
    public long id { get; set; }
    public string soru { get; set; } = "";
    public string cevap1 { get; set; } = "";
    public string cevap2 { get; set; } = "";
    public string cevap3 { get; set; } = "";
    public long dogru_cevap { get; set; }
    public string konu { get; set; } = "";
}
#pragma warning restore IDE1006
