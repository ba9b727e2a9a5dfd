using System.Globalization;
using Minare.Engine;

namespace Minare.Game;

/// <summary>
/// The training screen's four jokers. Their counts live only on the screen: each visit starts with the
/// same numbers, playing again does not refill them, and nothing is reported to the server.
/// </summary>
public sealed class Joker_Mgmt : Component
{
    /// <summary>Positions in the controller's options of the wrong options still shown, ascending.</summary>
    public List<int> optionObjectIndex = new() { 0, 1, 2, 3 };
    /// <summary>The live counts: a use reads the number from its label and writes the lowered one back.</summary>
    public Label? percent25T, percent50T, correctAnswerT, passT;
    public short percent25Count, percent50Count, correctAnswerCount, passCount;
    public TrainingMode_Mgmt? trainingMode_Mgmt;

    protected override void OnStart()
    {
        trainingMode_Mgmt = GetComponent<TrainingMode_Mgmt>();
        prepareJokerCount();
    }

    private void prepareJokerCount()
    {
        percent25Count = 2;
        percent50Count = 1;
        correctAnswerCount = 3;
        passCount = 3;
        Write(percent25T, percent25Count);
        Write(percent50T, percent50Count);
        Write(correctAnswerT, correctAnswerCount);
        Write(passT, passCount);
    }

    private static void Write(Label? label, int n)
    {
        if (label != null) label.Text = n.ToString(CultureInfo.InvariantCulture);
    }

    public void resetList() => optionObjectIndex = new List<int> { 0, 1, 2, 3 };

    public void removeCorrectOption(int correctOption)
    {
        // A correct option outside 1..4 leaves all four as wrong ones rather than failing the question.
        if (correctOption >= 1 && correctOption <= optionObjectIndex.Count) optionObjectIndex.RemoveAt(correctOption - 1);
    }

    /// <summary>Lowers the count on a joker's label; at 0 the joker's button (second child of the label's grandparent) goes off.</summary>
    public void decrementThisJoker(Label? reminderT)
    {
        if (reminderT == null || !short.TryParse(reminderT.Text, NumberStyles.Integer, CultureInfo.InvariantCulture, out var n)) return;
        trainingMode_Mgmt?.GetComponent<OyunOzeti>()?.Joker();
        var left = n - 1;
        if (left == 0 && reminderT.GameObject.Parent?.Parent is { } joker && joker.Children.Count > 1
            && joker.Children[1].GetComponentInChildren<Button>(true) is { } button)
            button.Interactable = false;
        Write(reminderT, left);
    }

    private bool Asking => trainingMode_Mgmt is { IsAsking: true };

    public void percent25(int per)
    {
        if (!Asking || optionObjectIndex.Count == 0) return;
        var r = Rng.Range(0, optionObjectIndex.Count);
        var options = trainingMode_Mgmt!.optionGameobjects;
        if (optionObjectIndex[r] < options.Count) options[optionObjectIndex[r]].SetActive(false);
        optionObjectIndex.RemoveAt(r);
        if (per == 25) decrementThisJoker(percent25T);
    }

    public void percent50()
    {
        if (!Asking || optionObjectIndex.Count < 2) return;
        percent25(50);
        percent25(50);
        decrementThisJoker(percent50T);
    }

    public void pass()
    {
        if (!Asking) return;
        var t = trainingMode_Mgmt!;
        t.currentQuestionNumber++;
        if (t.currentQuestionNumber == t.trainingQuestions.Count)
        {
            t.prepareTheEnd();
            return;
        }
        t.askQuestion(t.currentQuestionNumber);
        decrementThisJoker(passT);
    }

    public void correctAnswer()
    {
        if (!Asking || !trainingMode_Mgmt!.HasCorrectOption) return;
        var option = trainingMode_Mgmt.optionGameobjects[trainingMode_Mgmt.correctOption - 1];
        if (option.Children.Count > 1) option.Children[1].SetActive(true);
        decrementThisJoker(correctAnswerT);
    }
}
