namespace Minare.Game;

/// <summary>A question of the day; its key, explanation and source arrive only once the player's scored attempt is over.</summary>
public sealed class GunlukSoru
{
    public int id;
    public string soruYazisi = "";
    public string aCevabi = "";
    public string bCevabi = "";
    public string cCevabi = "";
    public string dCevabi = "";
    public string konu = "";
    public int dogruCevab;
    public string aciklama = "";
    public string kaynak = "";
}

/// <summary>The answer to "GununSorulari".</summary>
public sealed class GununSorulariListesi
{
    public string gun = "";
    /// <summary>"yeni", "devam" or "bitti".</summary>
    public string durum = "";
    public int sira;
    public int dogru;
    public int seri;
    public List<GunlukSoru> sorular = new();
}

/// <summary>The answer to "GunlukBasla" and "GunlukCevap": the attempt so far and, for an answer, its key and notes.</summary>
public sealed class GunlukCevapSonucu
{
    public string gun = "";
    public string durum = "";
    public int sira;
    public int toplamDogru;
    public long sure;
    public bool dogru;
    public int dogruCevab;
    public string aciklama = "";
    public string kaynak = "";
}

/// <summary>The answer to "GunlukSiralama".</summary>
public sealed class GunlukSiralamaListesi
{
    public string gun = "";
    public List<GunlukSira> siralama = new();
    public GunlukSira ben = new();
    public int katilimci;
    public int seri;
}

public sealed class GunlukSira
{
    public int sira;
    public string kisiNick = "";
    public int dogru;
    public long sure;
}
