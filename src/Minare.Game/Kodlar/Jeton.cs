using Minare.Engine;

namespace Minare.Game;

/// <summary>
/// The device's token: handed out by the sign-up and the code login (header "Jeton" of their answer), kept in
/// the preferences and sent back with every request on the player's own jokers, count and reports.
/// </summary>
public static class Jeton
{
    public const string Anahtar = "Kullanici_Jeton";
    public const string Baslik = "Jeton";
    public const string Alan = "jeton";

    public static string Deger => Prefs.GetString(Anahtar);

    /// <summary>Keeps the token of a successful sign-up or login; an answer without one leaves the kept one alone.</summary>
    public static void Sakla(WebRequest req)
    {
        var jeton = req.ResponseHeader(Baslik);
        if (jeton.Length > 0) Prefs.SetString(Anahtar, jeton);
    }

    /// <summary>The header of a GET; none on a device that has no token yet.</summary>
    public static KeyValuePair<string, string>[] Basliklar =>
        Deger is { Length: > 0 } j ? [new(Baslik, j)] : [];

    /// <summary>",\"jeton\":\"...\"" for a JSON body, or "" without a token.</summary>
    public static string JsonAlani => Deger is { Length: > 0 } j ? ",\"" + Alan + "\":" + JsonMapper.Escape(j) : "";
}
