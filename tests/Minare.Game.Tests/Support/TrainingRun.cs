/*
 * Opens the training screen on a headless harness and gives tests short ways to read it and to
 * answer its questions. The constructor stores the difficulty word, starts the scene and, unless
 * told not to, lets it settle; after that the properties look the live objects up on each read.
 * The static helpers build the JSON and the stub server that feed a run, so a test normally
 * creates the stub first and passes its address in.
 */
using System.Text;
using Minare.Engine;
using Minare.Game.Tests.NormalMod;

namespace Minare.Game.Tests.AntremanModu;

/// <summary>The training screen on the headless host, opened with a chosen difficulty word.</summary>
public sealed class TrainingRun : IDisposable
{
    public GameHarness G { get; }
    public LogCapture Log { get; } = new();

    public TrainingRun(string rootUrl, string typeFilter = "BASIT", bool settle = true, Action<PrefsStore>? prefs = null)
    {
        // The caller's prefs run after the difficulty word is stored, so they can add keys or
        // overwrite Type_Filter itself.
        G = new GameHarness(rootUrl, p => { p.SetString("Type_Filter", typeFilter); prefs?.Invoke(p); }, settings: QuizRun.NoFill);
        G.Start(GameScenes.TrainingQuiz);
        if (settle) G.Player.Settle();
    }

    public Driver D => G.Driver;
    public Player P => G.Player;
    public TrainingMode_Mgmt Training => G.Runtime.Find("Main Camera")!.GetComponent<TrainingMode_Mgmt>()!;
    public Joker_Mgmt Jokers => G.Runtime.Find("Main Camera")!.GetComponent<Joker_Mgmt>()!;
    public IReadOnlyList<string> Played => G.Runtime.Find("Ses")!.GetComponent<AudioSource>()!.Played;
    public bool Active(string name) => G.Runtime.Find(name) != null;
    public string Text(string name) => Driver.TextOf(G.Runtime.Find(name)!)!;

    public static readonly string[] Options = { "A_B", "B_B", "C_B", "D_B" };

    public Color ColourOf(string option) => G.Runtime.FindAny(option)!.GetComponent<Image>()!.Color;

    /// <summary>Clicks the correct option, or the first shown wrong one.</summary>
    public void Answer(bool right = true)
    {
        var t = Training;
        // Options are numbered from 1 while the array starts at 0. With correctOption 1 a wrong
        // pick is 2, or 3 when B_B is hidden; First throws if no wrong option is shown.
        var pick = right ? t.correctOption : Enumerable.Range(1, 4).First(i => i != t.correctOption && Active(Options[i - 1]));
        P.Click(Options[pick - 1]);
    }

    public int Count(LogLevel level, string text) => Log.Lines.Count(l => l.Level == level && l.Text == text);

    public void Dispose()
    {
        Log.Dispose();
        G.Dispose();
    }

    /// <summary>Question i reads "Soru i", its options "i-A".."i-D", and its correct option cycles A, B, C, D.</summary>
    public static string Questions(int count, Func<int, int>? correct = null)
    {
        var sb = new StringBuilder("{\"antremanSorulari\":[");
        for (var i = 0; i < count; i++)
        {
            // The comma goes before every question but the first, so a count of 0 still gives
            // valid JSON with an empty array.
            if (i > 0) sb.Append(',');
            // The id runs one ahead of the text: i = 5 gives id 6, "Soru 5" and, without a correct
            // function, option 5 % 4 + 1 = 2.
            sb.Append($"{{\"id\":{i + 1},\"soruYazisi\":\"Soru {i}\",\"aCevabi\":\"{i}-A\",\"bCevabi\":\"{i}-B\",\"cCevabi\":\"{i}-C\",\"dCevabi\":\"{i}-D\",\"dogruCevab\":{correct?.Invoke(i) ?? i % 4 + 1}}}");
        }
        return sb.Append("]}").ToString();
    }

    /// <summary>
    /// The same questions answer every request, whatever its operation.
    /// </summary>
    public static StubServer Stub(int questions = 10) => new(_ => StubResponse.Ok(Questions(questions)));
}
