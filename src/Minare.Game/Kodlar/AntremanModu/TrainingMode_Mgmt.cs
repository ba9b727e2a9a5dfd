using System.Collections;
using System.Globalization;
using Minare.Engine;

namespace Minare.Game;

/// <kosu>
/// The training screen's controller: loads the questions of the chosen difficulty, asks them in a
/// shuffled order against a timer whose length follows the difficulty, and ends at the first wrong
/// answer, when the timer runs out, or after the last question.
/// </kosu>
public sealed class TrainingMode_Mgmt : Component
{
    private const string YukleniyorMesaji = "SORULAR YÜKLENİYOR...";
    private const string YuklenemediMesaji = "SORULAR YÜKLENEMEDİ.\nANAMENÜ'YE DÖNÜLÜYOR.";

    public Label? questionText, type_T;
    public GameObject? gameOver, theEnd;
    /// <kosu>Options A to D: an image, a label among the descendants, a button, and the correct-answer marker as second child.</kosu>
    public List<GameObject> optionGameobjects = new();
    public Image? fill;
    public Gradient gradient = Ui.TimerGradient();
    public Slider? countTimeSlider;
    /// <kosu>Seconds of a full timer for "BASIT", "ORTA" and "ZOR".</kosu>
    public short easy = 30, medium = 22, hard = 15;

    public TrainingModeJsonSerializablePack? traininModeJsonSerializablePack;
    public List<TrainingQuestion> trainingQuestions = new();
    public List<int> questionsOrder = new();
    public int currentQuestionNumber;
    public int correctOption;
    public string typeFilter = "";
    public Color originalColor = Color.White;
    public Color showCorrectColor = Color.Html("#3DBB6B");
    public DogruYanlisSesYonetim? DogruYanlisSesYonetim;
    public Joker_Mgmt? joker_Mgmt;

    /// <kosu>The end panel is up: the timer stands still behind it, so no game over can follow it.</kosu>
    public bool isTheEnd;

    /// <kosu>The explanation shown after a right answer, until the player presses "Devam".</kosu>
    public GameObject? aciklamaP;

    private YuklemeTekrari? loadTask;
    /// <kosu>The questions of this difficulty the player has been shown, across runs.</kosu>
    public SoruHavuzu? pool;
    /// <kosu>This run's answers, for the statistics.</kosu>
    public KosuIstatistigi kosu = new(KosuIstatistigi.Antreman);

    protected override void OnStart()
    {
        typeFilter = Prefs.GetString("Type_Filter");
        if (type_T != null) type_T.Text = TrainingLoader.Gorunen(typeFilter) + " DERECEDEN SORULAR";
        DogruYanlisSesYonetim = GameObject.Find("Ses")?.GetComponent<DogruYanlisSesYonetim>();
        joker_Mgmt = GetComponent<Joker_Mgmt>();
        loadTask = new YuklemeTekrari(this, findQuestionsByTypeFilter, () => questionText, YukleniyorMesaji, YuklenemediMesaji, nameof(backToMainMenu));
        loadTask.Baslat();
    }

    /// <kosu>One attempt of the load; a failure hands over to the shared loading retry.</kosu>
    private IEnumerator findQuestionsByTypeFilter(int tryCount)
    {
        var req = WebRequest.Get(URL.Request_URL + "?Mekta=Sorular&typeFilter=" + typeFilter);
        yield return req;
        if (!req.Success)
        {
            Log.Info("Webrequest : " + req.Error);
            loadTask?.Basarisiz(tryCount);
            yield break;
        }
        traininModeJsonSerializablePack = JsonMapper.FromJson<TrainingModeJsonSerializablePack>(req.Text);
        trainingQuestions = traininModeJsonSerializablePack.antremanSorulari;
        trainingQuestions.RemoveAll(q => q == null); // a "null" in the array is no question
        pool = new SoruHavuzu(typeFilter, trainingQuestions.Select(q => q.id));
        prepareQuestionsOrder();
        // An empty list has nothing to ask: the timer stays still and the back key leaves.
        if (trainingQuestions.Count > 0) askQuestion(currentQuestionNumber);
    }

