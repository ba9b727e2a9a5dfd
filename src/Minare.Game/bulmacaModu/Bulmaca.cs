using System.Collections;
using System.Numerics;
using Minare.Engine;

namespace Minare.Game;

/// <summary>
/// The word puzzle's controller: the nine puzzles in order, the start panel with its continue choice, the
/// stored position, the finish check and the pause between two puzzles, the pause and end panels.
/// </summary>
public sealed class Bulmaca : Component
{
    public const string KaldigimYerKey = "kaldigimYer";
    public const float GeriSayimSuresi = 2.3f;

    public List<BulmacaModel> bulmacalar = new();
    public Label? konu_T, bulmacaSozu_T;
    public GameObject? islem_P, kaldigimYerdenBasla_B, oyunDuraklatildi_P, arkaplan_P, bulmacaSonu_P;

    protected override void AfterClone() => bulmacalar = new(bulmacalar);

    /// <summary>
    /// The stored position; one outside the list (an older game's, or a hand-edited file) reads as a fresh
    /// start, so the screen never indexes past its puzzles.
    /// </summary>
    public int KayitliYer()
    {
        var n = Prefs.GetInt(KaldigimYerKey);
        return n >= 0 && n < bulmacalar.Count ? n : 0;
    }

    protected override void OnCreate()
    {
        oyunDuraklatildi_P?.SetActive(false);
        kaldigimYerdenBasla_B?.SetActive(KayitliYer() != 0);
        islem_P?.SetActive(true);
    }

    public void sifirdanBasla()
    {
        Prefs.SetInt(KaldigimYerKey, 0);
        islem_P?.SetActive(false);
        bulmacaGetir(0);
    }

    public void kaldigimYerdenBasla()
    {
        islem_P?.SetActive(false);
        bulmacaGetir(KayitliYer());
    }

    public void devamEt() => oyunDuraklatildi_P?.SetActive(false);

    /// <summary>The pause panel on the screen's own button, as the back key brings it.</summary>
    public void duraklat() => oyunDuraklatildi_P?.SetActive(true);

    public void anamenuDon() => SahneGecis.SahneYukle(GameScenes.MainMenu);

    public void googlePlay() => App.OpenUrl(URL.googlePlay);

    private void bulmacaGetir(int gelen_deger)
    {
        if (gelen_deger < 0 || gelen_deger >= bulmacalar.Count) return;
        OlusanKelimeList.kirilanTasSayisi = 0;
        Prefs.SetInt(KaldigimYerKey, gelen_deger);
        var r = Rng.Range(0.5f, 1f);
        var g = Rng.Range(0.5f, 1f);
        var b = Rng.Range(0.5f, 1f);
        var bulmaca = bulmacalar[gelen_deger];
        if (konu_T != null) konu_T.Text = bulmaca.bulmacaKonusu;
        if (bulmacaSozu_T != null) bulmacaSozu_T.Text = bulmaca.bulmacaSozu;
        if (bulmaca.bulmacaPaneli is { } panel)
        {
            // each setting overrides part of the one before; the last two leave the panel centred, 792 × 1065
            var rect = panel.Rect;
            rect.OffsetMin = new Vector2(2.8f, 220);
            rect.OffsetMax = new Vector2(0, -140);
            rect.SizeDelta = new Vector2(792, 1065);
            rect.LocalPosition = new Vector3(rect.LocalPosition.X, -10, 0);
        }
        if (arkaplan_P?.GetComponent<Image>() is { } img) img.Color = new Color(r, g, b, 1);
    }

    protected override void OnFrame()
    {
        var yer = KayitliYer();
        if (yer < bulmacalar.Count && OlusanKelimeList.kirilanTasSayisi >= bulmacalar[yer].bulmacaTasSayisi)
        {
            OlusanKelimeList.kirilanTasSayisi = 0;
            GameObject.Find(SceneKit.GameManagerName)?.GetComponent<OlusanKelimeList>()?.puanListe.Clear();
            GetComponent<OyunOzeti>()?.BulmacaBitti();
            StartTask(geriSayim(yer));
        }
        if (Keys.BackDown) oyunDuraklatildi_P?.SetActive(true);
    }

    private IEnumerator geriSayim(int yer)
    {
        if (yer == bulmacalar.Count - 1)
        {
            if (bulmacaSonu_P != null)
            {
                bulmacaSonu_P.SetActive(true);
                bulmacaSonu_P.Rect.OffsetMin = new Vector2(3, 482);
                bulmacaSonu_P.Rect.OffsetMax = new Vector2(0, -374);
            }
            yield return new WaitSeconds(GeriSayimSuresi);
            yield break;
        }
        // the finished board counts at once: a player who leaves during the pause comes back to the next one
        var sonraki = bulmacalar[yer].bulmacaNo + 1;
        if (sonraki >= 0 && sonraki < bulmacalar.Count) Prefs.SetInt(KaldigimYerKey, sonraki);
        yield return new WaitSeconds(GeriSayimSuresi);
        bulmacaGetir(sonraki);
    }
}
