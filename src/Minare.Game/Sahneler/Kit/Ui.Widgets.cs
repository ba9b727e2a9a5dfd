using Minare.Engine;

namespace Minare.Game;

// The widgets most screens share: a title bar, an answer option, a dialog.
public static partial class Ui
{
    /// <summary>
    /// A dark band across the top with a centred title and, given <paramref name="back"/>, a back button on
    /// its left (named after the operation it calls).
    /// </summary>
    public static TitleBarParts TitleBar(GameObject parent, string title, Action? back = null, string name = "ustBant",
        string titleName = "baslik_T", string backName = "mainMenu_B", float height = 220, float titleSize = 80)
    {
        var bar = Box(name, parent, BackgroundDark, r => r.Row(1, height, 0)).GameObject;
        var inset = back != null ? 220f : 40f;
        var label = Text(titleName, bar, title, titleSize, Gold, r => r.Stretch(inset, 20, inset, 20), bold: true);
        // a title set at run time ("ORTA DERECEDEN SORULAR") must not run under the back button
        label.BestFit = true;
        label.MinFontSize = titleSize / 2;
        var button = back == null ? null
            : Button(backName, bar, "Geri", back, r => r.Place(0, 0.5f, 170, 120, 30, 0), ButtonBlue, textSize: 44);
        return new TitleBarParts(bar, label, button);
    }

    /// <summary>
    /// An answer option as the quizzes show it: a light face named <paramref name="letter"/> + "_B" with its
    /// text, then (with <paramref name="marker"/>) the hidden "dogruIsaret" right-answer marker, then the
    /// round letter badge "harf" on the left. Its default place suits a column of options.
    /// </summary>
    public static OptionParts Option(GameObject parent, string letter, string labelName, Action onClick,
        Action<RectTransform>? place = null, bool marker = false, float height = 140)
    {
        var face = Box(letter + "_B", parent, OptionFace, place ?? (r => r.Row(1, height)), Radius);
        face.BorderWidth = 4;
        face.BorderColor = GoldDark;
        var button = face.GameObject.AddComponent<Button>();
        button.OnClick(onClick);
        var label = Text(labelName, face.GameObject, "", 44, Ink, r => r.Stretch(130, 10, 190, 10), TextAlign.Left);
        label.BestFit = true;
        label.MinFontSize = 26;
        Image? mark = null;
        if (marker)
        {
            mark = Box("dogruIsaret", face.GameObject, CorrectFace, r => r.Place(1, 0.5f, 160, 80, -20, 0), 40);
            mark.PointerTarget = false;
            Text("Text", mark.GameObject, "DOĞRU", 32, Ink, r => r.Stretch(), bold: true);
            mark.GameObject.SetActive(false);
        }
        var badge = Box("harf", face.GameObject, Background, r => r.Place(0, 0.5f, 92, 92, 20, 0), 46);
        badge.PointerTarget = false;
        Text("Text", badge.GameObject, letter, 48, Gold, r => r.Stretch(), bold: true);
        return new OptionParts(button, label, mark);
    }

    /// <summary>
    /// A modal (see <see cref="Modal"/>) with the title "baslik", the body "aciklama" when given, and the
    /// buttons in "butonlar" along the bottom: side by side sharing its width, or stacked (see <see cref="DialogLook"/>).
    /// </summary>
    public static DialogParts Dialog(string name, GameObject parent, string title, string? body, IReadOnlyList<DialogButton> buttons,
        float width = 900, float height = 700, bool active = false, DialogLook? look = null)
    {
        look ??= new DialogLook();
        var (panel, face) = Modal(name, parent, width, height, active);
        var heading = Text("baslik", face, title, look.TitleSize, look.TitleColor ?? Ink, r => r.Row(1, look.TitleHeight, -look.TitleTop), bold: true);
        var text = body == null ? null
            : Text("aciklama", face, body, look.BodySize, look.BodyColor ?? Ink, look.BodyPlace ?? (r => r.Stretch(60, 220, 60, 190)), rich: true);
        var made = new Button[buttons.Count];
        if (look.Stacked)
        {
            var total = buttons.Sum(b => b.Height) + look.ButtonSpacing * Math.Max(0, buttons.Count - 1);
            var column = Column("butonlar", face, r => r.Place(0.5f, 0, look.ButtonWidth, total, 0, look.ButtonsBottom), look.ButtonSpacing);
            for (var i = 0; i < buttons.Count; i++)
            {
                var b = buttons[i];
                made[i] = Button(b.Name, column.GameObject, b.Caption, b.OnClick, r => r.Row(1, b.Height), b.Face, textSize: b.TextSize);
            }
        }
        else
        {
            var row = Row("butonlar", face, r => r.Row(0, 130, 60, 60, 60), spacing: look.ButtonSpacing, expand: true);
            for (var i = 0; i < buttons.Count; i++)
                made[i] = Button(buttons[i].Name, row.GameObject, buttons[i].Caption, buttons[i].OnClick, r => r.Stretch(), buttons[i].Face);
        }
        return new DialogParts(panel, face, heading, text, made);
    }
}
