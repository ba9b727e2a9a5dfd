/*
 * Builds the engine objects for a filled box, a line of text and a captioned button, each under a
 * parent the caller passes in. Every builder leaves position and size to the caller's place
 * callback, which it runs on the new object's rectangle. Button is made from the other two, so its
 * caption is a child of its box.
 */
using Minare.Engine;

namespace Minare.Platform;

/// <summary>The two widgets the platform's own overlays (ads, the share sheet) are drawn with.</summary>
internal static class PlatformUi
{
    public static readonly Color Card = Color.Html("#FFFDF6");
    public static readonly Color Ink = Color.Html("#1E2A2A");
    public static readonly Color White = Color.Html("#FFFFFF");

    public static Image Box(string name, GameObject parent, Color color, Action<RectTransform> place, float radius)
    {
        var o = new GameObject(name, parent);
        place(o.Rect);
        var img = o.AddComponent<Image>();
        img.Color = color;
        img.CornerRadius = radius;
        return img;
    }

    public static Label Text(string name, GameObject parent, string text, float size, Color color, Action<RectTransform> place,
        TextAlign align = TextAlign.Center, bool bold = false)
    {
        var o = new GameObject(name, parent);
        place(o.Rect);
        var l = o.AddComponent<Label>();
        l.Text = text;
        l.FontSize = size;
        l.Color = color;
        l.Align = align;
        l.Bold = bold;
        // With best fit on, 18 is the smallest size the text may take; a caller wanting another
        // floor sets it on the returned label, as ShareSheetView does with 20.
        l.BestFit = true;
        l.MinFontSize = 18;
        return l;
    }

    /// <summary>A rounded button with a centred caption named "Text".</summary>
    public static Button Button(string name, GameObject parent, string caption, Color face, Color ink, Action onClick, Action<RectTransform> place)
    {
        var img = Box(name, parent, face, place, 24);
        var b = img.GameObject.AddComponent<Button>();
        b.OnClick(onClick);
        // InterstitialAd.Tick finds a button's caption by this child name, so renaming it would
        // break such lookups.
        Text("Text", img.GameObject, caption, 44, ink, r => r.Stretch(16, 8, 16, 8), bold: true);
        return b;
    }
}
