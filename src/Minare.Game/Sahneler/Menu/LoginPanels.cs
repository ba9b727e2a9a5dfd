using Minare.Engine;

namespace Minare.Game;

/// <summary>
/// The account panels of the main menu: the sign-up form that covers the menu until the device has an
/// account, and the login by e-mail code beside it. Both live under "Kayit_P", so closing that panel closes
/// either; one of the two forms shows at a time.
/// </summary>
public static class LoginPanels
{
    /// <summary>The rest of an address after the typed part: the mail services most players in Türkiye use.</summary>
    public static readonly string[] MailUzantilari =
        ["@gmail.com", "@hotmail.com", "@outlook.com", "@yahoo.com", "@yandex.com", "@icloud.com", "@mynet.com"];

    private const float FaceWidth = 960, FaceHeight = 1500;

    /// <returns>the login panel, for the menu's back key</returns>
    public static GameObject Build(GameObject parent, GameObject camera, Label nick)
    {
        var kayit = camera.AddComponent<KullaniciKayitYonetim>();
        var giris = camera.AddComponent<KayitliUyelikIslemleri>();
        // built as its start will set it, so that no frame shows it to a signed-up player or hides it from a new one
        var panel = Ui.Box("Kayit_P", parent, Ui.PanelShade, r => r.Stretch(), active: !Prefs.HasKey("KayitOldu")).GameObject;
        kayit.Kayit_P = panel;
        kayit.nick_T = nick;
        var form = SignUpForm(panel, kayit);
        var login = LoginForm(panel, giris);
        Ui.Button("girisAc_B", form, "Hesabım var: Giriş Yap", () => { form.SetActive(false); login.SetActive(true); },
            r => r.Place(0.5f, 0, 700, 110, 0, 50), Ui.ButtonBlue, textSize: 40);
        Ui.Button("kayitAc_B", login, "Yeni hesap: Kayıt Ol", () => { login.SetActive(false); form.SetActive(true); },
            r => r.Place(0.5f, 0, 700, 110, 0, 50), Ui.ButtonBlue, textSize: 40);
        login.SetActive(false);
        return login;
    }

    private static GameObject Face(string name, GameObject panel, string title, string body)
    {
        var face = Ui.Box(name, panel, Ui.Panel, r => r.Place(0.5f, 0.5f, FaceWidth, FaceHeight), Ui.Radius);
        face.BorderWidth = 6;
        face.BorderColor = Ui.Gold;
        Ui.Text("baslik", face.GameObject, title, 66, Ui.Ink, r => r.Row(1, 110, -50), bold: true);
        Ui.Text("aciklama", face.GameObject, body, 40, Ui.Muted, r => r.Row(1, 120, -170, 60, 60));
        return face.GameObject;
    }

    /// <summary>The column of a form's widgets under its title, each its own height.</summary>
    private static GameObject Column(GameObject face) =>
        Ui.Column("alanlar", face, r => r.Stretch(60, 180, 60, 320), spacing: 14).GameObject;

    private static Label Caption(GameObject column, string name, string text) =>
        Ui.Text(name, column, text, 40, Ui.Ink, r => r.Row(1, 56), TextAlign.Left, bold: true);

    private static Label MessageLine(GameObject column, string name)
    {
        var line = Ui.Text(name, column, "", 38, Ui.ErrorRed, r => r.Row(1, 80), bold: true);
        line.BestFit = true; // a longer message (what a nickname may hold, the server's refusal) takes two lines
        line.MinFontSize = 26;
        return line;
    }

    /// <summary>The typed part and the chosen domain side by side.</summary>
    private static (InputField Field, Dropdown Domains) AddressRow(GameObject column)
    {
        var row = Ui.Row("emailSatiri", column, r => r.Row(1, 120), spacing: 20).GameObject;
        var field = Ui.Input("email_IF", row, "ad.soyad", r => r.Place(0, 0.5f, 450, 120), InputContent.Email, limit: 64);
        var domains = Ui.Choice("email_DD", row, MailUzantilari, r => r.Place(0, 0.5f, 370, 120));
        return (field, domains);
    }

    private static GameObject SignUpForm(GameObject panel, KullaniciKayitYonetim k)
    {
        var face = Face("kayitFormu", panel, "Hoş Geldiniz", "Oynamaya başlamak için bir kullanıcı adı ve e-posta adresiyle kaydolun.");
        var column = Column(face);
        Caption(column, "kullaniciAdi_T", "Kullanıcı Adı");
        k.kullanici_adi = Ui.Input("kullanici_adi", column, "en az 5 harf: harf, rakam, . ve _", r => r.Row(1, 120), limit: 20);
        Caption(column, "email_T", "E-posta");
        (k.email_IF, k.email_DD) = AddressRow(column);
        k.email_DD.Changed += _ => k.emailDropdownCall();
        k.hata = MessageLine(column, "hata");
        var gonder = Ui.Button("gonder", column, "Kayıt Ol", k.Gonder_B, r => r.Row(1, 140, 0, 120, 120), Ui.Gold, Ui.Ink, 56);
        var devam = Ui.Button("devam", column, "Devam", k.Devam_B, r => r.Row(1, 140, 0, 120, 120), Ui.ButtonGreen, textSize: 56);
        k.gonder = gonder.GameObject;
        k.devam = devam.GameObject;
        var keys = face.AddComponent<FormKlavye>();
        keys.Alanlar = [k.kullanici_adi, k.email_IF];
        keys.Dugmeler = [gonder, devam];
        return face;
    }

    private static GameObject LoginForm(GameObject panel, KayitliUyelikIslemleri g)
    {
        var face = Face("login_P", panel, "Giriş Yap", "Kayıtlı e-posta adresinize bir giriş kodu gönderelim.");
        var column = Column(face);
        Caption(column, "email_T", "E-posta");
        (g.email_IF, g.email_DD) = AddressRow(column);
        g.email_DD.Changed += _ => g.emailDropdownCall();
        g.emailHata_T = MessageLine(column, "emailHata_T");
        g.kodGonder_B = Ui.Button("kodGonder_B", column, KayitliUyelikIslemleri.KodGonderYazisi, g.kodGonder, r => r.Row(1, 130, 0, 160, 160), Ui.Gold, Ui.Ink, 50);
        g.kodGonder_B.GameObject.FindChild("Text")!.Name = "kodGonder_T";
        Caption(column, "kod_T", "Giriş Kodu");
        g.kod_IF = Ui.Input("kod_IF", column, "e-postanızdaki kod", r => r.Row(1, 120), limit: 32);
        g.kodHata_T = MessageLine(column, "kodHata_T");
        g.onayla_B = Ui.Button("onayla_B", column, "Onayla", g.kodOnayla, r => r.Row(1, 140, 0, 120, 120), Ui.ButtonGreen, textSize: 56);
        g.onayla_B.Interactable = false; // opened once a code has been asked for
        var keys = face.AddComponent<FormKlavye>();
        keys.Alanlar = [g.email_IF, g.kod_IF];
        keys.Dugmeler = [g.onayla_B, g.kodGonder_B];
        keys.AlanDugmesi[g.email_IF] = g.kodGonder_B;
        // before a code was asked the confirm button is locked: Enter here must not ask for a code instead
        keys.AlanDugmesi[g.kod_IF] = g.onayla_B;
        return face;
    }
}
