using Minare.Engine;
using Minare.Game.Tests.AntremanModu;
using Minare.Game.Tests.NormalMod;
using Minare.Game.Tests.TahminModu;

namespace Minare.Game.Tests.Feedback;

/// <summary>The three quiz screens behind one face, for what they show alike: an answer's feedback, the timer's seconds, a run's end.</summary>
public sealed class QuizScreen : IDisposable
{
    private readonly IDisposable run;
    private readonly StubServer stub;

    public GameHarness G { get; }
    public Player P => G.Player;
    public string[] Options { get; }
    public string GameOver { get; }
    public string Again { get; }
    /// <summary>The full timer in seconds.</summary>
    public int Seconds { get; }
    /// <summary>The option number (from 1) that is right on the question on screen.</summary>
    public Func<int> Right { get; }
    /// <summary>The prefs key of the mode's best.</summary>
    public string BestKey { get; }

    private QuizScreen(IDisposable run, StubServer stub, GameHarness g, string[] options, string gameOver, string again, int seconds,
        Func<int> right, string bestKey)
    {
        (this.run, this.stub, G, Options, GameOver, Again, Seconds, Right, BestKey) = (run, stub, g, options, gameOver, again, seconds, right, bestKey);
    }

    public static QuizScreen Open(string mode, Action<PrefsStore>? prefs = null)
    {
        switch (mode)
        {
            case "normal":
            {
                var stub = QuizRun.Stub();
                var q = new QuizRun(stub.BaseUrl, prefs);
                return new QuizScreen(q, stub, q.G, QuizRun.Options, "gameOverP", "tekrarOyna_B", 22, () => q.Quiz.DogruCevap, "enIyi_Normal");
            }
            case "training":
            {
                var stub = TrainingRun.Stub();
                var t = new TrainingRun(stub.BaseUrl, "ORTA");
                prefs?.Invoke(t.G.Prefs);
                return new QuizScreen(t, stub, t.G, TrainingRun.Options, "gameOver", "againGame_B", 22, () => t.Training.correctOption, "enIyi_Antreman_ORTA");
            }
            default:
            {
                var stub = new StubServer(_ => StubResponse.Ok(GuessRun.Questions(Enumerable.Repeat("a,b,c", 8))));
                var g = new GuessRun(stub.BaseUrl);
                prefs?.Invoke(g.G.Prefs);
                return new QuizScreen(g, stub, g.G, GuessRun.Options, "gameOverP", "tekrarOyna_B", 10, () => g.Guess.tahminModel!.dogruCevap, "enIyi_Tahmin");
            }
        }
    }

    public Color ColourOf(string option) => G.Runtime.FindAny(option)!.GetComponent<Image>()!.Color;

    public string Text(string name) => Driver.TextOf(G.Runtime.Find(name)!)!;

    /// <summary>The number of a shown wrong option.</summary>
    public int Wrong() => Enumerable.Range(1, Options.Length).First(i => i != Right() && G.Runtime.Find(Options[i - 1]) != null);

    /// <summary>Clicks option <paramref name="n"/> and lets a floor-up overlay of the normal quiz end.</summary>
    public QuizScreen Pick(int n)
    {
        P.Click(Options[n - 1]);
        P.UntilHidden("kat_I");
        return this;
    }

    public void Dispose()
    {
        run.Dispose();
        stub.Dispose();
    }
}