    private void prepareQuestionsOrder()
    {
        for (var i = 0; i < trainingQuestions.Count; i++) questionsOrder.Add(i);
        rastgeleSırala2.Shuffle_(questionsOrder);
        pool?.Sirala(questionsOrder, 0, i => trainingQuestions[i].id);
    }

    /// <kosu>Shows the question at <see cref="currentQuestionNumber"/>; the argument is not used.</kosu>
    public void askQuestion(int questionNumber)
    {
        optionsReset();
        joker_Mgmt?.resetList();
        var q = trainingQuestions[questionsOrder[currentQuestionNumber]];
        CurrentQuestion = q;
        pool?.Goruldu(q.id);
        CurrentQuestionId = q.id;
        if (questionText != null) questionText.Text = q.soruYazisi ?? "";
        var texts = new[] { q.aCevabi, q.bCevabi, q.cCevabi, q.dCevabi };
        for (var i = 0; i < optionGameobjects.Count && i < 4; i++)
            if (optionGameobjects[i].GetComponentInChildren<Label>(true) is { } label) label.Text = " " + texts[i];
        correctOption = q.dogruCevab;
        // Such a question can only be answered wrong; it is reported, never a crash.
        if (!HasCorrectOption) Log.Error("Antreman sorusunun doğru cevabı 1-4 dışında: " + correctOption.ToString(CultureInfo.InvariantCulture));
        joker_Mgmt?.removeCorrectOption(correctOption);
    }

    public bool HasCorrectOption => correctOption >= 1 && correctOption <= optionGameobjects.Count;

    /// <kosu>A question is on screen and can be answered.</kosu>
    /// <kosu>The id of the question asked last (the one a lost run ended on), or 0 before the first.</kosu>
    public int CurrentQuestionId { get; private set; }

    /// <kosu>The question asked last, or null before the first.</kosu>
    public TrainingQuestion? CurrentQuestion { get; private set; }

    public bool IsAsking => trainingQuestions.Count > 0 && currentQuestionNumber < trainingQuestions.Count && !isTheEnd && !Explaining;

    /// <kosu>The explanation of the question just answered is up; the clock stands still behind it.</kosu>
    public bool Explaining => aciklamaP is { ActiveSelf: true };

    private void optionsReset()
    {
        foreach (var option in optionGameobjects)
        {
            option.SetActive(true);
            if (option.GetComponent<Image>() is { } img) img.Color = originalColor;
            if (option.Children.Count > 1) option.Children[1].SetActive(false);
        }
    }

    /// <kosu>An option button: 1 for A up to 4 for D.</kosu>
    public void checkQuestion(int chooseOption)
    {
        // Before the questions arrive (or after the last) there is nothing to judge.
        if (!IsAsking) return;
        kosu.Cevapla(CurrentQuestion?.konu, chooseOption == correctOption);
        currentQuestionNumber++;
        var secilen = chooseOption >= 1 && chooseOption <= optionGameobjects.Count ? optionGameobjects[chooseOption - 1] : null;
        var geriBildirim = GetComponent<CevapGeriBildirimi>();
        if (chooseOption == correctOption)
        {
            GetComponent<OyunOzeti>()?.Dogru();
            if (CurrentQuestion?.Notlar.AciklamaVar == true && aciklamaP != null) explain();
            else if (currentQuestionNumber == trainingQuestions.Count) prepareTheEnd();
            else
            {
                DogruYanlisSesYonetim?.DogruSesCal();
                askQuestion(currentQuestionNumber);
            }
            // under an explanation the right option stays green instead of flashing
            if (!Explaining) geriBildirim?.Dogru(secilen);
        }
        else
        {
            DogruYanlisSesYonetim?.YanlisSesCal();
            showCorrectOption();
            geriBildirim?.Yanlis(secilen);
            prepareGameOver();
        }
        if (countTimeSlider != null) countTimeSlider.Value = 1;
    }

