using System.Collections;
using Minare.Engine;

namespace Minare.Game;

/// <summary>
/// The verse-and-hadith reader: fetches every saying with its source at start, shows one at a time, pages
/// through them as a ring and shares the one on show.
/// </summary>
public sealed class AyetHadis : Component
{
    public const string Yukleniyor = "Ayet ve Hadisler YÜKLENİYOR...";
    public const string Yuklenemedi = "YÜKLENEMEDİ.\nANAMENÜ'YE DÖNÜLÜYOR.";
    /// <summary>Shown when the answer holds no complete saying.</summary>
    public const string Bos = "Şu an gösterilecek ayet veya hadis yok.";

    public string[] sozler = Array.Empty<string>();
    public Label? soz_T, from_T;
    public int no;
    private Share? share;
    private YuklemeTekrari? yukleme;

    /// <summary>Whole sayings in the list: a saying without its source, or the piece after the last separator, is not one.</summary>
    public int SozSayisi => Math.Max(0, (sozler.Length - 1) / 2);

    protected override void OnStart()
    {
        share = GameObject.GetComponent<Share>();
        yukleme = new YuklemeTekrari(this, ayetHadisGetir, () => soz_T, Yukleniyor, Yuklenemedi, nameof(anaMenuyeDon));
        yukleme.Baslat();
        // the arrows page here; the focus ring leaves them to the reader
        Keys.Claim(Key.Left);
        Keys.Claim(Key.Right);
    }

    protected override void OnFrame()
    {
        if (Keys.Down(Key.Left)) geri();
        else if (Keys.Down(Key.Right)) ileri();
    }

    public void ileri()
    {
        if (SozSayisi == 0) return;
        no += 2;
        goster(no);
    }

    public void geri()
    {
        if (SozSayisi == 0) return;
        no -= 2;
        goster(no);
    }

    public void paylas()
    {
        if (SozSayisi == 0) return; // nothing arrived yet: there is nothing to share
        share?.ShareMenu(sozler[no] + "\n" + sozler[no + 1]);
    }

    /// <summary>Wraps over the whole sayings only, so that a saying and its source are always both there.</summary>
    private void goster(int n)
    {
        var m = SozSayisi * 2;
        if (m == 0)
        {
            no = 0;
            if (soz_T != null) soz_T.Text = Bos;
            if (from_T != null) from_T.Text = "";
            return;
        }
        n = (n % m + m) % m;
        no = n;
        if (soz_T != null) soz_T.Text = sozler[n];
        if (from_T != null) from_T.Text = "<color=#F9C18A>" + sozler[n + 1] + "</color>";
    }

    private IEnumerator ayetHadisGetir(int tryCount)
    {
        var req = WebRequest.Get(URL.Request_URL + "?Mekta=AyetHadis");
        yield return req;
        if (!req.Success)
        {
            Log.Info(req.Error);
            yukleme!.Basarisiz(tryCount);
            yield break;
        }
        sozler = req.Text.Split('\\');
        goster(no);
    }

    private void anaMenuyeDon()
    {
        if (GameObject.GetComponent<GeriTusu>() is { } geriTusu) geriTusu.mainMenu();
        else SahneGecis.SahneYukle(0);
    }
}
