using Minare.Engine;

namespace Minare.Game;

// The explanation card the quizzes show under the right answer.
public static partial class Ui
{
    /// <summary>
    /// A card "aciklamaKarti" with the explanation "aciklama_T" and the source "kaynak_T" below it, filled by the
    /// <see cref="AciklamaGosterimi"/> put on <paramref name="host"/> each time the host comes up. With
    /// <paramref name="devam"/> the card ends with a "Devam" button named "Devam_B".
    /// </summary>
    public static AciklamaGosterimi ExplanationCard(GameObject host, GameObject parent, Action<RectTransform> place,
        Func<SoruNotlari?> soru, Action? devam = null)
    {
        var card = Box("aciklamaKarti", parent, Panel, place, Radius);
        card.BorderWidth = 4;
        card.BorderColor = GoldDark;
        var bottom = devam == null ? 20f : 150f;
        var text = Text("aciklama_T", card.GameObject, "", 36, Ink, r => r.Stretch(40, bottom + 60, 40, 20), TextAlign.Left);
        text.BestFit = true;
        text.MinFontSize = 22;
        var source = Text("kaynak_T", card.GameObject, "", 30, GoldInk, r => r.Row(0, 56, bottom, 40, 40), TextAlign.Left, bold: true);
        source.BestFit = true;
        source.MinFontSize = 20;
        if (devam != null) Button("Devam_B", card.GameObject, "Devam", devam, r => r.Place(0.5f, 0, 420, 110, 0, 25), ButtonGreen);
        var shower = host.AddComponent<AciklamaGosterimi>();
        (shower.aciklama_T, shower.kaynak_T, shower.kart, shower.soru) = (text, source, card.GameObject, soru);
        return shower;
    }
}
