namespace Minare.Game;

/// <summary>A player's statistics, per mode: as the server answers "Istatistiklerim" and as a guest's device keeps them.</summary>
public sealed class IstatistikListesi
{
    public List<ModIstatistigi> modlar = new();

    public ModIstatistigi Mod(string mod)
    {
        var m = modlar.FirstOrDefault(x => x.mod == mod);
        if (m == null)
        {
            m = new ModIstatistigi { mod = mod };
            modlar.Add(m);
        }
        return m;
    }
}

/// <summary>One mode: runs, right answers, answers, best run, longest streak of right answers, and answers per topic.</summary>
public sealed class ModIstatistigi
{
    public string mod = "";
    public int oyun;
    public int dogru;
    public int cevap;
    public int enIyi;
    public int enUzunSeri;
    public List<KonuIstatistigi> konular = new();

    /// <summary>Right answers per answer, 0 without answers.</summary>
    public float Basari => cevap > 0 ? (float)dogru / cevap : 0;
}

public sealed class KonuIstatistigi
{
    public string konu = "";
    public int dogru;
    public int cevap;

    public float Basari => cevap > 0 ? (float)dogru / cevap : 0;
}
