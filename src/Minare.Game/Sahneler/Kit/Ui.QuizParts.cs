using Minare.Engine;

namespace Minare.Game;

// The question card and the game-over dialog the quiz screens share.
public static partial class Ui
{
    /// <summary>A framed card with the question's label in it, which shrinks a long question to fit.</summary>
    public static Label QuestionCard(GameObject parent, string labelName, Action<RectTransform> place, string text = "Sorular hazırlanıyor...")
    {
        var card = Box("soruKarti", parent, Panel, place, Radius);
        card.BorderWidth = 5;
        card.BorderColor = Gold;
        var label = Text(labelName, card.GameObject, text, 54, Ink, r => r.Stretch(50, 40, 50, 40));
        label.BestFit = true;
        label.MinFontSize = 30;
        return label;
    }

    /// <summary>
    /// The run's game-over dialog, its face placed over the part of the screen the run has emptied and its shade
    /// light, so that the correct option, coloured below, stays in sight. Its note asks
    /// <paramref name="correctShown"/> whether the run's end coloured that option, and else looks at the timer.
    /// </summary>
    public static DialogParts GameOverDialog(string name, GameObject parent, IReadOnlyList<DialogButton> buttons, float height, float top,
        Func<bool> correctShown, Slider? timer, float width = 920, DialogLook? look = null)
    {
        var dialog = Dialog(name, parent, "Oyun Bitti", OyunSonuNotu.DogruGosterildi, buttons, width, height, look: look ?? new DialogLook { BodySize = 38 });
        GameOverNote(dialog.Panel, dialog.Body!, correctShown, timer);
        dialog.Face.Rect.Place(0.5f, 1, width, height, 0, -top);
        dialog.Panel.GetComponent<Image>()!.Color = LightShade;
        return dialog;
    }

    public static OyunSonuNotu GameOverNote(GameObject panel, Label note, Func<bool> correctShown, Slider? timer)
    {
        var c = panel.AddComponent<OyunSonuNotu>();
        (c.not_T, c.dogruGosteriliyor, c.sure) = (note, correctShown, timer);
        return c;
    }
}
