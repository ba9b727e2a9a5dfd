using System.Globalization;

namespace Minare.Game;

/// <summary>
/// A player's count and floor as every screen writes it (the menu's status card, the ranking's rows, the run
/// summary): "12 Doğru/Zemin Kat", "45 Doğru/Kat 3". Only the screen; the server's words stay as they are.
/// </summary>
public static class KatYazisi
{
    private static readonly CultureInfo Inv = CultureInfo.InvariantCulture;

    /// <summary>"Zemin Kat" or "Kat 3"; a floor below the ground (the nobody-here place) has no name.</summary>
    public static string Kisa(int kat) => kat switch
    {
        0 => "Zemin Kat",
        < 0 => "",
        _ => "Kat " + kat.ToString(Inv),
    };

    /// <summary>The count and the floor; a floor below the ground shows nothing.</summary>
    public static string Satir(string dogru, int kat) => kat < 0 ? "" : dogru + " Doğru/" + Kisa(kat);

    public static string Satir(int dogru, int kat) => Satir(dogru.ToString(Inv), kat);
}
