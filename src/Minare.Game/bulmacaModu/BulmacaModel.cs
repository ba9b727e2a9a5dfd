using Minare.Engine;

namespace Minare.Game;

/// <summary>One puzzle as the scene holds it: its panel of tiles, its place in the order, and what it accepts.</summary>
public sealed class BulmacaModel
{
    public GameObject? bulmacaPaneli;
    /// <summary>The puzzle after this one is the list entry at <c>bulmacaNo + 1</c>.</summary>
    public int bulmacaNo;
    /// <summary>Tiles that must break before the puzzle counts as finished.</summary>
    public int bulmacaTasSayisi;
    public string bulmacaSozu;
    public string bulmacaKonusu;
    public string[] bulmacaCevaplari;

    public BulmacaModel(GameObject? bulmacaPaneli, int bulmacaNo, int bulmacaTasSayisi, string bulmacaSozu, string bulmacaKonusu, string[] bulmacaCevaplari)
    {
        this.bulmacaPaneli = bulmacaPaneli;
        this.bulmacaNo = bulmacaNo;
        this.bulmacaTasSayisi = bulmacaTasSayisi;
        this.bulmacaSozu = bulmacaSozu;
        this.bulmacaKonusu = bulmacaKonusu;
        this.bulmacaCevaplari = bulmacaCevaplari;
    }
}
