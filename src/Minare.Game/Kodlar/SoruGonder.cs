using System.Collections;
using Minare.Engine;

namespace Minare.Game;

/// <summary>
/// The question form of the main menu: a question, four answers and the tick of the right one, sent to
/// the server, whose answer shows for a second before the form empties.
/// </summary>
public sealed class SoruGonder : Component
{
    public const string Eksik = "Bütün Alanları Doldurunuz!";

    public Label? hata;
    public InputField? soruYazisi, aCevabi, bCevabi, cCevabi, dCevabi;
    public GameObject? panelSoru, modlarP, anamenuP;
    public Sprite? tikliSprite, bosSprite;
    public Image? aCevap, bCevap, cCevap, dCevap;
    public string dogruCevap = "0";

    /// <summary>From a send until its answer has been shown and the form emptied: a second press sends nothing.</summary>
    public bool Gonderiliyor { get; private set; }

    protected override void OnStart()
    {
        panelSoru?.SetActive(false);
        if (hata != null) hata.Text = "";
    }

    public void panel_ac()
    {
        modlarP?.SetActive(false);
        panelSoru?.SetActive(true);
    }

    public void panel_kapa()
    {
        panelSoru?.SetActive(false);
        anamenuP?.SetActive(true);
        cleanedField();
    }

    public void tikliYap(int kac)
    {
        if (kac is < 1 or > 4) return;
        sifirlaTik();
        dogruCevap = kac switch { 1 => "1", 2 => "2", 3 => "3", _ => "4" };
        var tik = kac switch { 1 => aCevap, 2 => bCevap, 3 => cCevap, _ => dCevap };
        if (tik != null) tik.Sprite = tikliSprite;
    }

    public void sifirlaTik()
    {
        foreach (var tik in new[] { aCevap, bCevap, cCevap, dCevap })
            if (tik != null) tik.Sprite = bosSprite;
    }

    public void soru_Gonder()
    {
        if (Gonderiliyor) return;
        var eksik = new[] { soruYazisi, aCevabi, bCevabi, cCevabi, dCevabi }.Any(f => (f?.Text ?? "") == "") || dogruCevap == "0";
        if (eksik)
        {
            Yaz(Eksik, basarili: false);
            CallLater(nameof(duzelt), 1f);
            return;
        }
        Gonderiliyor = true;
        StartTask(soru_gonderB());
    }

    public void yildiz_ver() => App.OpenUrl(URL.googlePlay);

    private IEnumerator soru_gonderB()
    {
        var req = WebRequest.PostForm(URL.Request_URL, new KeyValuePair<string, string>[]
        {
            new("Mekta", "SoruGonder"),
            new("soruYazisi", soruYazisi?.Text ?? ""),
            new("aCevabi", aCevabi?.Text ?? ""),
            new("bCevabi", bCevabi?.Text ?? ""),
            new("cCevabi", cCevabi?.Text ?? ""),
            new("dCevabi", dCevabi?.Text ?? ""),
            new("dogruCevab", dogruCevap),
        });
        yield return req;
        if (!req.Success)
        {
            Log.Info(req.Error);
            Gonderiliyor = false;
            yield break;
        }
        Log.Info(req.Text);
        Yaz(req.Text ?? "", basarili: true);
        CallLater(nameof(duzelt), 1f);
        CallLater(nameof(cleanedField), 1.5f);
    }

    /// <summary>Empties the form, its tick included: an unticked form must not pass the check with an old answer.</summary>
    private void cleanedField()
    {
        foreach (var f in new[] { soruYazisi, aCevabi, bCevabi, cCevabi, dCevabi })
            if (f != null) f.Text = "";
        sifirlaTik();
        dogruCevap = "0";
        Gonderiliyor = false;
    }

    /// <summary>The message line: a received question in the success colour, a missing field in the error red.</summary>
    private void Yaz(string yazi, bool basarili)
    {
        if (hata == null) return;
        hata.Text = yazi;
        hata.Color = basarili ? Ui.SuccessGreen : Ui.ButtonRed;
    }

    private void duzelt()
    {
        if (hata != null) hata.Text = "";
    }
}
