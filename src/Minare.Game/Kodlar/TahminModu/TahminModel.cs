namespace Minare.Game;

/// <summary>A guess question: clues separated by ",", three options, and the correct one, 1 to 3.</summary>
public sealed class TahminModel
{
    public string soru = "";
    public string cevap1 = "";
    public string cevap2 = "";
    public string cevap3 = "";
    public int dogruCevap;
    /// <summary>The topic tag; empty from a server that sends none.</summary>
    public string konu = "";

    /// <summary>
    /// The guess list carries no ids: a question is known by its clues and answers, hashed (FNV-1a) to a positive
    /// number that stays the same across runs and devices.
    /// </summary>
    public int Kimlik
    {
        get
        {
            var hash = 2166136261u;
            foreach (var ch in soru + "\u0001" + cevap1 + "\u0001" + cevap2 + "\u0001" + cevap3)
            {
                hash ^= ch;
                hash *= 16777619u;
            }
            return (int)(hash & 0x7FFFFFFF) | 1;
        }
    }
}
