using Minare.Engine;

namespace Minare.Game;

/// <summary>Scene 8, the training quiz: the difficulty header, the question, the timer, four options, four screen jokers and the two end panels.</summary>
public static class TrainingQuizScene
{
    private static readonly Color CorrectFace = Color.Html("#3DBB6B");
    private static readonly string[] Letters = { "A", "B", "C", "D" };

    public static void Build()
    {
        var camera = new GameObject("Main Camera") { Tag = "MainCamera" };
        var training = camera.AddComponent<TrainingMode_Mgmt>();
        var jokers = camera.AddComponent<Joker_Mgmt>();
        var keys = camera.AddComponent<SecenekTuslari>();
        EffectsObject();
        QuizMusic();

        var canvas = Ui.Group("Canvas", null);
        Ui.Backdrop(canvas);
        var band = Ui.Box("ustBant", canvas, Ui.BackgroundDark, r => r.Row(1, 200, 0)).GameObject;
        training.type_T = Ui.Text("type_T", band, "", 58, Ui.Gold, r => r.Stretch(40, 60, 40, 20), bold: true);
        training.type_T.BestFit = true;
        Ui.Text("ipucu", band, "1-4 / A-D: cevapla   Esc: ana menü", 28, Ui.Cream, r => r.Row(0, 40, 14));

        var card = Ui.Box("soruKarti", canvas, Ui.Panel, r => r.Place(0.5f, 1, 980, 460, 0, -240), Ui.Radius).GameObject;
        card.GetComponent<Image>()!.BorderWidth = 5;
        card.GetComponent<Image>()!.BorderColor = Ui.Gold;
        card.AddComponent<TemaGiydirici>().P = card;
        var question = Ui.Text("questionText", card, "Sorular hazırlanıyor...", 54, Ui.Ink, r => r.Stretch(50, 40, 50, 40));
        question.BestFit = true;
        question.MinFontSize = 30;
        training.questionText = question;

        var timer = Ui.Bar("countTimeSlider", canvas, r => r.Place(0.5f, 1, 980, 40, 0, -730), Ui.BackgroundDark, training.gradient.Evaluate(1));
        timer.Fill!.Name = "fill";
        training.countTimeSlider = timer;
        training.fill = timer.Fill.GetComponent<Image>();

        keys.secenekler = Options(canvas, training);
        Jokers(canvas, jokers);

        training.gameOver = GameOverPanel(canvas, training);
        training.theEnd = EndPanel(canvas, training);
    }

    private static void EffectsObject()
    {
        var ses = new GameObject("Ses");
        ses.AddComponent<AudioSource>();
        ses.AddComponent<DogruYanlisSesYonetim>().a_klip = new[] { Resources.Clip("Ses/dogru"), Resources.Clip("Ses/yanlis"), Resources.Clip("Ses/odul") };
    }

    /// <summary>The persistent music object; on this screen it only keeps the track going.</summary>
    private static void QuizMusic() => MainMenuScene.MusicObject().GetComponent<AudioSource>()!.PlayOnStart = false;

    private static Button[] Options(GameObject canvas, TrainingMode_Mgmt training)
    {
        var column = Ui.Group("secenekler", canvas, r => r.Place(0.5f, 1, 980, 620, 0, -800));
        var buttons = new Button[4];
        for (var i = 0; i < 4; i++)
        {
            var secenek = i + 1;
            var face = Ui.Box(Letters[i] + "_B", column, Ui.OptionFace, r => r.Place(0.5f, 1, 980, 140, 0, -i * 158), Ui.Radius);
            face.BorderWidth = 4;
            face.BorderColor = Ui.GoldDark;
            var b = face.GameObject.AddComponent<Button>();
            b.OnClick(() => training.checkQuestion(secenek));
            buttons[i] = b;
            var label = Ui.Text(char.ToLowerInvariant(Letters[i][0]) + "Cevabi", face.GameObject, "", 44, Ui.Ink, r => r.Stretch(130, 10, 190, 10), TextAlign.Left);
            label.BestFit = true;
            label.MinFontSize = 26;
            // The correct-answer joker's marker: the option's second child.
            var marker = Ui.Box("dogruIsaret", face.GameObject, CorrectFace, r => r.Place(1, 0.5f, 160, 80, -20, 0), 40);
            marker.PointerTarget = false;
            Ui.Text("Text", marker.GameObject, "DOĞRU", 32, Ui.Cream, r => r.Stretch(), bold: true);
            marker.GameObject.SetActive(false);
            var letter = Ui.Box("harf", face.GameObject, Ui.Background, r => r.Place(0, 0.5f, 92, 92, 20, 0), 46);
            letter.PointerTarget = false;
            Ui.Text("Text", letter.GameObject, Letters[i], 48, Ui.Gold, r => r.Stretch(), bold: true);
            training.optionGameobjects.Add(face.GameObject);
        }
        training.originalColor = Ui.OptionFace;
        training.showCorrectColor = CorrectFace;
        return buttons;
    }

