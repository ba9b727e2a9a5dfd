/*
 * Builds the object trees for the ad strip and the full-screen ads in code and returns each root
 * without a parent, so the caller has to attach it. The caller also picks the sponsor, normally
 * through the shared turn counter, and passes it in with the callbacks. Nothing here counts time
 * or closes an ad: the buttons only run the actions they were given, and a rewarded ad's countdown
 * parts start empty.
 */
using System.Numerics;
using Minare.Engine;
using static Minare.Platform.PlatformUi;

namespace Minare.Platform;

/// <summary>A made-up advertiser the network fills its ads with.</summary>
internal sealed record Sponsor(string Name, string Slogan, string Emblem, Color Accent);

/// <summary>The look of the network's ads: the banner strip and the two full-screen overlays.</summary>
internal static class AdOverlays
{
    private static readonly Color Shade = new(0.03f, 0.07f, 0.07f, 0.94f);
    private static readonly Color Muted = Color.Html("#6B7774");
    private static readonly Color TagFace = Color.Html("#F2C14E");
    private static readonly Color CloseFace = Color.Html("#33403F");

    /// <summary>
    /// The order here is the order of turns. Keep each emblem to one letter, as it is drawn at
    /// sizes 64 and 300, and each accent dark enough for white text, since it fills the emblem, the
    /// art and the card's button.
    /// </summary>
    private static readonly Sponsor[] Sponsors =
    {
        new("Hilal Kitabevi", "Siyer ve ilmihal kitaplarında bu hafta %20 indirim!", "H", Color.Html("#2D5F8B")),
        new("Zemzem Hurma", "Medine hurması, kapınıza kadar taze ve özenle paketli.", "Z", Color.Html("#9C6B1F")),
        new("Kandil Tesbih Atölyesi", "El yapımı kehribar ve oltu taşı tesbihler.", "K", Color.Html("#7A3E3E")),
        new("Miftah Arapça", "Günde on dakikada Kur'an Arapçası öğrenin.", "M", Color.Html("#1F7A5C")),
    };

    /// <summary>
    /// One counter serves every kind of ad and outlives a scene, until Reset sets it back.
    /// </summary>
    private static int next;

    /// <summary>The sponsors take turns, so the network draws nothing from the game's random numbers.</summary>
    internal static void Reset() => next = 0;

    /// <summary>
    /// Each call uses up a turn, so call it once per ad: with four sponsors, calls after Reset give
    /// entries 0, 1, 2, 3 and then 0 again.
    /// </summary>
    public static Sponsor NextSponsor() => Sponsors[next++ % Sponsors.Length];

    public static GameObject Banner(AdSize size, AdPosition position, Sponsor s, Action onClick)
    {
        var root = new GameObject("AdBanner");
        var top = position == AdPosition.Top ? 1f : 0f;
        root.Rect.Place(0.5f, top, size.Width, size.Height);
        var face = root.AddComponent<Image>();
        face.Color = Card;
        face.BorderWidth = 3;
        face.BorderColor = s.Accent;
        // The button sits on the root, so the whole strip is the click area; the emblem and the
        // tag give up the pointer for it.
        root.AddComponent<Button>().OnClick(onClick);

        var emblem = Box("amblem", root, s.Accent, r => r.Place(0, 0.5f, size.Height - 30, size.Height - 30, 15, 0), 18);
        emblem.PointerTarget = false;
        Text("harf", emblem.GameObject, s.Emblem, 64, White, r => r.Stretch(), bold: true);
        Tag(root, r => r.Place(1, 1, 130, 44, -70, -24), 28); // readable in the smallest window
        // The text starts clear of the square emblem. At a height of 100 the emblem is 70 wide and
        // the text begins at 110; the name takes 46 to 86 above the bottom edge and the slogan 14
        // to 46, so the two meet without overlapping.
        var left = size.Height + 10;
        Text("sponsor_T", root, s.Name, 42, Ink, r => r.Stretch(left, size.Height / 2 - 4, 150, 14), TextAlign.Left, bold: true);
        Text("metin_T", root, s.Slogan, 30, Muted, r => r.Stretch(left, 14, 30, size.Height / 2 + 4), TextAlign.Left);
        return root;
    }

