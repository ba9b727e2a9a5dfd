using System.Globalization;
using Minare.Engine;

namespace Minare.Game;

/// <summary>The quiz's floor display: the floor bar, the floor names and title, the picture and the floor-up overlay.</summary>
public sealed class KatYonetimi : Component
{
    /// <summary>
    /// Static, so the floor outlives this component; the class only reads it.
    /// </summary>
    public static int katNo;

    public Slider? slider;
    public Label? kacinciSoru_T;
    public Label? Ad;
    public Label? simdiki_T, sonraki_T;
    public Image? katResmi_I;
    public GameObject? kat_I;
    public string[] Kat_Names =
    {
        "Zemin KAT", "KAT 1", "KAT 2", "KAT 3", "KAT 4", "KAT 5", "KAT 6", "KAT 7", "KAT 8", "KAT 9", "Son ",
    };
    public DogruYanlisSesYonetim? sesYonetim;

    private static CultureInfo Inv => CultureInfo.InvariantCulture;

    protected override void OnStart()
    {
        sesYonetim = GameObject.Find("Ses")?.GetComponent<DogruYanlisSesYonetim>();
        if (slider != null) slider.Value = 0;
        katResmi_I?.GameObject.SetActive(true);
    }

    /// <summary>Sets the display for the current floor.</summary>
    public void SliderAyarla()
    {
        var per = NormalMod_Yonetim.KatCikmaPer;
        Log.Info("SliderAYARLADAYIM");
        if (katNo != 0)
        {
            if (slider != null)
            {
                // The range is in running question numbers, not counted afresh per floor: with
                // katNo 2 and per 10 the bar runs from 20 to 30, which lets sliderValue pass
                // soruNo on unchanged.
                slider.Min = katNo * per;
                slider.Max = slider.Min + per;
            }
            katResmi_I?.GameObject.SetActive(true);
        }
        else
        {
            if (slider != null)
            {
                slider.Min = 0;
                slider.Max = per;
            }
            Log.Info("Kat Basamak Sayisi:" + per.ToString(Inv));
        }
        Log.Warning("Kat No:" + katNo.ToString(Inv));

        // The tables end at the floor after floor 9; a higher floor shows the last entries instead of failing.
        var kat = Math.Clamp(katNo, 0, Kat_Names.Length - 1);
        // The title table gets a limit of its own, because kat was clamped to the length of
        // Kat_Names only.
        var title = Kats.SeviyeAdVer(Math.Min(kat, Kats.SeviyeAdlari.Length - 1));
        if (Ad != null) Ad.Text = title;
        if (katResmi_I != null)
        {
            katResmi_I.Sprite = Resources.Sprite(Kats.ResimYolu(kat));
            var bilgi = katResmi_I.GameObject.Children.Select(c => c.GetComponentInChildren<Label>(true)).FirstOrDefault(l => l != null);
            if (bilgi != null)
                bilgi.Text = Kat_Names[kat] + "\n<color=#B90200>" + title + "ler</color>" + (katNo != 0 ? " katına çıktınız." : " katındasınız.");
        }
        if (simdiki_T != null) simdiki_T.Text = Kat_Names[kat];
        // The last entry has no successor, so at kat 10 both labels show entry 10.
        if (sonraki_T != null) sonraki_T.Text = Kat_Names[Math.Min(kat + 1, Kat_Names.Length - 1)];
        if (kat_I != null && !kat_I.ActiveSelf) kat_I.SetActive(true);
    }

    /// <summary>Shows the number of the question being asked, counted from 1 as a player counts ("SORU 1").</summary>
    public void sliderValue()
    {
        var n = NormalMod_Yonetim.soruNo;
        if (kacinciSoru_T != null) kacinciSoru_T.Text = (n + 1).ToString(Inv);
        if (slider != null) slider.Value = n;
    }
}
