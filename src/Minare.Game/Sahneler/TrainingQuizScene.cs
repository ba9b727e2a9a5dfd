using Minare.Engine;

namespace Minare.Game;

/// <summary>Scene 8, the training quiz: the difficulty header, the question, the timer, four options, four screen jokers and the two end panels.</summary>
public static class TrainingQuizScene
{
    private static readonly string[] Letters = { "A", "B", "C", "D" };

    public static void Build()
    {
        var screen = SceneKit.Begin(effects: true);
        var training = screen.Camera.AddComponent<TrainingMode_Mgmt>();
        var jokers = screen.Camera.AddComponent<Joker_Mgmt>();
        var keys = screen.Camera.AddComponent<SecenekTuslari>();
        var canvas = screen.Canvas;
        var summary = screen.Camera.AddComponent<OyunOzeti>();
        summary.mod = () => "Antreman_" + training.typeFilter;

        var bar = Ui.TitleBar(canvas, "", training.backToMainMenu, titleName: "type_T", backName: "backToMainMenu_B", height: 200, titleSize: 56);
        training.type_T = bar.Title;
        Ui.CorrectMark(screen.Camera, bar.Bar, r => r.Place(1, 0.5f, 200, 84, -24, 0));
        bar.Title.Wrap = false; // the longest header shrinks to one line rather than breaking in two

        training.questionText = Ui.QuestionCard(canvas, "questionText", r => r.Place(0.5f, 1, 980, 460, 0, -240));
        var card = training.questionText.GameObject.Parent!;

        (training.countTimeSlider, training.fill) = Ui.TimerBar("countTimeSlider", canvas, r => r.Place(0.5f, 1, 980, 40, 0, -730), training.gradient);
        Ui.TimerSeconds(training.countTimeSlider, () => training.TimerSeconds);

        var options = Ui.OptionColumn(canvas, r => r.Place(0.5f, 1, 980, 620, 0, -800), Letters, training.checkQuestion, marker: true);
        training.optionGameobjects = options.Select(o => o.Button.GameObject).ToList();
        training.originalColor = Ui.OptionFace;
        training.showCorrectColor = Ui.CorrectFace;
        keys.secenekler = options.Select(o => o.Button).ToArray();

        Jokers(canvas, jokers);
        Ui.Text("ipucu", canvas, "1-4 / A-D: cevapla   Esc: duraklat", 34, Ui.Cream, r => r.Row(0, 60, 70));

        training.gameOver = GameOverPanel(canvas, training, summary);
        QuestionReportPanel.CornerButton(training.gameOver.FindChild("face")!, QuestionReportPanel.Build(canvas, screen.Camera, () => training.CurrentQuestionId));
        Explanations(canvas, training);
        training.theEnd = EndPanel(canvas, training, summary);
        Ui.DialogKeys(training.gameOver, "backToMainMenu_B", "againGame_B");
        training.pauseP = Ui.PauseDialog(canvas, training.DevamEt_B, training.backToMainMenu);
        LandscapeLayouts.TrainingQuiz(screen.Camera, canvas);
        Ui.DialogKeys(training.theEnd, "backToMainMenu_B", "backToMainMenu_B");
        // on the camera, which is active from the start: a hidden panel is tinted before it is first shown
        foreach (var themed in new[] { card, training.gameOver.FindChild("face"), training.theEnd.FindChild("face") })
            screen.Camera.AddComponent<TemaGiydirici>().P = themed;
    }

