namespace Minare.Game;

/// <summary>One player's row of the floor ranking, as the server sends it.</summary>
public sealed class SeviyeGosterimModel
{
    public string kisiNick = "";
    public int kacSoruCozmus;
    public int kat;

    public SeviyeGosterimModel() { }

    public SeviyeGosterimModel(string kisiNick, int kacSoruCozmus, int kat)
    {
        this.kisiNick = kisiNick;
        this.kacSoruCozmus = kacSoruCozmus;
        this.kat = kat;
    }
}
