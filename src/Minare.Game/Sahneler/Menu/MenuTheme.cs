using Minare.Engine;

namespace Minare.Game;

/// <summary>The menu's theme colour: its button and the panels the colour tints.</summary>
public static class MenuTheme
{
    /// <summary>The colour button in the title band; its caption takes the theme colour, so it sits on a dark face.</summary>
    public static Label ColourButton(GameObject canvas, Renk renk)
    {
        var b = Ui.Button("renkDegis_B", canvas, "Renk", renk.renkDegis, r => r.Place(1, 1, 190, 90, -30, -30), Ui.BackgroundDark, textSize: 42);
        var img = b.GetComponent<Image>()!;
        img.BorderWidth = 3;
        img.BorderColor = Ui.GoldDark;
        var caption = b.GameObject.FindChild("Text")!;
        caption.Name = "renk_T";
        return caption.GetComponent<Label>()!;
    }

    /// <summary>The status card as it is, and the faces of the modal panels (their shades stay see-through).</summary>
    public static GameObject?[] Panels(GameObject? statusCard, params GameObject?[] modals) =>
        modals.Select(m => m?.FindChild("face")).Prepend(statusCard).ToArray();
}
