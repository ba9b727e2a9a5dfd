/*
 * Drives the word puzzle scene from its start panel to its end panel and checks what is shown
 * against the position kept in the prefs under KaldigimYerKey. Most tests open the scene with a
 * chosen stored position, pick "continue" or "from the beginning", solve boards by dragging their
 * words, and read the topic label to learn which puzzle is up. Positions count from 0 to 8. The
 * stored one moves on when a board is finished, while the screen changes only after a pause.
 */
using Minare.Engine;
using static Minare.Game.Tests.Puzzle.PuzzlePlay;

namespace Minare.Game.Tests.Puzzle;

/// <summary>The nine puzzles one after another: the start panel, the stored position, the pause between puzzles, the end.</summary>
public sealed class ProgressionTests
{
    [Fact]
    public void AFirstVisitOffersOnlyTheStartFromTheBeginning()
    {
        using var g = Open();
        g.Player.ExpectActive("islem_P").ExpectHidden("kaldigimYerdenBasla_B").ExpectHidden("oyunDuraklatildi_P")
            .ExpectHidden("bulmacaSonu_P")
            .Click("sifirdanBasla_B").ExpectHidden("islem_P")
            .ExpectText("konu_T", "Peygamberler").ExpectText("bulmacaSozu_T", "Her ümmetin bir peygamberi vardır. (Yûnus Suresi, 47)");
        Assert.Equal(0, g.Prefs.GetInt(Bulmaca.KaldigimYerKey));
        // HasKey shows that the start really stored a 0, which the value alone might not tell
        // apart from a missing entry.
        Assert.True(g.Prefs.HasKey(Bulmaca.KaldigimYerKey));
    }

    /// <summary>
    /// Positions 1 to 8 are offered for continuing. 0, 9 and -3 lead to a start from puzzle 0, so
    /// there the shown column is 0 whatever was stored.
    /// </summary>
    [Theory]
    [InlineData(5, true, 5)]
    [InlineData(8, true, 8)]
    [InlineData(0, false, 0)]
    [InlineData(9, false, 0)]   // past the last puzzle
    [InlineData(-3, false, 0)]
    public void TheContinueChoiceShowsForAStoredPuzzleOtherThanTheFirst(int stored, bool offered, int shown)
    {
        using var g = Open(p => p.SetInt(Bulmaca.KaldigimYerKey, stored));
        g.Player.Frames(3); // the finish check reads the stored puzzle every frame, before any choice
        if (offered) g.Player.ExpectActive("kaldigimYerdenBasla_B").Click("kaldigimYerdenBasla_B");
        else g.Player.ExpectHidden("kaldigimYerdenBasla_B").Click("sifirdanBasla_B");
        g.Player.ExpectText("konu_T", Controller(g).bulmacalar[shown].bulmacaKonusu);
        // After the choice the prefs agree with the board on screen, so an out-of-range 9 or -3
        // has been replaced by 0.
        Assert.Equal(shown, g.Prefs.GetInt(Bulmaca.KaldigimYerKey));
        // the shown board is the one in reach: its first tile can be pressed
        g.Player.Down(Tile(shown, 0, 0)).ExpectText("olusanKelime_T", Board.FromScene(g.Runtime, shown).Letters[0][0]).Up();
    }

    [Fact]
    public void AStoredPositionOfTheWrongTypeIsAFreshStart()
    {
        // As a number 4 would be a valid position to continue from; stored as a string it must not
        // be offered.
        using var g = Open(p => p.SetString(Bulmaca.KaldigimYerKey, "4"));
        g.Player.Frames(3).ExpectHidden("kaldigimYerdenBasla_B").Click("sifirdanBasla_B").ExpectText("konu_T", "Peygamberler");
    }

    [Fact]
    public void AFinishedPuzzleGivesWayToTheNextAfterItsPause()
    {
        using var g = Open(p => p.SetInt(Bulmaca.KaldigimYerKey, 3));
        g.Player.Click("kaldigimYerdenBasla_B");
        var backdrop = g.Runtime.Find("arkaplan_P")!.GetComponent<Image>()!;
        var before = backdrop.Color;
        // The old topic must still stand 2.2 s after the board is solved, and the next must appear
        // within a further 0.2 s, which puts the change at roughly 2.2 to 2.4 s.
        g.Player.Solve(g, 3).Wait(2.2f).ExpectText("konu_T", "Mübarek Aylar, Gün ve Geceler")
            .UntilText("konu_T", "Sureler", 0.2f)
            .ExpectText("bulmacaSozu_T", Controller(g).bulmacalar[4].bulmacaSozu);
        Assert.Equal(4, g.Prefs.GetInt(Bulmaca.KaldigimYerKey));
        // The count of broken tiles is held on the type, not on an instance, so it must be cleared
        // between puzzles or the new board would start with the old board's tiles counted.
        Assert.Equal(0, OlusanKelimeList.kirilanTasSayisi);
        Assert.Empty(Word(g).puanListe);
        Assert.NotEqual(before, backdrop.Color);
        // The new puzzle brings a new backdrop colour; each channel stays in the upper half of its
        // range and the colour is fully opaque.
        Assert.All(new[] { backdrop.Color.R, backdrop.Color.G, backdrop.Color.B }, ch => Assert.InRange(ch, 0.5f, 1f));
        Assert.Equal(1f, backdrop.Color.A);
        // Drags the first word of the new board's cover to show that its tiles take input and
        // raise the count again from 0.
        g.Player.DragCells(4, Board.FromScene(g.Runtime, 4).Cover(Controller(g).bulmacalar[4].bulmacaCevaplari, true)![0].Cells);
        Assert.True(OlusanKelimeList.kirilanTasSayisi > 0);
    }

