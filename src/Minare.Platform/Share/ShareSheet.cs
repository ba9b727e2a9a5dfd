using Minare.Engine;

namespace Minare.Platform;

/// <summary>
/// The desktop's share menu: the text to share, a copy to the clipboard (confirmed on the sheet), a mail
/// with the text through the address opener, and close. It covers the screen and takes the back key.
/// </summary>
public sealed class ShareSheet : Component
{
    public const string ObjectName = "ShareSheet";
    public const string Kopyalandi = "Panoya kopyalandı.";

    private Label? onay;

    /// <summary>The text being shared.</summary>
    public string Metin { get; private set; } = "";

    /// <summary>Opens the sheet with <paramref name="metin"/>; a sheet already open is replaced.</summary>
    public static ShareSheet Open(string metin)
    {
        if (GameObject.Find(ObjectName) is { } eski) GameObject.Destroy(eski);
        var root = ShareSheetView.Build(out var onay);
        var sheet = root.AddComponent<ShareSheet>();
        sheet.Metin = metin;
        sheet.onay = onay;
        ShareSheetView.Fill(root, metin, sheet);
        return sheet;
    }

    public void Kopyala()
    {
        App.CopyText(Metin);
        if (onay == null) return;
        onay.Text = Kopyalandi;
        onay.GameObject.SetActive(true);
    }

    public void EpostaGonder() => App.OpenUrl(MailAddress(Metin));

    public void Kapat() => GameObject.Destroy(GameObject);

    /// <summary>A mailto address with the text as its body; every character is percent-encoded, so the text cannot add fields.</summary>
    public static string MailAddress(string metin) =>
        "mailto:?subject=" + Uri.EscapeDataString("Minare'den bir söz") + "&body=" + Uri.EscapeDataString(metin.Replace("\n", "\r\n"));

    protected override void OnFrame()
    {
        if (Keys.BackDown) Kapat();
    }
}
