namespace Minare.Game;

/// <summary>A training question as the server sends it; <see cref="dogruCevab"/> is 1 for A up to 4 for D.</summary>
public sealed class TrainingQuestion
{
    public int id;
    public string soruYazisi = "";
    public string aCevabi = "";
    public string bCevabi = "";
    public string cCevabi = "";
    public string dCevabi = "";
    public int dogruCevab;
}
