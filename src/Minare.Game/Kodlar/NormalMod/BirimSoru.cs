namespace Minare.Game;

/// <summary>A four-option question as the server sends it; <see cref="dogruCevab"/> is 1 for A up to 4 for D.</summary>
public sealed class BirimSoru
{
    public int id;
    public string soruYazisi = "";
    public string aCevabi = "";
    public string bCevabi = "";
    public string cCevabi = "";
    public string dCevabi = "";
    public int dogruCevab;
    /// <summary>The topic, explanation and source; empty from a server that sends none.</summary>
    public string konu = "";
    public string aciklama = "";
    public string kaynak = "";

    public SoruNotlari Notlar => SoruNotlari.Of(konu, aciklama, kaynak);
}
