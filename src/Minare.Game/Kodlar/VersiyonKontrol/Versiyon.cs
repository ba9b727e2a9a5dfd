namespace Minare.Game;

/// <summary>The server's version file: the app's current version and the texts of the update panel.</summary>
public sealed class Versiyon
{
    public string versiyonNo = "";
    public string guncellemeBasligi = "";
    public string guncellemeYazisi = "";
    public string butonYazisi = "";
}
