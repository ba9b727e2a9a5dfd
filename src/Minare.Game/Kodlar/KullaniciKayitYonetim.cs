using System.Collections;
using Minare.Engine;

namespace Minare.Game;

/// <summary>The sign-up panel that covers the main menu until the device has an account.</summary>
public sealed class KullaniciKayitYonetim : Component
{
    public const string Onay = "Kaydınız Oldu";
    public const int EnAzHarf = 5;
    /// <summary>What a refused nickname may hold: the Turkish letters are refused, so the message names them.</summary>
    public const string GecersizIsim = "Geçersiz isim: yalnız a-z, A-Z, rakam, nokta ve _ olabilir (ç, ğ, ı, ö, ş, ü olamaz).";

    public GameObject? Kayit_P;
    public InputField? kullanici_adi, email_IF;
    public Dropdown? email_DD;
    public string emailUzantisi = "";
    public Label? hata;
    public GameObject? gonder, devam;
    public Label? nick_T;

    // the registration in flight: a second press must not sign the same player up twice
    private TaskHandle? kayit;
    /// <summary>The nickname the server registered: the one sent, whatever the field holds afterwards.</summary>
    private string kayitliNick = "";

    protected override void OnStart()
    {
        Kayit_P?.SetActive(!Prefs.HasKey("KayitOldu"));
        emailDropdownCall();
        devam?.SetActive(false);
        if (hata != null) hata.Text = "";
    }

    public void emailDropdownCall() => emailUzantisi = email_DD?.ChosenText ?? "";

    public void Duzelt()
    {
        if (hata != null) hata.Text = "";
    }

    /// <summary>The confirmation as the screen writes it; the server's word for it stays <see cref="Onay"/>.</summary>
    public const string OnayYazisi = "Kaydınız tamamlandı. Devam'a basarak oyuna başlayın.";

    private void textYaz(string yazi)
    {
        if (hata != null)
        {
            hata.Text = yazi == Onay ? OnayYazisi : yazi;
            // the confirmation is good news: not in the colour of a refusal
            hata.Color = yazi == Onay ? Ui.SuccessGreen : Ui.ErrorRed;
        }
        CallLater(nameof(Duzelt), 1.5f);
    }

    public void Gonder_B()
    {
        if (kayit is { IsRunning: true }) return;
        var nick = kullanici_adi?.Text ?? "";
        var email = email_IF?.Text ?? "";
        if (nick.Length == 0 || email.Length == 0) textYaz("Boş Bırakmayınız!");
        else if (nick.Length < EnAzHarf) textYaz("En Az 5 Karakterli İsim Giriniz!");
        else if (!Regexcell.regexName(nick)) textYaz(GecersizIsim);
        else if (!Regexcell.regexEmail(email)) textYaz("Geçersiz email girişi yapıldı!");
        else kayit = StartTask(KayitOL(nick, email + emailUzantisi));
    }

    private IEnumerator KayitOL(string nick, string email)
    {
        var req = WebRequest.PostForm(URL.Request_URL, new KeyValuePair<string, string>[]
        {
            new("Mekta", "KayitOl"), new("kullanici_adi", nick), new("email", email),
        });
        // an edit while the request is out would later be stored as a name the server never registered
        AlanlariKilitle(true);
        yield return req;
        if (req.Success)
        {
            textYaz(req.Text);
            if (req.Text == Onay)
            {
                kayitliNick = nick;
                Jeton.Sakla(req);
                gonder?.SetActive(false);
                devam?.SetActive(true);
                yield break;
            }
            Log.Info("olmadi");
        }
        else
        {
            Log.Info(req.Error);
            textYaz("Sunucu Bağlantısı Kurulamadı!");
        }
        AlanlariKilitle(false);
    }

    private void AlanlariKilitle(bool kilitli)
    {
        foreach (var f in new[] { kullanici_adi, email_IF })
        {
            if (f == null) continue;
            if (kilitli) f.Blur();
            f.Interactable = !kilitli;
        }
        if (email_DD != null) email_DD.Interactable = !kilitli;
    }

    public void Devam_B()
    {
        Prefs.SetInt("KayitOldu", 1);
        Prefs.SetString("Kullanici_Nick", kayitliNick.Length > 0 ? kayitliNick : kullanici_adi?.Text ?? "");
        HesapAcildi(Prefs.GetString("Kullanici_Nick"));
    }

    /// <summary>
    /// The device has an account now (signed up or logged in): the nickname shows and the panel goes; the
    /// status panel asks for the player's floor at once rather than on the next visit of the menu.
    /// </summary>
    public void HesapAcildi(string nick)
    {
        if (nick_T != null) nick_T.Text = nick;
        Kayit_P?.SetActive(false);
        if (GetComponent<BireyselGosterim>() is { } durum) durum.StartTask(durum.BireyselDurum());
    }
}