    /// <summary>Four jokers in a row; in each, the first child is the count badge (its label two levels down) and the second the button.</summary>
    private static void Jokers(GameObject canvas, Joker_Mgmt jokers)
    {
        // in the normal quiz's order, so a player finds each joker where the other quiz has it
        var row = Ui.JokerRow(canvas, r => r.Place(0.5f, 1, 980, 180, 0, -1450), new Ui.JokerSpec[]
        {
            new("correctAnswerJoker", "Doğru\nCevap", jokers.correctAnswer, "correctAnswerT", "correctAnswer_B"),
            new("percent50Joker", "%50", jokers.percent50, "percent50T", "percent50_B"),
            new("passJoker", "Pas", jokers.pass, "passT", "pass_B"),
            new("percent25Joker", "%25", () => jokers.percent25(25), "percent25T", "percent25_B"),
        }, expand: true);
        (jokers.correctAnswerT, jokers.percent50T, jokers.passT, jokers.percent25T) = (row[0].Count, row[1].Count, row[2].Count, row[3].Count);
    }

    private static GameObject GameOverPanel(GameObject canvas, TrainingMode_Mgmt training, OyunOzeti summary)
    {
        var dialog = Ui.GameOverDialog("gameOver", canvas, new DialogButton[]
        {
            new("againGame_B", "Tekrar Oyna", training.againGame, Ui.ButtonGreen),
            new("backToMainMenu_B", "Ana Menü", training.backToMainMenu, Ui.ButtonBlue),
        }, 630, 120, () => training.optionGameobjects.Any(o => o.GetComponent<Image>()?.Color == training.showCorrectColor), training.countTimeSlider);
        RunEndLines(dialog, summary, training.countTimeSlider);
        return dialog.Panel;
    }

    /// <summary>
    /// Under the options, over the jokers: the lost question's explanation on the game-over panel, and after a right
    /// answer the panel "aciklamaP" that holds the explanation until "Devam" (its shade stops the pointer and the keys).
    /// </summary>
    private static void Explanations(GameObject canvas, TrainingMode_Mgmt training)
    {
        var lost = Ui.ExplanationCard(training.gameOver!, training.gameOver!, r => r.Place(0.5f, 1, 980, 345, 0, -1435), () => training.CurrentQuestion?.Notlar);
        var panel = Ui.Box("aciklamaP", canvas, Ui.FaintShade, r => r.Stretch(), active: false).GameObject;
        var right = Ui.ExplanationCard(panel, panel, r => r.Place(0.5f, 1, 980, 470, 0, -1430), () => training.CurrentQuestion?.Notlar, training.Devam);
        // in a landscape window: in the options' column, over the jokers
        Ui.Landscape(training.GameObject)
            .Ekle(lost.kart!, (r, c) => Ui.InColumn(r, c, 1, 940, 345, 980))
            .Ekle(right.kart!, (r, c) => Ui.InColumn(r, c, 1, 940, 470, 980));
        // Enter goes on; Escape stays the screen's
        Ui.DialogKeys(panel, null, "Devam_B");
        training.aciklamaP = panel;
    }

    private static GameObject EndPanel(GameObject canvas, TrainingMode_Mgmt training, OyunOzeti summary)
    {
        var dialog = Ui.Dialog("theEnd", canvas, "Tebrikler!", "Bu zorluktaki bütün soruları tamamladınız.", new DialogButton[]
        {
            new("backToMainMenu_B", "Ana Menü", training.backToMainMenu, Ui.ButtonBlue),
        }, 900, 720);
        dialog.Body!.Rect.Row(1, 110, -180, 60, 60);
        Ui.SummaryLine(dialog.Panel, dialog.Face, summary, r => r.Row(1, 110, -310, 40, 40));
        return dialog.Panel;
    }

    /// <summary>Under the title of a game-over dialog: its note, the reason and the run's summary, one row each.</summary>
    internal static void RunEndLines(DialogParts dialog, OyunOzeti summary, Slider? timer)
    {
        dialog.Body!.Rect.Row(1, 60, -172, 50, 50);
        Ui.ReasonLine(dialog.Panel, dialog.Face, timer, r => r.Row(1, 56, -236, 40, 40));
        Ui.SummaryLine(dialog.Panel, dialog.Face, summary, r => r.Row(1, 100, -296, 40, 40));
    }
}
