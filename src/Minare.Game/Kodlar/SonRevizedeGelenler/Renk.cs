using Minare.Engine;

namespace Minare.Game;

/// <summary>
/// The theme colour: a ring of four colours stepped by the colour button, stored under "RenkID", and
/// the tint that panels of every screen take from it.
/// </summary>
public sealed class Renk : Component
{
    public static readonly string[] renkKodlari_ = { "#A1A1A1", "#FFD872", "#FF647F", "#C3F8A0" };
    /// <summary>The current theme colour, for the whole process; clear until a code has been read.</summary>
    public static Color myColor = Color.Clear;
    /// <summary>The last reading succeeded; until then the tints leave every panel as its scene made it.</summary>
    public static bool durum;

    public int renkID;
    /// <summary>The panels this component tints; each carries an image.</summary>
    public GameObject?[] Panels = Array.Empty<GameObject?>();
    /// <summary>A label whose text colour follows the theme.</summary>
    public Label? renk_T;

    protected override void OnStart()
    {
        renkID = Prefs.GetInt("RenkID");
        RengiOku();
    }

    /// <summary>The colour button: the next colour of the ring.</summary>
    public void renkDegis()
    {
        renkID++;
        if (renkID >= renkKodlari_.Length) renkID = 0;
        Prefs.SetInt("RenkID", renkID);
        RengiOku();
    }

    private void RengiOku()
    {
        var id = Prefs.GetInt("RenkID");
        // A stored number outside the ring (an edited prefs file) reads as the first colour.
        if (id < 0 || id >= renkKodlari_.Length)
        {
            id = 0;
            renkID = 0;
        }
        durum = Color.TryParseHtml(renkKodlari_[id], out var c);
        if (durum) myColor = c with { A = 1 };
        if (renk_T != null) renk_T.Color = myColor;
        TemayiUygula(Panels);
    }

    public static void TemayiUygula(GameObject?[] P)
    {
        foreach (var p in P) TemayiUygula(p);
    }

    public static void TemayiUygula(GameObject? P)
    {
        if (!durum || P?.GetComponent<Image>() is not { } img) return;
        img.Color = myColor;
    }
}