    /// <kosu>The right option stays coloured under the explanation until "Devam".</kosu>
    private void explain()
    {
        if (currentQuestionNumber < trainingQuestions.Count) DogruYanlisSesYonetim?.DogruSesCal();
        showCorrectOption();
        aciklamaP!.SetActive(true);
        TimeStops.Stop(ZamanDurdurma.Aciklama);
    }

    /// <kosu>"Devam": the next question with a full timer, or the end panel after the last.</kosu>
    public void Devam()
    {
        if (!Explaining) return;
        aciklamaP!.SetActive(false);
        TimeStops.Resume(ZamanDurdurma.Aciklama);
        if (countTimeSlider != null) countTimeSlider.Value = 1;
        if (currentQuestionNumber >= trainingQuestions.Count) prepareTheEnd();
        else askQuestion(currentQuestionNumber);
    }

    private void showCorrectOption()
    {
        if (HasCorrectOption && optionGameobjects[correctOption - 1].GetComponent<Image>() is { } img) img.Color = showCorrectColor;
    }

    private void prepareGameOver()
    {
        kosu.Bitir();
        if (questionText != null) questionText.Text = "";
        gameOver?.SetActive(true);
        TimeStops.Stop(ZamanDurdurma.OyunSonu);
    }

    public void prepareTheEnd()
    {
        DogruYanlisSesYonetim?.OdulSesCal();
        kosu.Bitir();
        theEnd?.SetActive(true);
        isTheEnd = true;
        Log.Error("Antreman Modu Sonu");
    }

    /// <kosu>Play again: the same questions in a new order; the jokers are not refilled.</kosu>
    public void againGame()
    {
        gameOver?.SetActive(false);
        TimeStops.Resume(ZamanDurdurma.OyunSonu);
        // Nothing arrived to play again with; the screen waits as it did.
        if (trainingQuestions.Count == 0) return;
        questionsOrder.Clear();
        prepareQuestionsOrder();
        kosu = kosu.Yeni();
        GetComponent<OyunOzeti>()?.Sifirla();
        currentQuestionNumber = 0;
        isTheEnd = false;
        if (countTimeSlider != null) countTimeSlider.Value = 1;
        askQuestion(currentQuestionNumber);
    }

    public void backToMainMenu()
    {
        kosu.Bitir();
        // The game-over panel stops game time; the menu and the next run must not inherit a frozen clock.
        TimeStops.ResumeAll();
        SahneGecis.SahneYukle(GameScenes.MainMenu);
    }

    /// <summary>The pause question that Escape brings up in a running run, as the normal quiz's pause does.</summary>
    public GameObject? pauseP;

    /// <summary>A question is up and no end panel covers it: leaving would lose the run.</summary>
    private bool Running => IsAsking && gameOver is not { ActiveSelf: true };

    public void duraklat()
    {
        pauseP?.SetActive(true);
        TimeStops.Stop(ZamanDurdurma.Duraklatma);
    }

    public void DevamEt_B()
    {
        pauseP?.SetActive(false);
        TimeStops.Resume(ZamanDurdurma.Duraklatma);
    }

    protected override void OnFrame()
    {
        if (Keys.BackDown)
        {
            // a running run asks first; from an end panel, or before anything came, the key leaves at once
            if (Running && pauseP != null) duraklat();
            else backToMainMenu();
            return;
        }
        if (trainingQuestions.Count == 0 || isTheEnd || countTimeSlider == null) return;
        countTimeSlider.Value -= Time.Delta / selectModeTimerSpeed();
        if (fill != null) fill.Color = gradient.Evaluate(countTimeSlider.NormalizedValue);
        if (countTimeSlider.Value <= 0)
        {
            // a run out of time is a wrong answer; the game-over panel then stops the clock
            if (!TimeStops.IsHeld(ZamanDurdurma.OyunSonu)) kosu.Cevapla(CurrentQuestion?.konu, false);
            prepareGameOver();
        }
    }

    /// <summary>The full timer's length in seconds for the run's difficulty.</summary>
    public float TimerSeconds => selectModeTimerSpeed();

    private short selectModeTimerSpeed() => typeFilter switch
    {
        "BASIT" => easy,
        "ORTA" => medium,
        "ZOR" => hard,
        _ => 1,
    };
}
