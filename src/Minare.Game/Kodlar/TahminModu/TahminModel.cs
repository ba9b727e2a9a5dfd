namespace Minare.Game;

/// <summary>A guess question: clues separated by ",", three options, and the correct one, 1 to 3.</summary>
public sealed class TahminModel
{
    public string soru = "";
    public string cevap1 = "";
    public string cevap2 = "";
    public string cevap3 = "";
    public int dogruCevap;
}
