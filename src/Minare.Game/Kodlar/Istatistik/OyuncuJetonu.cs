using Minare.Engine;

namespace Minare.Game;

/// <summary>
/// The device's token beside a per-player request of the statistics and the daily quiz, where the device holds one
/// (the sign-up and the code login keep it under "Kullanici_Jeton").
/// </summary>
public static class OyuncuJetonu
{
    public const string Anahtar = "Kullanici_Jeton", Alan = "jeton";

    public static void Ekle(List<KeyValuePair<string, string>> fields)
    {
        var jeton = Prefs.GetString(Anahtar);
        if (jeton.Length > 0) fields.Add(new(Alan, jeton));
    }

    /// <summary>"&amp;jeton=..." for a query, or "" without a token.</summary>
    public static string Sorgu
    {
        get
        {
            var jeton = Prefs.GetString(Anahtar);
            return jeton.Length > 0 ? "&" + Alan + "=" + PercentEncoding.Encode(jeton) : "";
        }
    }
}
