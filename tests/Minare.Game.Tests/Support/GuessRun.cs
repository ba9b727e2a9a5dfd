/*
 * Plays the guess scene in a GameHarness against a server the caller supplies. The constructor
 * loads the scene and, unless settle is false, waits for it to settle; the members then look up
 * scene objects afresh on each read. The static builders make the question JSON and a stub serving
 * it, which the caller creates first and disposes itself, since Dispose ends only the log and the
 * harness.
 */
using System.Text;
using Minare.Engine;
using Minare.Game.Tests.NormalMod;

namespace Minare.Game.Tests.TahminModu;

/// <summary>The guess screen on the headless host.</summary>
public sealed class GuessRun : IDisposable
{
    public GameHarness G { get; }
    public LogCapture Log { get; } = new();

    public GuessRun(string rootUrl, bool settle = true, GameSettings? settings = null, Action<PrefsStore>? prefs = null)
    {
        G = new GameHarness(rootUrl, prefs, settings: settings ?? QuizRun.NoFill);
        G.Start(GameScenes.GuessMode);
        if (settle) G.Player.Settle();
    }

    public Driver D => G.Driver;
    public Player P => G.Player;
    public TahminModuYonetim Guess => G.Runtime.Find("Main Camera")!.GetComponent<TahminModuYonetim>()!;
    public IReadOnlyList<string> Played => G.Runtime.Find("Ses")!.GetComponent<AudioSource>()!.Played;
    public string Text(string name) => Driver.TextOf(G.Runtime.Find(name)!)!;
    public Color ColourOf(string option) => G.Runtime.FindAny(option)!.GetComponent<Image>()!.Color;

    public static readonly string[] Options = { "A_B", "B_B", "C_B" };

    public void Answer(bool right = true)
    {
        var correct = Guess.tahminModel!.dogruCevap;
        // dogruCevap counts from 1 and Options from 0, hence the minus one. For a wrong pick,
        // correct % 3 is the index of the next option round: 1 gives B_B, 2 gives C_B and 3 wraps
        // to A_B.
        P.Click(Options[right ? correct - 1 : correct % 3]);
    }

    /// <summary>The clouds on screen now, as the player sees them.</summary>
    public List<GameObject> Clouds() => G.Runtime.Find("parent")?.Children.Where(c => c.Name == "bulut" && !c.IsDestroyed).ToList() ?? new();

    /// <summary>
    /// Either message counts as a request, so the number does not depend on whether an ad had
    /// loaded.
    /// </summary>
    public int InterstitialRequests => Log.Lines.Count(l => l.Text is "Showing interstitial ad." or "Interstitial ad is not ready yet.");

    public void Dispose()
    {
        Log.Dispose();
        G.Dispose();
    }

    /// <summary>Guess questions with the given clue texts; the correct option cycles 1, 2, 3.</summary>
    public static string Questions(IEnumerable<string> clues, Func<int, int>? correct = null)
    {
        var sb = new StringBuilder("{\"tahminSorulari\":[");
        var i = 0;
        foreach (var soru in clues)
        {
            if (i > 0) sb.Append(',');
            // The clue is serialized so that quotes or backslashes in it keep the JSON valid. A
            // given correct function receives the index from 0 and must return 1 to 3.
            sb.Append("{\"soru\":").Append(System.Text.Json.JsonSerializer.Serialize(soru))
              .Append($",\"cevap1\":\"{i}-1\",\"cevap2\":\"{i}-2\",\"cevap3\":\"{i}-3\",\"dogruCevap\":{correct?.Invoke(i) ?? i % 3 + 1}}}");
            i++;
        }
        return sb.Append("]}").ToString();
    }

    public static string Questions(int count) => Questions(Enumerable.Range(0, count).Select(i => $"ipucu {i}a,ipucu {i}b,ipucu {i}c"));

    /// <summary>
    /// Every request gets the same questions, whatever it asks for.
    /// </summary>
    public static StubServer Stub(int count = 30) => new(_ => StubResponse.Ok(Questions(count)));
}
