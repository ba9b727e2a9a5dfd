using System.Globalization;
using Minare.Engine;

namespace Minare.Game;

/// <summary>The four joker buttons of the normal quiz and what each joker does to the options on screen.</summary>
public sealed class HintUI_Mgmt : Component
{
    /// <summary>By joker index; in each, the first child holds the count label and the second the button.</summary>
    public List<GameObject> jokers = new();
    /// <summary>The wrong options still shown, front first to be hidden; before the first question all four, A to D.</summary>
    public List<GameObject> options = new();
    /// <summary>The correct option; its second child is the marker, its parent holds the four options first.</summary>
    public GameObject? correctAnswerG;
    public int correctAnswer;
    public Color originalColor = Color.White;
    public Color correctColor = Color.Html("#2E9E5B");
    public NormalMod_Yonetim? normalMod_Yonetim;
    public HintOperation? hintOperation;

    protected override void OnStart()
    {
        normalMod_Yonetim = GameObject.FindWithTag("MainCamera")?.GetComponent<NormalMod_Yonetim>();
        hintOperation = GetComponent<HintOperation>();
        HintOperation.OnQuantityChanged += useJokers;
    }

    protected override void OnDestroy() => HintOperation.OnQuantityChanged -= useJokers;

    public void prepareOptions(int correctAnswer)
    {
        this.correctAnswer = correctAnswer;
        correctAnswerG = options[correctAnswer - 1];
        options.RemoveAt(correctAnswer - 1);
        rastgeleSırala2.Shuffle_(options);
    }

    public void resetJokers()
    {
        if (correctAnswerG == null) return;
        Marker(correctAnswerG)?.SetActive(false);
        options.Clear();
        var parent = correctAnswerG.Parent;
        if (parent == null) return;
        foreach (var option in parent.Children.Take(4))
        {
            if (option.GetComponent<Image>() is { } img) img.Color = originalColor;
            option.SetActive(true);
            options.Add(option);
        }
    }

    public void showCorrectAnswer()
    {
        if (correctAnswerG?.GetComponent<Image>() is { } img) img.Color = correctColor;
    }

    public void pressCorrectAnswer()
    {
        if (correctAnswerG != null) Marker(correctAnswerG)?.SetActive(true);
        hintOperation?.reduceCorrectAnswerQuantity();
        Kullanildi();
    }

    public void pressPercent50()
    {
        if (options.Count < 2) return;
        HideFront();
        HideFront();
        hintOperation?.reducePercent50rQuantity();
        Kullanildi();
    }

    public void pressPass()
    {
        hintOperation?.reducePassQuantity();
        Kullanildi();
        normalMod_Yonetim?.pas();
    }

    public void pressPercent25()
    {
        if (options.Count == 0) return;
        HideFront();
        hintOperation?.reducePercent25Quantity();
        Kullanildi();
    }

    /// <summary>Follows a quantity: a negative one shows as 0, and only a positive one can be pressed.</summary>
    public void useJokers(int jokerIndex, int quantity)
    {
        if (jokerIndex < 0 || jokerIndex >= jokers.Count) return;
        var v = Math.Max(0, quantity);
        var joker = jokers[jokerIndex];
        if (joker.Children.Count > 0 && joker.Children[0].GetComponentInChildren<Label>(true) is { } label)
            label.Text = v.ToString(CultureInfo.InvariantCulture);
        if (joker.Children.Count > 1 && joker.Children[1].GetComponentInChildren<Button>(true) is { } button)
            button.Interactable = v > 0;
    }

    /// <summary>Counts a use in the run's summary.</summary>
    private void Kullanildi() => normalMod_Yonetim?.GetComponent<OyunOzeti>()?.Joker();

    private void HideFront()
    {
        options[0].SetActive(false);
        options.RemoveAt(0);
    }

    private static GameObject? Marker(GameObject option) => option.Children.Count > 1 ? option.Children[1] : null;
}
