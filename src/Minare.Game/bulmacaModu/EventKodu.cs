using Minare.Engine;

namespace Minare.Game;

/// <summary>A letter tile's pointer: a press starts a word, entering while the press is held adds to it, the release checks it.</summary>
public sealed class EventKodu : Component
{
    public OlusanKelimeList? olusanKelimeList;

    protected override void OnStart()
    {
        olusanKelimeList = GameObject.Find(SceneKit.GameManagerName)?.GetComponent<OlusanKelimeList>();
        if (olusanKelimeList != null) olusanKelimeList.ilk_basma = false;
    }

    /// <summary>The tile's letter: its label's text exactly as written.</summary>
    public string Harf => GetComponentInChildren<Label>()?.Text ?? "";

    protected override void OnPointerDown(PointerEvent e)
    {
        var list = olusanKelimeList;
        if (list == null) return;
        // a release the window never reported leaves the last word open: drop it rather than grow it
        if (list.ilk_basma) list.kelimeyiBirak();
        list.ilk_basma = true;
        OlusanKelimeList.Sec(GameObject);
        list.kelimeyiOlustur(Harf);
        list.secilenler.Add(GameObject);
    }

    protected override void OnPointerEnter(PointerEvent e)
    {
        var list = olusanKelimeList;
        if (list == null || !list.ilk_basma) return;
        list.secilenler.Add(GameObject);
        list.kelimeyiOlustur(Harf);
        OlusanKelimeList.Sec(GameObject);
    }

    // leaving a tile keeps it in the word
    protected override void OnPointerExit(PointerEvent e) { }

    protected override void OnPointerUp(PointerEvent e)
    {
        var list = olusanKelimeList;
        if (list == null) return;
        list.ilk_basma = false;
        list.renkTemizle();
        list.kelimeKarsilastir();
    }
}
