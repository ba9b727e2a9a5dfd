using System.Collections;
using Minare.Engine;

namespace Minare.Game;

/// <summary>The high-score list: the server composes each line; the panel shows them top to bottom as they came.</summary>
public sealed class YuksekSkorYonetim : Component
{
    public Label[] kullanıcılar = Array.Empty<Label>();
    public string[] uzakstringler = Enumerable.Repeat("", 20).ToArray();
    public const string Yuklenemedi = "Skorlar yüklenemedi. İnternet bağlantınızı denetleyip Yenile'ye basın.";
    /// <summary>Says that the list could not be loaded; hidden while it loads and once it has come.</summary>
    public Label? hata_T;

    protected override void OnStart() => StartTask(yuksekSkorGetir());

    /// <summary>The scene's refresh.</summary>
    public void vericekmek() => StartTask(yuksekSkorGetir());

    private IEnumerator yuksekSkorGetir()
    {
        var req = WebRequest.PostForm(URL.Request_URL, new KeyValuePair<string, string>[] { new("Mekta", "YuksekSkorListesi") });
        yield return req;
        if (!req.Success)
        {
            Log.Info(req.Error);
            hata_T?.GameObject.Parent?.SetActive(true);
            if (hata_T != null) hata_T.Text = Yuklenemedi;
            yield break;
        }
        hata_T?.GameObject.Parent?.SetActive(false);
        uzakstringler = req.Text.Split(';');
        // the piece after the last separator is never a line
        for (var k = 0; k < uzakstringler.Length - 1 && k < kullanıcılar.Length; k++)
            kullanıcılar[k].Text = uzakstringler[k];
    }
}
