using System.Numerics;
using Minare.Engine;

namespace Minare.Game;

/// <summary>The game's look and the small builders every scene uses for its widgets.</summary>
public static partial class Ui
{
    // A calm palette: deep green, gold and cream, like a mosque's tiles.
    public static readonly Color Background = Color.Html("#0F3D3E");
    public static readonly Color BackgroundDark = Color.Html("#0A2B2C");
    public static readonly Color Panel = Color.Html("#F6F1E4");
    public static readonly Color PanelShade = new(0, 0, 0, 0.55f);
    public static readonly Color Gold = Color.Html("#D4A935");
    public static readonly Color GoldDark = Color.Html("#9C7A1F");
    public static readonly Color Ink = Color.Html("#1E2A2A");
    public static readonly Color Cream = Color.Html("#FFF9EA");
    public static readonly Color ButtonGreen = Color.Html("#1F7A5C");
    public static readonly Color ButtonRed = Color.Html("#B23A3A");
    public static readonly Color ButtonBlue = Color.Html("#2D5F8B");
    public static readonly Color OptionFace = Color.Html("#FFFDF6");
    /// <summary>Secondary text on a light face, and the face of a quiet button under light text (4.5:1 both ways).</summary>
    public static readonly Color Muted = Color.Html("#4F5C58");
    /// <summary>Secondary text on the dark backdrop.</summary>
    public static readonly Color MutedLight = Color.Html("#A9BAB5");
    /// <summary>Secondary text on a panel that may take any of the theme colours (4.5:1 on the darkest, the grey and the rose).</summary>
    public static readonly Color InkSoft = Color.Html("#26332F");
    /// <summary>Gold as text on a light face: the gold of the borders is too pale to read.</summary>
    public static readonly Color GoldInk = Color.Html("#6E5208");
    /// <summary>The floor titles on a face that takes the theme colour.</summary>
    public static readonly Color TitleOnTheme = Color.Html("#4A1800");
    /// <summary>The face of a gold button under light text.</summary>
    public static readonly Color GoldDeep = Color.Html("#7A5E12");
    /// <summary>Text on the word puzzle's backdrop, whose random colour may be as dark as mid grey.</summary>
    public static readonly Color InkDeep = Color.Html("#0B0F0F");
    /// <summary>An option's face once it is shown as the right answer, and the right-answer marker.</summary>
    public static readonly Color CorrectFace = Color.Html("#3DBB6B");
    /// <summary>The second face of alternating rows, and the back of lists on a panel.</summary>
    public static readonly Color PanelAlt = Color.Html("#EFE7D2");
    /// <summary>The shade under a game-over dialog: light, so the coloured answer below stays in sight.</summary>
    public static readonly Color LightShade = new(0, 0, 0, 0.3f);
    /// <summary>The faint shade under an explanation card, the screen behind it still plain to read.</summary>
    public static readonly Color FaintShade = new(0, 0, 0, 0.15f);
    /// <summary>The podium's second and third places.</summary>
    public static readonly Color Silver = Color.Html("#C9CED6"), Bronze = Color.Html("#D7A06B");
    /// <summary>The edge of the word puzzle's letter tiles.</summary>
    public static readonly Color TileEdge = Color.Html("#3A201B");

    public const float Radius = 28;

    /// <summary>An empty object laid out by the given action (no graphic, lets the pointer through).</summary>
    public static GameObject Group(string name, GameObject? parent, Action<RectTransform>? place = null, bool active = true)
    {
        var o = new GameObject(name, parent, active);
        if (place != null) place(o.Rect); else o.Rect.Stretch();
        return o;
    }

    /// <summary>A coloured rectangle (a panel's face or a shade); it catches the pointer.</summary>
    public static Image Box(string name, GameObject? parent, Color color, Action<RectTransform>? place = null, float radius = 0, bool active = true)
    {
        var o = Group(name, parent, place, active);
        var img = o.AddComponent<Image>();
        img.Color = color;
        img.CornerRadius = radius;
        return img;
    }

    /// <summary>A modal panel: a full-screen shade that stops the pointer, and a face in the middle.</summary>
    public static (GameObject Panel, GameObject Face) Modal(string name, GameObject parent, float width = 900, float height = 900, bool active = false)
    {
        var shade = Box(name, parent, PanelShade, r => r.Stretch(), 0, active).GameObject;
        var face = Box("face", shade, Panel, r => r.Place(0.5f, 0.5f, width, height), Radius).GameObject;
        face.GetComponent<Image>()!.BorderWidth = 6;
        face.GetComponent<Image>()!.BorderColor = Gold;
        return (shade, face);
    }

    public static Label Text(string name, GameObject parent, string text, float size = 48, Color? color = null,
        Action<RectTransform>? place = null, TextAlign align = TextAlign.Center, bool rich = false, bool bold = false)
    {
        var o = Group(name, parent, place);
        var l = o.AddComponent<Label>();
        l.Text = text;
        l.FontSize = size;
        l.Color = color ?? Ink;
        l.Align = align;
        l.Rich = rich;
        l.Bold = bold;
        return l;
    }

    /// <summary>A rounded button with a centred caption (the caption object is named "Text").</summary>
    public static Button Button(string name, GameObject parent, string caption, Action onClick, Action<RectTransform> place,
        Color? face = null, Color? textColor = null, float textSize = 46)
    {
        var img = Box(name, parent, face ?? ButtonGreen, place, Radius);
        var b = img.GameObject.AddComponent<Button>();
        b.OnClick(onClick);
        var t = Text("Text", img.GameObject, caption, textSize, textColor ?? Cream, r => r.Stretch(16, 8, 16, 8), bold: true);
        t.BestFit = true;
        return b;
    }

    /// <summary>A horizontal bar that does not take input; its fill image is the child <paramref name="fillName"/>.</summary>
    public static Slider Bar(string name, GameObject parent, Action<RectTransform> place, Color back, Color fill, float min = 0, float max = 1, float value = 1,
        float radius = 14, string fillName = "Fill", float? fillRadius = null)
    {
        var bg = Box(name, parent, back, place, radius);
        var f = Box(fillName, bg.GameObject, fill, r => { r.AnchorMin = Vector2.Zero; r.AnchorMax = new Vector2(1, 1); r.SizeDelta = Vector2.Zero; r.AnchoredPosition = Vector2.Zero; r.Pivot = new Vector2(0, 0.5f); }, fillRadius ?? radius);
        f.PointerTarget = false;
        var s = bg.GameObject.AddComponent<Slider>();
        s.Fill = f.GameObject;
        s.Interactable = false;
        s.Min = min; s.Max = max; s.Value = value;
        return s;
    }

    /// <summary>Full-screen background of a scene.</summary>
    public static Image Backdrop(GameObject parent, Color? color = null) => Box("Backdrop", parent, color ?? Background, r => r.Stretch());
}
