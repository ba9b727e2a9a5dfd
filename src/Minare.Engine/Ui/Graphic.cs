namespace Minare.Engine;

/// <summary>Something drawn in the object's rectangle, with a colour; a pointer target when switched on.</summary>
public abstract class Graphic : Component
{
    public Color Color { get; set; } = Color.White;
    public bool PointerTarget { get; set; } = true;

    /// <summary>How a locked input field or drop-down shows its face.</summary>
    public static readonly Color LockedTint = new(0.85f, 0.85f, 0.85f);

    /// <summary>The colour as drawn: the button tint of the same object applied, a locked field's face dimmed.</summary>
    public Color EffectiveColor =>
        GameObject.GetComponent<Button>() is { } b && b.TargetGraphic == this ? Color * b.Tint
        : this is Image && (GameObject.GetComponent<InputField>() is { Interactable: false } || GameObject.GetComponent<Dropdown>() is { Interactable: false })
            ? Color * LockedTint
            : Color;
}

public enum ImageFit { Stretch, PreserveAspect }

public sealed class Image : Graphic
{
    public Sprite? Sprite { get; set; }
    /// <summary>Rounded corners in canvas units (0 for square).</summary>
    public float CornerRadius { get; set; }
    public ImageFit Fit { get; set; } = ImageFit.Stretch;
    /// <summary>An outline drawn inside the edge, in canvas units (0 for none).</summary>
    public float BorderWidth { get; set; }
    public Color BorderColor { get; set; } = Color.Black;
}

public enum TextAlign { TopLeft, Top, TopRight, Left, Center, Right, BottomLeft, Bottom, BottomRight }

/// <summary>A text label; with <see cref="Rich"/> it reads colour, bold and size tags.</summary>
public sealed class Label : Graphic
{
    public Label() => PointerTarget = false;

    public string Text { get; set; } = "";
    public float FontSize { get; set; } = 48;
    public TextAlign Align { get; set; } = TextAlign.Center;
    public bool Wrap { get; set; } = true;
    /// <summary>Shrinks the font (down to <see cref="MinFontSize"/>) until the text fits.</summary>
    public bool BestFit { get; set; }
    public float MinFontSize { get; set; } = 18;
    public bool Rich { get; set; }
    public bool Bold { get; set; }
    public float LineSpacing { get; set; } = 1.15f;
}
