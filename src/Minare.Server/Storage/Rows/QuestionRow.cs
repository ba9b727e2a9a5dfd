namespace Minare.Server.Storage;

#pragma warning disable IDE1006
/// <summary>A row as the table has it: column names, integers as wide as either engine returns.</summary>
internal sealed class QuestionRow
{
    public long id { get; set; }
    public string soru_yazisi { get; set; } = "";
    public string a_cevabi { get; set; } = "";
    public string b_cevabi { get; set; } = "";
    public string c_cevabi { get; set; } = "";
    public string d_cevabi { get; set; } = "";
    public long dogru_cevab { get; set; }
    public string zorluk { get; set; } = "";
    public string konu { get; set; } = "";
    public string aciklama { get; set; } = "";
    public string kaynak { get; set; } = "";

    public Question ToQuestion() => new(id, soru_yazisi, a_cevabi, b_cevabi, c_cevabi, d_cevabi, (int)dogru_cevab, zorluk, konu, aciklama, kaynak);
}
#pragma warning restore IDE1006
