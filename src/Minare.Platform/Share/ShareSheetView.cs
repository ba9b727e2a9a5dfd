/*
 * Builds the share sheet's objects in two steps, because the buttons need a ShareSheet to call and
 * that component needs an object to sit on. ShareSheet.Open calls Build, adds the component to the
 * returned root, then calls Fill with it.
 */
using Minare.Engine;
using static Minare.Platform.PlatformUi;

namespace Minare.Platform;

/// <summary>The share sheet's look: a shade over the screen and a card from the bottom with the text and three buttons.</summary>
internal static class ShareSheetView
{
    private static readonly Color Shade = new(0.03f, 0.07f, 0.07f, 0.7f);
    private static readonly Color Quote = Color.Html("#F3ECDA");
    private static readonly Color Green = Color.Html("#1F7A5C");
    private static readonly Color Blue = Color.Html("#2D5F8B");
    private static readonly Color Grey = Color.Html("#5C6866");

    public static GameObject Build(out Label onay)
    {
        var root = new GameObject(ShareSheet.ObjectName);
        root.Rect.Stretch();
        root.AddComponent<Image>().Color = Shade; // nothing below can be pressed while the sheet is up
        root.StopsKeys = true;
        var card = Box("kart", root, Card, r => r.Row(0, 1180, 0), 36).GameObject;
        Text("baslik", card, "Paylaş", 60, Ink, r => r.Row(1, 100, -30), bold: true);
        var alinti = Box("alinti", card, Quote, r => r.Stretch(40, 560, 40, 150), 20).GameObject;
        var metin = Text("metin_T", alinti, "", 40, Ink, r => r.Stretch(30, 24, 30, 24), TextAlign.TopLeft);
        // Replaces the floor of 18 that PlatformUi.Text has just set, so it has to follow that
        // call.
        metin.MinFontSize = 20;
        onay = Text("onay_T", card, "", 38, Green, r => r.Row(0, 60, 480), bold: true);
        // Hidden and empty until ShareSheet.Kopyala sets its text and activates it.
        onay.GameObject.SetActive(false);
        return root;
    }

    public static void Fill(GameObject root, string text, ShareSheet sheet)
    {
        var card = root.FindChild("kart")!;
        // These names must match the ones given in Build; the lookups assume success, so a rename
        // on one side only fails here with a null reference.
        card.FindChild("alinti/metin_T")!.GetComponent<Label>()!.Text = text;
        // The third Row value drops by 140 from button to button (330, 190, 50), which is 20 more
        // than their 120.
        Button("Kopyala_B", card, "Panoya Kopyala", Green, White, sheet.Kopyala, r => r.Row(0, 120, 330, 60, 60));
        Button("EpostaGonder_B", card, "E-posta ile Gönder", Blue, White, sheet.EpostaGonder, r => r.Row(0, 120, 190, 60, 60));
        Button("Kapat_B", card, "Kapat", Grey, White, sheet.Kapat, r => r.Row(0, 120, 50, 60, 60));
    }
}
