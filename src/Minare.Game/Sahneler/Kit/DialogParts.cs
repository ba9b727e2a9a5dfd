using Minare.Engine;

namespace Minare.Game;

/// <summary>A modal panel with a title, a body text and a row of buttons; the panel is shown and hidden as a whole.</summary>
public sealed record DialogParts(GameObject Panel, GameObject Face, Label Title, Label? Body, Button[] Buttons);

/// <summary>One button of a dialog: its object's name, caption, action and face colour; its height and caption size in a stacked dialog.</summary>
public readonly record struct DialogButton(string Name, string Caption, Action OnClick, Color? Face = null, float Height = 130, float TextSize = 46);

/// <summary>
/// How a dialog sets its title, body and buttons; the defaults are the common dialog's. A stacked dialog puts its
/// buttons one under another, <see cref="ButtonWidth"/> wide, from the top of the column to <see cref="ButtonsBottom"/>.
/// </summary>
public sealed record DialogLook
{
    public float TitleSize { get; init; } = 64;
    public Color? TitleColor { get; init; }
    /// <summary>The title's distance from the face's top and its height.</summary>
    public float TitleTop { get; init; } = 60;
    public float TitleHeight { get; init; } = 110;
    public float BodySize { get; init; } = 44;
    public Color? BodyColor { get; init; }
    /// <summary>The body's place; by default the face less 60 at the sides, 220 above and 190 below.</summary>
    public Action<RectTransform>? BodyPlace { get; init; }
    public bool Stacked { get; init; }
    public float ButtonWidth { get; init; } = 700;
    public float ButtonsBottom { get; init; } = 60;
    public float ButtonSpacing { get; init; } = 40;
}
