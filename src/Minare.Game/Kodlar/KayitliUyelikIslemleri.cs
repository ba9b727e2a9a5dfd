using System.Collections;
using System.Globalization;
using Minare.Engine;

namespace Minare.Game;

/// <summary>
/// The login by e-mail code: a code is asked for the address, the send button counts down before it can ask
/// again, and the server's answer to a right code is the account's nickname.
/// </summary>
public sealed class KayitliUyelikIslemleri : Component
{
    public const string KodGonderYazisi = "Kod Gönder";
    /// <summary>The server's answer to a right code is the nickname; anything longer is a refusal.</summary>
    public const int NickEnFazla = 20;
    public const string CokDeneme = "Çok fazla deneme yapıldı. Biraz bekleyip yeniden deneyin.";

    public InputField? email_IF, kod_IF;
    public Dropdown? email_DD;
    public string emailUzantisi = "";
    public string emailAdresim = "";
    public Button? kodGonder_B, onayla_B;
    public Label? kodGonder_T, emailHata_T, kodHata_T;
    public int oriDk = 2, oriSn = 0;
    public int dk, sn;
    public KullaniciKayitYonetim? kullaniciKayitYonetim;

    private TaskHandle? dogrulama;

    protected override void OnStart()
    {
        temizleText();
        kullaniciKayitYonetim = World.FindWithTag(SceneKit.CameraTag)?.GetComponent<KullaniciKayitYonetim>();
        kodGonder_T = kodGonder_B?.GetComponentInChildren<Label>(true);
        emailDropdownCall();
        if (Prefs.HasKey("kodTimer"))
        {
            Log.Info("Yeniden ZMANALA");
            yenidenZamanla();
            kodGonder();
        }
        else (dk, sn) = (oriDk, oriSn);
    }

    public void emailDropdownCall() => emailUzantisi = email_DD?.ChosenText ?? "";

    public void temizleText()
    {
        if (emailHata_T != null) emailHata_T.Text = "";
        if (kodHata_T != null) kodHata_T.Text = "";
    }

    /// <summary>
    /// Takes up the stored remainder. One that is not two whole numbers joined by a colon (a hand-edited or
    /// torn prefs file) is dropped for the full countdown, and none is longer than the full countdown.
    /// </summary>
    private void yenidenZamanla()
    {
        var parca = Prefs.GetString("kodTimer").Split(':');
        if (parca.Length == 2 && Tam(parca[0]) is { } d && Tam(parca[1]) is { } s)
        {
            (dk, sn) = d * 60L + s > oriDk * 60L + oriSn ? (oriDk, oriSn) : (d, s);
            return;
        }
        Log.Warning("kodTimer okunamadı: " + Prefs.GetString("kodTimer"));
        Prefs.DeleteKey("kodTimer");
        (dk, sn) = (oriDk, oriSn);
    }

    private static int? Tam(string s) =>
        int.TryParse(s, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var v) ? v : null;

    public void kodGonder()
    {
        var yazi = email_IF?.Text ?? "";
        if (yazi.Length == 0) Yaz(emailHata_T, "Boş Bırakmayınız!");
        else if (!Regexcell.regexEmail(yazi)) Yaz(emailHata_T, "Geçerli Bir Mail Giriniz!");
        else
        {
            emailAdresim = yazi + emailUzantisi;
            Ac(false);
            if (onayla_B != null) onayla_B.Interactable = true;
            StartTask(timer());
            StartTask(emailKontrol());
        }
    }

    /// <summary>An answer's first line, at most 120 characters: a refusal, not a page.</summary>
    private static string Kisa(string s)
    {
        var line = s.Split('\n')[0].Trim();
        return line.Length > 120 ? line[..120] : line;
    }

    private void Yaz(Label? satir, string yazi)
    {
        if (satir != null) satir.Text = yazi;
        CallLater(nameof(temizleText), 1.5f);
    }

    /// <summary>The address, its domain and the send button, locked while the countdown runs.</summary>
    private void Ac(bool acik)
    {
        if (email_IF != null)
        {
            if (!acik) email_IF.Blur();
            email_IF.Interactable = acik;
        }
        if (email_DD != null) email_DD.Interactable = acik;
        if (kodGonder_B != null) kodGonder_B.Interactable = acik;
    }

    private IEnumerator emailKontrol()
    {
        var req = WebRequest.Get(URL.Request_URL + "?Mekta=EmailGonder&email=" + PercentEncoding.Encode(emailAdresim));
        yield return req;
        if (!req.Success) Log.Info(req.Error);
    }

    /// <summary>The resend countdown; each step is a fifth of a second, so the caption runs five times as fast as a clock.</summary>
    private IEnumerator timer()
    {
        while (true)
        {
            if (dk < 0)
            {
                Ac(true);
                if (kodGonder_T != null) kodGonder_T.Text = KodGonderYazisi;
                (dk, sn) = (oriDk, oriSn);
                Prefs.DeleteKey("kodTimer");
                yield break;
            }
            if (sn < 0)
            {
                dk--;
                sn = 59;
                yield return Wait.Seconds(0.2f);
                continue;
            }
            if (kodGonder_T != null) kodGonder_T.Text = dk.ToString("00", CultureInfo.InvariantCulture) + ":" + sn.ToString("00", CultureInfo.InvariantCulture);
            sn--;
            yield return Wait.Seconds(0.2f);
        }
    }

    public void kodOnayla()
    {
        // a check in flight is answered first: a second one would spend another of the code's few tries
        if (dogrulama is { IsRunning: true }) return;
        if ((kod_IF?.Text ?? "").Length == 0) Yaz(kodHata_T, "Boş Bırakmayınız!");
        else dogrulama = StartTask(kodDogrula(kod_IF!.Text));
    }

    private IEnumerator kodDogrula(string kod)
    {
        var req = WebRequest.Get(URL.Request_URL + "?Mekta=KodDogrula&email=" + PercentEncoding.Encode(emailAdresim)
                                 + "&code=" + PercentEncoding.Encode(kod));
        yield return req;
        if (!req.Success)
        {
            Log.Info(req.Error);
            // a refused answer's body is not read: its status says enough
            Yaz(kodHata_T, req.StatusCode == 429 ? CokDeneme : "Sunucu Bağlantısı Kurulamadı!");
            yield break;
        }
        var nick = req.Text;
        // An empty answer or one that no sign-up could have made (a line break, a space, an error page's
        // scrap) is not an account: taking it would log the player in as nobody. It is the server's refusal,
        // shown as plain text.
        if (nick.Length > NickEnFazla || !Regexcell.regexName(nick))
        {
            Yaz(kodHata_T, Kisa(nick) is { Length: > 0 } red ? red : "Kod doğrulanamadı.");
            yield break;
        }
        Prefs.SetInt("KayitOldu", 1);
        Prefs.SetString("Kullanici_Nick", nick);
        Jeton.Sakla(req);
        kullaniciKayitYonetim?.HesapAcildi(nick);
    }

    protected override void OnQuit()
    {
        if (dk != oriDk || sn != oriSn)
            Prefs.SetString("kodTimer", dk.ToString(CultureInfo.InvariantCulture) + ":" + sn.ToString(CultureInfo.InvariantCulture));
    }
}
