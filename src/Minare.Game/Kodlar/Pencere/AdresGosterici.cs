using Minare.Engine;

namespace Minare.Game;

/// <summary>
/// An address the desktop could not open (no browser, no mail program): a panel over everything shows it to
/// copy, with "Panoya Kopyala" and "Kapat" (Escape closes it). On every screen, from its camera.
/// </summary>
public sealed class AdresGosterici : Component
{
    public const string Baslik = "Bağlantı açılamadı";
    public const string Aciklama = "Bu adresi kopyalayıp tarayıcınıza veya e-posta programınıza yapıştırabilirsiniz:";
    public const string Kopyalandi = "Panoya kopyalandı.";

    public GameObject? adres_P;
    public Label? adres_T, kopyalandi_T;
    public string adres = "";

    private Runtime? dinlenen;

    protected override void OnEnable()
    {
        dinlenen = Runtime.Current;
        if (dinlenen != null) dinlenen.UrlFailed += Goster;
    }

    protected override void OnDisable()
    {
        if (dinlenen != null) dinlenen.UrlFailed -= Goster;
        dinlenen = null;
    }

    public void Goster(string url)
    {
        adres = url;
        adres_P ??= AdresPaneli.Build(this);
        // a mail address opens with its whole text; the reader wants the address, not the percent-encoding
        if (adres_T != null) adres_T.Text = url.StartsWith("mailto:", StringComparison.OrdinalIgnoreCase) ? Uri.UnescapeDataString(url) : url;
        if (kopyalandi_T != null) kopyalandi_T.Text = "";
        adres_P.SetActive(true);
    }

    public void Kopyala()
    {
        App.CopyText(adres);
        if (kopyalandi_T != null) kopyalandi_T.Text = Kopyalandi;
    }

    public void Kapat() => adres_P?.SetActive(false);
}