    private static void Jokers(GameObject canvas, Joker_Mgmt jokers)
    {
        var row = Ui.Group("jokerler", canvas, r => r.Place(0.5f, 1, 980, 180, 0, -1450));
        (string Name, string Caption, Action Press)[] table =
        {
            ("percent25", "%25", () => jokers.percent25(25)),
            ("percent50", "%50", jokers.percent50),
            ("pass", "Pas", jokers.pass),
            ("correctAnswer", "Doğru\nCevap", jokers.correctAnswer),
        };
        var labels = new Label[4];
        for (var i = 0; i < 4; i++)
        {
            var x = -367.5f + i * 245;
            var joker = Ui.Group(table[i].Name + "Joker", row, r => r.Place(0.5f, 1, 220, 180, x, 0));
            // First child: the count badge, whose label is two levels below the joker; second: the button.
            var badge = Ui.Box("sayi", joker, Ui.Gold, r => r.Place(0.5f, 1, 110, 50, 0, 0), 25);
            badge.PointerTarget = false;
            labels[i] = Ui.Text(table[i].Name + "T", badge.GameObject, "0", 36, Ui.Ink, r => r.Stretch(), rich: true, bold: true);
            Ui.Button(table[i].Name + "_B", joker, table[i].Caption, table[i].Press, r => r.Place(0.5f, 0, 220, 122), Ui.ButtonBlue, textSize: 40);
        }
        (jokers.percent25T, jokers.percent50T, jokers.passT, jokers.correctAnswerT) = (labels[0], labels[1], labels[2], labels[3]);
    }

    private static GameObject GameOverPanel(GameObject canvas, TrainingMode_Mgmt training)
    {
        var (panel, face) = Ui.Modal("gameOver", canvas, 940, 520);
        // Over the emptied question card, so the coloured correct option stays in sight below it.
        face.Rect.Place(0.5f, 1, 940, 500, 0, -220);
        panel.GetComponent<Image>()!.Color = new Color(0, 0, 0, 0.3f);
        face.AddComponent<TemaGiydirici>().P = face;
        Ui.Text("baslik", face, "Oyun Bitti", 80, Ui.ButtonRed, r => r.Row(1, 90, -25), bold: true);
        Ui.Text("aciklama", face, "Doğru cevap yeşil ile gösterildi.", 36, Ui.Ink, r => r.Row(1, 60, -115));
        Ui.Button("againGame_B", face, "Tekrar Oyna", training.againGame, r => r.Place(0.5f, 0, 700, 120, 0, 175), Ui.ButtonGreen, textSize: 54);
        Ui.Button("backToMainMenu_B", face, "Ana Menü", training.backToMainMenu, r => r.Place(0.5f, 0, 700, 110, 0, 45), Ui.ButtonBlue);
        return panel;
    }

    private static GameObject EndPanel(GameObject canvas, TrainingMode_Mgmt training)
    {
        var (panel, face) = Ui.Modal("theEnd", canvas, 900, 640);
        face.AddComponent<TemaGiydirici>().P = face;
        Ui.Text("baslik", face, "Tebrikler!", 84, Ui.GoldDark, r => r.Row(1, 130, -60), bold: true);
        Ui.Text("aciklama", face, "Bu zorluktaki bütün soruları tamamladınız.", 46, Ui.Ink, r => r.Stretch(60, 200, 60, 200));
        Ui.Button("backToMainMenu_B", face, "Ana Menü", training.backToMainMenu, r => r.Place(0.5f, 0, 700, 130, 0, 60), Ui.ButtonBlue);
        return panel;
    }
}
