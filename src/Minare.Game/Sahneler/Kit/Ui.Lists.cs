using Minare.Engine;

namespace Minare.Game;

// Scrolled lists and the joker rows of the quizzes.
public static partial class Ui
{
    /// <summary>
    /// A rounded box that scrolls its content: a column <paramref name="contentName"/> hung from the top that grows
    /// with its rows, padded above and below by <paramref name="padding"/>.
    /// </summary>
    public static (GameObject View, GameObject Content) ScrollList(string name, GameObject parent, Color back, Action<RectTransform> place,
        string contentName = "content", float spacing = 14, float padding = 16, float radius = 20)
    {
        var view = Box(name, parent, back, place, radius).GameObject;
        var scroll = view.AddComponent<ScrollView>();
        var content = Column(contentName, view, r =>
        {
            r.AnchorMin = new(0, 1); r.AnchorMax = new(1, 1); r.Pivot = new(0.5f, 1); r.SizeDelta = new(0, 0);
        }, spacing: spacing, fit: true).Padded(top: padding, bottom: padding).GameObject;
        scroll.Content = content;
        return (view, content);
    }

    /// <summary>One joker of a row: its holder's name, the caption of its button, what the button does, the names of its count's label and of its button.</summary>
    public readonly record struct JokerSpec(string Name, string Caption, Action Press, string CountName, string ButtonName);

    /// <summary>
    /// The quiz's joker row: for each joker a holder named as given with, first, the gold count badge "sayi"
    /// (above the button, so the button never covers it) holding the count's label, then the button.
    /// A hidden joker keeps its place.
    /// </summary>
    public static (GameObject Holder, Label Count, Button Button)[] JokerRow(GameObject parent, Action<RectTransform> place,
        IReadOnlyList<JokerSpec> jokers, bool expand = false)
    {
        var row = Row("jokerler", parent, place, spacing: 25, align: expand ? LayoutAlign.Start : LayoutAlign.Center, expand: expand)
            .KeepingHiddenSlots().GameObject;
        var made = new (GameObject, Label, Button)[jokers.Count];
        for (var i = 0; i < jokers.Count; i++)
        {
            var joker = Group(jokers[i].Name, row, r => r.Place(expand ? 0 : 0.5f, 1, 220, 180));
            var badge = Box("sayi", joker, Gold, r => r.Place(0.5f, 1, 110, 50, 0, 0), 25);
            badge.PointerTarget = false;
            var count = Text(jokers[i].CountName, badge.GameObject, "0", 36, Ink, r => r.Stretch(), rich: true, bold: true);
            var button = Button(jokers[i].ButtonName, joker, jokers[i].Caption, jokers[i].Press,
                expand ? r => r.Row(0, 122) : r => r.Place(0.5f, 0, 220, 122), ButtonBlue, textSize: 40);
            made[i] = (joker, count, button);
        }
        return made;
    }
}
