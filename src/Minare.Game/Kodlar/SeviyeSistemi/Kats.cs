namespace Minare.Game;

/// <summary>The floor titles, and the floor pictures' resource paths.</summary>
public static class Kats
{
    public static readonly string[] SeviyeAdlari =
    {
        "Talebe", "Abid", "Zahid", "Bilge", "Salih", "Alim", "Arif", "Müceddid", "Müctehid", "Evliya", "---",
    };

    /// <summary>The title of floor 0 to 10.</summary>
    public static string SeviyeAdVer(int katNo) => SeviyeAdlari[katNo];

    public static string ResimYolu(int katNo) => "KatResimler/" + katNo.ToString(System.Globalization.CultureInfo.InvariantCulture);
}