    /// <summary>A full-screen ad: shade, "Reklam" tag, close button, the sponsor's card; rewarded ads add a countdown.</summary>
    public static GameObject FullScreen(string name, Sponsor s, bool rewarded, Action onClose, Action onClick)
    {
        var root = new GameObject(name);
        root.Rect.Stretch();
        root.AddComponent<Image>().Color = Shade; // catches the pointer: nothing below can be pressed

        Tag(root, r => r.Place(0, 1, 170, 60, 40, -78), 32);
        // Present from the start on rewarded ads too, so what an early close means is up to
        // onClose.
        var close = Box("kapat_B", root, CloseFace, r => r.Place(1, 1, 240, 96, -40, -60), 48);
        close.BorderWidth = 3;
        close.BorderColor = White;
        close.GameObject.AddComponent<Button>().OnClick(onClose);
        Text("Text", close.GameObject, "Kapat", 40, White, r => r.Stretch(10, 6, 10, 6), bold: true);

        if (rewarded)
        {
            var pill = Box("sayac", root, CloseFace, r => r.Place(0.5f, 1, 520, 96, 0, -200), 48);
            Text("sure_T", pill.GameObject, "", 44, White, r => r.Stretch(10, 6, 10, 6), bold: true);
            var track = Box("ilerleme", root, new Color(1, 1, 1, 0.18f), r => r.Place(0.5f, 1, 900, 16, 0, -330), 8);
            // Both anchors lie on the track's left edge and the size is zero, so the bar starts
            // with no width. Raising AnchorMax.X widens it: 0.5 covers 450 of the track's 900
            // units.
            var fill = Box("dolgu", track.GameObject, TagFace, r => { r.AnchorMin = Vector2.Zero; r.AnchorMax = new Vector2(0, 1); r.Pivot = new Vector2(0, 0.5f); r.SizeDelta = Vector2.Zero; }, 8);
            fill.PointerTarget = false;
        }

        // Measured down from the card's top, the art ends at 560, the name takes 600 to 720, the
        // slogan 730 to 930, and the button starts at 960. A taller slogan box has only 30 units
        // to spare.
        var card = Box("kart", root, Card, r => r.Place(0.5f, 0.5f, 920, 1180, 0, -80), 36);
        card.BorderWidth = 6;
        card.BorderColor = s.Accent;
        var art = Box("gorsel", card.GameObject, s.Accent, r => { r.Row(1, 560, 0); }, 36);
        Text("harf", art.GameObject, s.Emblem, 300, White, r => r.Stretch(), bold: true);
        Text("sponsor_T", card.GameObject, s.Name, 66, Ink, r => r.Row(1, 120, -600), bold: true);
        Text("metin_T", card.GameObject, s.Slogan, 44, Muted, r => r.Row(1, 200, -730, 60, 60));
        var go = Box("git_B", card.GameObject, s.Accent, r => r.Place(0.5f, 0, 600, 130, 0, 90), 65);
        // Unlike on the banner, only this button runs onClick, not the card around it.
        go.GameObject.AddComponent<Button>().OnClick(onClick);
        Text("Text", go.GameObject, "Hemen İncele", 48, White, r => r.Stretch(10, 6, 10, 6), bold: true);
        return root;
    }

    /// <summary>
    /// The size is that of the text; the box comes from the place action and has to be large enough
    /// for it.
    /// </summary>
    private static void Tag(GameObject parent, Action<RectTransform> place, float size)
    {
        var tag = Box("etiket", parent, TagFace, place, 12);
        tag.PointerTarget = false;
        Text("Text", tag.GameObject, "Reklam", size, Ink, r => r.Stretch(), bold: true);
    }
}
