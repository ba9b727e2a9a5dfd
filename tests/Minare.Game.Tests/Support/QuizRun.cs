using System.Text;
using Minare.Engine;

namespace Minare.Game.Tests.NormalMod;

/// <summary>The quiz screen on the headless host, with helpers that play it the way a player does.</summary>
public sealed class QuizRun : IDisposable
{
    // Ad loads fail, so no ad overlay covers the quiz; the ad controllers still log what they were asked.
    public static readonly GameSettings NoFill = new() { AdFillRate = 0 };

    public GameHarness G { get; }
    public LogCapture Log { get; } = new();

    public QuizRun(string rootUrl, Action<PrefsStore>? prefs = null, bool open = true, GameSettings? settings = null, int width = 1080, int height = 1920)
    {
        G = new GameHarness(rootUrl, prefs, settings: settings ?? NoFill);
        G.Runtime.ScreenWidth = width;
        G.Runtime.ScreenHeight = height;
        G.Start(GameScenes.NormalQuiz);
        if (open) Open();
    }

    public Driver D => G.Driver;
    public Player P => G.Player;
    public NormalMod_Yonetim Quiz => G.Runtime.Find("Main Camera")!.GetComponent<NormalMod_Yonetim>()!;
    public HintUI_Mgmt Hints => G.Runtime.Find("GameManager")!.GetComponent<HintUI_Mgmt>()!;
    public HintOperation Inventory => G.Runtime.Find("GameManager")!.GetComponent<HintOperation>()!;
    public AudioSource Effects => G.Runtime.Find("Ses")!.GetComponent<AudioSource>()!;
    public bool Active(string name) => G.Runtime.Find(name) != null;

    /// <summary>Waits for the questions and the ground-floor overlay, then closes the floor scroller.</summary>
    public void Open() =>
        P.Settle().UntilHidden("kat_I").Click("katKapat_B").Settle()
            .Wait(0.35f); // the inventory is applied 0.3 s of game time after it arrives

    public static readonly string[] Options = { "A_B", "B_B", "C_B", "D_B" };

    /// <summary>Clicks the correct option, or a shown wrong one, and lets a floor-up overlay finish.</summary>
    public void Answer(bool right = true)
    {
        var q = Quiz;
        var pick = right ? q.DogruCevap : Enumerable.Range(1, 4).First(i => i != q.DogruCevap && Active(Options[i - 1]));
        P.Click(Options[pick - 1]);
        FinishOverlay();
    }

    public void FinishOverlay() => P.UntilHidden("kat_I");

    /// <summary>Right answers until the question number reaches <paramref name="soruNo"/>.</summary>
    public void AnswerUpTo(int soruNo)
    {
        while (NormalMod_Yonetim.soruNo < soruNo) Answer();
    }

    public int Count(LogLevel level, string text) => Log.Lines.Count(l => l.Level == level && l.Text == text);

    /// <summary>Lines of the interstitial controller's show step (shown, or not ready).</summary>
    public int InterstitialRequests => Count(LogLevel.Info, "Showing interstitial ad.") + Count(LogLevel.Error, "Interstitial ad is not ready yet.");

    public void Dispose()
    {
        Log.Dispose();
        G.Dispose();
    }

    /// <summary>A question list: question i has the text "Soru i", options "i-A".."i-D", and its correct option cycles A, B, C, D.</summary>
    public static string Questions(int count, string katCarpani = "0.1")
    {
        var sb = new StringBuilder("{\"sorular\":[");
        for (var i = 0; i < count; i++)
        {
            if (i > 0) sb.Append(',');
            sb.Append($"{{\"id\":{i + 1},\"soruYazisi\":\"Soru {i}\",\"aCevabi\":\"{i}-A\",\"bCevabi\":\"{i}-B\",\"cCevabi\":\"{i}-C\",\"dCevabi\":\"{i}-D\",\"dogruCevab\":{i % 4 + 1}}}");
        }
        sb.Append(']');
        if (katCarpani.Length > 0) sb.Append(",\"katCarpani\":").Append(katCarpani);
        return sb.Append('}').ToString();
    }

    /// <summary>A stub that answers the quiz's requests: questions, inventory, and "ok" for updates.</summary>
    public static StubServer Stub(int questions = 100, string katCarpani = "0.1", string inventory = "3:3:3:3:0") =>
        new(r => r.Is("Sorular") ? StubResponse.Ok(Questions(questions, katCarpani))
            : r.Is("Varliklarim") ? StubResponse.Ok(inventory)
            : StubResponse.Ok("Güncellendi"));
}
