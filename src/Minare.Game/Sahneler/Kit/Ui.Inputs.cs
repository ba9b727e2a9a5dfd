using Minare.Engine;

namespace Minare.Game;

// Text inputs and drop-downs as the forms show them.
public static partial class Ui
{
    public static readonly Color InputFace = Color.White;
    public static readonly Color ErrorRed = ButtonRed;

    /// <summary>A white field with its text "Text" and a grey placeholder "Placeholder", both left-aligned.</summary>
    public static InputField Input(string name, GameObject parent, string placeholder, Action<RectTransform> place,
        InputContent content = InputContent.Standard, int limit = 0)
    {
        var face = Box(name, parent, InputFace, place, 18);
        face.BorderWidth = 3;
        face.BorderColor = GoldDark;
        var hint = Text("Placeholder", face.GameObject, placeholder, 42, Muted, r => r.Stretch(28, 6, 28, 6), TextAlign.Left);
        hint.BestFit = true;
        var text = Text("Text", face.GameObject, "", 44, Ink, r => r.Stretch(28, 6, 28, 6), TextAlign.Left);
        text.Wrap = false;
        var field = face.GameObject.AddComponent<InputField>();
        field.TextLabel = text;
        field.Placeholder = hint.GameObject;
        field.Content = content;
        field.CharacterLimit = limit;
        field.Refresh();
        return field;
    }

    /// <summary>A drop-down whose caption is its first label; "acilir" is the small open mark on its right.</summary>
    public static Dropdown Choice(string name, GameObject parent, IEnumerable<string> options, Action<RectTransform> place)
    {
        var face = Box(name, parent, Cream, place, 18);
        face.BorderWidth = 3;
        face.BorderColor = GoldDark;
        var caption = Text("Label", face.GameObject, "", 40, Ink, r => r.Stretch(20, 6, 70, 6), TextAlign.Left);
        caption.BestFit = true;
        caption.MinFontSize = 26;
        var mark = Box("acilir", face.GameObject, Color.White, r => r.Place(1, 0.5f, 48, 48, -36, 0));
        mark.Sprite = Resources.Sprite(OkResimUretici.Asagi);
        mark.Fit = ImageFit.PreserveAspect;
        mark.PointerTarget = false;
        var dd = face.GameObject.AddComponent<Dropdown>();
        dd.Caption = caption;
        dd.Options = options.ToList();
        dd.RefreshCaption();
        return dd;
    }
}
