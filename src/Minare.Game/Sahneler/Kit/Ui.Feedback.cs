using System.Numerics;
using Minare.Engine;

namespace Minare.Game;

// What the quizzes show of an answer and of a run's end without sound: the right-answer mark, the timer's
// seconds, the game-over reason.
public static partial class Ui
{
    /// <summary>A chosen option's face for the moment after a right answer.</summary>
    public static readonly Color FlashFace = Color.Html("#BFEBCD");
    /// <summary>The player's own wrong pick, beside the green right option; dark text stays readable on it.</summary>
    public static readonly Color WrongFace = Color.Html("#F0A39B");
    /// <summary>A success message's colour on a light panel (a sign-up made, a question received).</summary>
    public static readonly Color SuccessGreen = Color.Html("#1B6E45");
    /// <summary>The game-over reason: a red dark enough for every theme colour of the panel behind it.</summary>
    public static readonly Color ErrorInk = Color.Html("#600A0A");

    /// <summary>
    /// The hidden "Doğru!" pill "dogruIsareti" and the <see cref="CevapGeriBildirimi"/> on <paramref name="controllerHost"/>
    /// that shows it after a right answer.
    /// </summary>
    public static CevapGeriBildirimi CorrectMark(GameObject controllerHost, GameObject parent, Action<RectTransform> place)
    {
        var mark = Box("dogruIsareti", parent, ButtonGreen, place, 36);
        mark.PointerTarget = false;
        mark.BorderWidth = 3;
        mark.BorderColor = Cream;
        Text("Text", mark.GameObject, "Doğru!", 40, Cream, r => r.Stretch(8, 4, 8, 4), bold: true);
        mark.GameObject.SetActive(false);
        var feedback = controllerHost.AddComponent<CevapGeriBildirimi>();
        feedback.dogruIsareti = mark.GameObject;
        return feedback;
    }

    /// <summary>
    /// Narrows <paramref name="timer"/> from the right and puts the seconds left ("sure_T") in the room it
    /// leaves; <paramref name="total"/> is the full timer's length.
    /// </summary>
    public static Label TimerSeconds(Slider timer, Func<float> total, Color? color = null)
    {
        const float room = 130;
        var bar = timer.GameObject.Rect;
        bar.SizeDelta -= new Vector2(room, 0);
        bar.AnchoredPosition -= new Vector2(room * (1 - bar.Pivot.X), 0);
        var label = Text("sure_T", timer.GameObject, "", 52, color ?? Cream, r =>
        {
            r.AnchorMin = r.AnchorMax = new Vector2(1, 0.5f);
            r.Pivot = new Vector2(0, 0.5f);
            r.SizeDelta = new Vector2(room - 16, 72);
            r.AnchoredPosition = new Vector2(16, 0);
        }, TextAlign.Center, bold: true);
        var seconds = timer.GameObject.AddComponent<SureYazisi>();
        (seconds.sure_T, seconds.sure, seconds.toplam) = (label, timer, total);
        return label;
    }

    /// <summary>The game-over reason "sebep_T" ("Süre doldu." or "Yanlış cevap."), written as <paramref name="panel"/> comes up.</summary>
    public static Label ReasonLine(GameObject panel, GameObject face, Slider? timer, Action<RectTransform> place)
    {
        var label = Text("sebep_T", face, "", 46, ErrorInk, place, bold: true);
        var reason = panel.AddComponent<OyunSonuSebebi>();
        (reason.sebep_T, reason.sure) = (label, timer);
        return label;
    }

    /// <summary>The run's summary "ozet_T" on a game-over or end panel, written each time <paramref name="panel"/> comes up.</summary>
    public static Label SummaryLine(GameObject panel, GameObject face, OyunOzeti summary, Action<RectTransform> place, Color? color = null)
    {
        var label = Text("ozet_T", face, "", 40, color ?? InkSoft, place, bold: true);
        label.LineSpacing = 1.15f;
        var writer = panel.AddComponent<OzetYazici>();
        (writer.ozet_T, writer.ozet) = (label, summary);
        return label;
    }
}
