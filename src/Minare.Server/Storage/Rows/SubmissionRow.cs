namespace Minare.Server.Storage;

#pragma warning disable IDE1006
/// <summary>A row as the table has it: column names, integers as wide as either engine returns.</summary>
internal sealed class SubmissionRow
{
    public long id { get; set; }
    public string soru_yazisi { get; set; } = "";
    public string a_cevabi { get; set; } = "";
    public string b_cevabi { get; set; } = "";
    public string c_cevabi { get; set; } = "";
    public string d_cevabi { get; set; } = "";
    public long dogru_cevab { get; set; }
    public string durum { get; set; } = "";
    public long gonderim_zamani { get; set; }
}
#pragma warning restore IDE1006
