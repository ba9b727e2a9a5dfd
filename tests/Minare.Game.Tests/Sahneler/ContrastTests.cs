using Minare.Engine;
using Minare.Game.Tests.Content;

namespace Minare.Game.Tests.Sahneler;

/// <summary>Every text of every screen and panel, on each of the four theme colours, stands out from what is behind it (WCAG AA, 4.5:1).</summary>
public sealed class ContrastTests
{
    private static readonly int[] Screens =
    [
        GameScenes.MainMenu, GameScenes.NormalQuiz, GameScenes.GuessMode, GameScenes.WordPuzzle, GameScenes.FloorRanking,
        GameScenes.HighScores, GameScenes.VerseReader, GameScenes.TrainingQuiz, GameScenes.Statistics, GameScenes.DailyQuiz,
    ];

    /// <summary>Shows every panel of the screen at once: each label then sits on the faces it is built on.</summary>
    private static void ShowAll(GameObject o)
    {
        if (!o.ActiveSelf) o.SetActive(true);
        foreach (var c in o.Children.ToArray()) ShowAll(c);
    }

    [Fact]
    public async Task EveryTextOnEveryScreenAndThemeMeetsAA()
    {
        await using var server = await RealServer.StartAsync();
        await server.AddPlayerAsync("renkli", 12);
        var failures = new List<string>();
        for (var theme = 0; theme < Renk.renkKodlari_.Length; theme++)
        {
            var id = theme;
            using var g = new GameHarness(server.BaseUrl, p =>
            {
                p.SetInt("RenkID", id);
                p.SetInt("KayitOldu", 1);
                p.SetString("Kullanici_Nick", "renkli");
                p.SetString("Kullanici_Jeton", server.TokenOf("renkli"));
                p.SetString("Type_Filter", "ORTA");
            }, settings: NormalMod.QuizRun.NoFill).Start(GameScenes.MainMenu);
            g.Player.Settle();
            foreach (var scene in Screens)
            {
                g.Player.Scene(scene).Settle().Wait(0.5f).Settle();
                foreach (var root in g.Runtime.Roots.ToArray()) ShowAll(root);
                g.Player.Frames(1);
                // the puzzle's backdrop takes a random colour of channels 0.5 to 1: its darkest counts
                var backdrop = scene == GameScenes.WordPuzzle ? new Color(0.5f, 0.5f, 0.5f)
                    : g.Runtime.FindAny("Backdrop")?.GetComponent<Image>()?.Color ?? Ui.Background;
                if (g.Runtime.FindAny("arkaplan_P")?.GetComponent<Image>() is { } puzzleBack) puzzleBack.Color = backdrop;
                foreach (var root in g.Runtime.Roots)
                    failures.AddRange(Contrast.Failures(root, backdrop).Select(f => $"theme {Renk.renkKodlari_[id]}, scene {scene}: {f}"));
            }
        }
        Assert.True(failures.Count == 0, failures.Count + " texts below 4.5:1\n" + string.Join("\n", failures.Distinct()));
    }
}
