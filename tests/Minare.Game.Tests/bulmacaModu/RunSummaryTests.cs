using Minare.Engine;
using static Minare.Game.Tests.Puzzle.PuzzlePlay;

namespace Minare.Game.Tests.Puzzle;

/// <summary>
/// The end panel sums the visit up: the words formed and the boards finished since the screen opened, and the
/// most words of one visit, kept on the device under "enIyi_Bulmaca".
/// </summary>
public sealed class RunSummaryTests
{
    private const string BestKey = "enIyi_Bulmaca";

    /// <summary>How many words a player drags to clear board <paramref name="p"/>.</summary>
    private static int WordsOf(GameHarness g, int p) =>
        Board.FromScene(g.Runtime, p).Cover(Controller(g).bulmacalar[p].bulmacaCevaplari, backwards: true)!.Count;

    /// <summary>Closes the game and opens it again on the prefs file it left on disk.</summary>
    private static GameHarness Restart(GameHarness old)
    {
        old.Runtime.Shutdown();
        var disk = new PrefsStore(Path.Combine(old.DataDir, "prefs.json"));
        var carried = new[] { Bulmaca.KaldigimYerKey, BestKey }.Where(disk.HasKey).ToDictionary(k => k, disk.GetInt);
        old.Dispose();
        return Open(p =>
        {
            foreach (var (k, v) in carried) p.SetInt(k, v);
        });
    }

    [Fact]
    public void AWholeRunIsSummedUpAndItsBestOutlivesARestartAndAShorterRun()
    {
        var g = Open();
        try
        {
            g.Player.Click("sifirdanBasla_B");
            var words = 0;
            for (var p = 0; p < 9; p++)
            {
                g.Player.ExpectText("konu_T", Controller(g).bulmacalar[p].bulmacaKonusu);
                words += WordsOf(g, p);
                if (p == 2)
                {
                    // a tap and a word dragged the wrong way round are not words
                    g.Player.Click(Tile(p, 0, 0)).DragRow(p, 1, 4, 0);
                    Assert.Equal(0, OlusanKelimeList.kirilanTasSayisi);
                }
                g.Player.Solve(g, p);
                if (p < 8) g.Player.UntilText("konu_T", Controller(g).bulmacalar[p + 1].bulmacaKonusu, 2.5f);
            }
            Assert.Equal(69, words);
            g.Player.ExpectActive("bulmacaSonu_P")
                .ExpectText("ozet_T", "Bu oyunda 69 kelime · 9 bulmaca\nYeni rekor! 69 kelime");
            Assert.Equal(69, g.Prefs.GetInt(BestKey));

            // the stored position stays on the last board: the next visit plays it alone and keeps the best
            g = Restart(g);
            var last = WordsOf(g, 8);
            g.Player.Click("kaldigimYerdenBasla_B").ExpectText("konu_T", "Güzel Ahlak").Solve(g, 8)
                .ExpectActive("bulmacaSonu_P")
                .ExpectText("ozet_T", $"Bu oyunda {last} kelime · 1 bulmaca\nEn iyiniz: 69 kelime");
            Assert.Equal(69, g.Prefs.GetInt(BestKey));
        }
        finally
        {
            g.Dispose();
        }
    }

    [Fact]
    public void ARunStartsWithTheScreenNotWithTheFirstBoard()
    {
        // boards played on an earlier visit are that visit's; a visit that ends before the end panel keeps no best
        using var g = Open(p => p.SetInt(Bulmaca.KaldigimYerKey, 6));
        g.Player.Click("kaldigimYerdenBasla_B").Solve(g, 6).UntilText("konu_T", "Kutsal Mekânlar ve Gazveler", 2.5f)
            .Click("duraklat_B").Click("oyunDuraklatildi_P/face/butonlar/anamenuDon_B").ExpectScene(0);
        Assert.False(g.Prefs.HasKey(BestKey));
        g.Player.Scene(GameScenes.WordPuzzle);
        var words = WordsOf(g, 7) + WordsOf(g, 8);
        g.Player.Click("kaldigimYerdenBasla_B").ExpectText("konu_T", "Kutsal Mekânlar ve Gazveler")
            .Solve(g, 7).UntilText("konu_T", "Güzel Ahlak", 2.5f).Solve(g, 8).ExpectActive("bulmacaSonu_P");
        g.Player.ExpectText("ozet_T", $"Bu oyunda {words} kelime · 2 bulmaca\nYeni rekor! {words} kelime");
    }

    [Theory]
    [InlineData(null, true)]
    [InlineData(0, false)]   // as many words as before is not a record
    [InlineData(-1, true)]
    [InlineData(490, false)]
    public void TheBestMovesOnlyForMoreWords(int? storedAboveThisRun, bool record)
    {
        const int lastBoardWords = 10;
        int? stored = storedAboveThisRun is { } d ? lastBoardWords + d : null;
        using var g = Open(p =>
        {
            p.SetInt(Bulmaca.KaldigimYerKey, 8);
            if (stored is { } s) p.SetInt(BestKey, s);
        });
        Assert.Equal(lastBoardWords, WordsOf(g, 8));
        g.Player.Click("kaldigimYerdenBasla_B").Solve(g, 8).ExpectActive("bulmacaSonu_P");
        var best = Math.Max(lastBoardWords, stored ?? 0);
        g.Player.ExpectText("ozet_T", $"Bu oyunda {lastBoardWords} kelime · 1 bulmaca\n" + (record ? "Yeni rekor! " : "En iyiniz: ") + best + " kelime");
        Assert.Equal(best, g.Prefs.GetInt(BestKey));
    }

    [Fact]
    public void TheSummarySitsBetweenTheTextAndTheButtonsBelowTheSaying()
    {
        using var g = Open(p => p.SetInt(Bulmaca.KaldigimYerKey, 8));
        g.Player.Click("kaldigimYerdenBasla_B").Solve(g, 8).ExpectActive("bulmacaSonu_P").Frames(1);
        RectF At(string name) => g.Runtime.FindAny(name)!.Rect.WorldRect;
        var (band, ozet) = (At("bulmacaSonu_P"), At("bulmacaSonu_P/ozet_T"));
        Assert.True(band.Contains(ozet.Min) && band.Contains(ozet.Max), $"the summary ({ozet}) leaves the panel ({band})");
        foreach (var other in new[] { "bulmacaSozu_T", "bulmacaSonu_P/aciklama", "bulmacaSonu_P/butonlar", "bulmacaSonu_P/baslik" })
            Assert.False(ozet.Overlaps(At(other)), $"the summary ({ozet}) covers {other} ({At(other)})");
    }
}