    [Fact]
    public void AFinishedBoardCountsWhenThePlayerLeavesDuringThePause()
    {
        using var g = Open(p => p.SetInt(Bulmaca.KaldigimYerKey, 3));
        // Half a second is well inside the pause, so the old topic is still up when the player
        // leaves. The position must already be 4 by then, or the solved board would have to be
        // played again.
        g.Player.Click("kaldigimYerdenBasla_B").Solve(g, 3).Wait(0.5f).ExpectText("konu_T", "Mübarek Aylar, Gün ve Geceler")
            .Key("back").Click("oyunDuraklatildi_P/face/butonlar/anamenuDon_B").ExpectScene(0);
        Assert.Equal(4, g.Prefs.GetInt(Bulmaca.KaldigimYerKey));
        g.Player.Scene(GameScenes.WordPuzzle).Click("kaldigimYerdenBasla_B").ExpectText("konu_T", "Sureler");
    }

    [Fact]
    public void EveryPuzzleCanBeSolvedInTurnUpToTheEnd()
    {
        using var g = Open();
        g.Player.Click("sifirdanBasla_B");
        for (var p = 0; p < 9; p++)
        {
            g.Player.ExpectText("konu_T", Controller(g).bulmacalar[p].bulmacaKonusu).Solve(g, p);
            // Only the first eight boards have a successor to wait for; 2.5 s is enough to cover
            // the pause between puzzles.
            if (p < 8) g.Player.UntilText("konu_T", Controller(g).bulmacalar[p + 1].bulmacaKonusu, 2.5f);
        }
        g.Player.ExpectActive("bulmacaSonu_P").Wait(5).ExpectText("konu_T", "Güzel Ahlak");
        // The position stays at 8 after the last board. A stored 9 would count as past the end and
        // take away the choice to continue.
        Assert.Equal(8, g.Prefs.GetInt(Bulmaca.KaldigimYerKey));
        var end = g.Runtime.Find("bulmacaSonu_P")!.Rect;
        Assert.Equal((3f, 482f, 0f, -374f), (end.OffsetMin.X, end.OffsetMin.Y, end.OffsetMax.X, end.OffsetMax.Y));
        // the band leaves the saying in sight, its last line too
        var soz = g.Runtime.Find("bulmacaSozu_T")!.Rect.WorldRect;
        // The comparison uses world rectangles because the panel and the saying may have different
        // parents, whose local coordinates could not be compared.
        Assert.False(end.WorldRect.Overlaps(soz), $"the end panel ({end.WorldRect}) covers the saying ({soz})");
    }

    [Fact]
    public void AfterTheEndTheLastPuzzleIsPlayedAgainOnContinue()
    {
        // Starting from stored position 8 reaches the end panel by solving one board instead of
        // nine.
        using var g = Open(p => p.SetInt(Bulmaca.KaldigimYerKey, 8));
        g.Player.Click("kaldigimYerdenBasla_B").Solve(g, 8).ExpectActive("bulmacaSonu_P");
        g.Player.Click("anamenuDon_B").ExpectScene(0).Scene(GameScenes.WordPuzzle)
            .ExpectActive("kaldigimYerdenBasla_B").Click("kaldigimYerdenBasla_B").ExpectText("konu_T", "Güzel Ahlak")
            .ExpectHidden("bulmacaSonu_P");
        Assert.True(g.Runtime.FindAny(Tile(8, 0, 0))!.GetComponent<RigidBody2D>() == null); // a new visit brings whole tiles
    }

    [Fact]
    public void TheBackKeyPausesWithoutStoppingTheGame()
    {
        using var g = Open();
        // The row is dragged before the back key so that tiles are already on their way down when
        // the pause panel opens. With the time scale left at 1, the first of them must vanish
        // within 3 s behind the panel.
        g.Player.Click("sifirdanBasla_B").DragRow(0, 0, 0, 4).Key("back").ExpectActive("oyunDuraklatildi_P")
            .ExpectTimeScale(1)
            .UntilHidden(Tile(0, 0, 0), 3) // the tiles go on falling behind the panel
            .Click("devamEt_B").ExpectHidden("oyunDuraklatildi_P")
            .Click("duraklat_B").ExpectActive("oyunDuraklatildi_P")
            .Click("oyunDuraklatildi_P/face/butonlar/googlePlay_B");
        g.Player.Click("oyunDuraklatildi_P/face/butonlar/anamenuDon_B").ExpectScene(0);
    }

    [Fact]
    public void TheModePanelLeadsToThePuzzle()
    {
        // a device that has signed up: the menu is not covered by the sign-up panel
        using var g = new GameHarness(Offline, p => p.SetInt("KayitOldu", 1)).Start(GameScenes.MainMenu);
        // The click on the puzzle button waits until the panel's animator has nothing left to
        // play, so it does not land while the panel is still opening.
        g.Player.Click("oyna_B").Until("the mode panel has opened", () => g.Runtime.Find("modlar_P")!.GetComponent<Animator>()!.Playing == null, 1)
            .Click("bulmacaModu_B").UntilScene(GameScenes.WordPuzzle, 1).ExpectActive("islem_P");
    }
}
