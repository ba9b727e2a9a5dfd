using Minare.Engine;
using static Minare.Game.Tests.Puzzle.PuzzlePlay;

namespace Minare.Game.Tests.Puzzle;

/// <summary>Forming words on the tiles as a player drags over them: what is accepted, what falls, what counts.</summary>
public sealed class WordFormingTests
{
    private const string Selected = "#FFEB04", Normal = "#79473F";

    private static GameHarness Started()
    {
        var g = Open();
        g.Player.Click("sifirdanBasla_B").ExpectText("konu_T", "Peygamberler");
        return g;
    }

    [Fact]
    public void TheWordGrowsOnScreenWithTheSelectedTilesAndStaysAfterTheRelease()
    {
        using var g = Started();
        g.Player.Down(Tile(0, 1, 0)).ExpectText("olusanKelime_T", "H").ExpectColor(Tile(0, 1, 0), Selected)
            .Enter(Tile(0, 1, 1)).Enter(Tile(0, 1, 2)).ExpectText("olusanKelime_T", "HAR")
            .ExpectColor(Tile(0, 1, 2), Selected).ExpectColor(Tile(0, 1, 3), Normal)
            .Expect("the label of a selected tile is black", () => g.Runtime.Find(Tile(0, 1, 1) + "/harf")!.GetComponent<Label>()!.Color == Color.Black);
        // leaving the board keeps the word; the release checks it wherever the pointer is
        g.Runtime.Input.Pointer = null;
        g.Player.Frames(1).Up()
            .ExpectText("olusanKelime_T", "HAR").ExpectColor(Tile(0, 1, 0), Normal).ExpectColor(Tile(0, 1, 2), Normal)
            .Expect("a wrong word breaks nothing", () => OlusanKelimeList.kirilanTasSayisi == 0 && !Falling(g, Tile(0, 1, 0)))
            .Expect("no sound for a wrong word", () => Word(g).sesKaynagi!.Played.Count == 0);
        g.Player.Down(Tile(0, 3, 0)).ExpectText("olusanKelime_T", "Y").Up();
    }

    [Theory]
    [InlineData(1, 0, 4, true)]   // HARUN as it reads
    [InlineData(1, 4, 0, false)]  // NURAH: backwards is another word
    [InlineData(1, 0, 3, false)]  // HARU: a word's beginning is not the word
    [InlineData(0, 0, 0, false)]  // a tap makes the one-letter word İ
    public void OnlyAWordDraggedInItsOrderIsAccepted(int row, int from, int to, bool accepted)
    {
        using var g = Started();
        g.Player.DragRow(0, row, from, to);
        var tiles = Math.Abs(to - from) + 1;
        Assert.Equal(accepted ? tiles : 0, OlusanKelimeList.kirilanTasSayisi);
        Assert.Equal(accepted, Falling(g, Tile(0, row, from)));
        Assert.Equal(accepted ? 1 : 0, Word(g).sesKaynagi!.Played.Count);
    }

    [Theory]
    [InlineData("I", true)]
    [InlineData("İ", false)]
    [InlineData("ı", false)]
    [InlineData("i", false)]
    public void DottedAndDotlessIMatchOnlyThemselves(string letter, bool accepted)
    {
        // YATSI is the third row of the second puzzle; its last tile is given another i
        using var g = Open(p => p.SetInt(Bulmaca.KaldigimYerKey, 1));
        g.Player.Click("kaldigimYerdenBasla_B").ExpectText("konu_T", "Namaz");
        g.Runtime.Find(Tile(1, 2, 4) + "/harf")!.GetComponent<Label>()!.Text = letter;
        g.Player.DragRow(1, 2, 0, 4).ExpectText("olusanKelime_T", "YATS" + letter);
        Assert.Equal(accepted ? 5 : 0, OlusanKelimeList.kirilanTasSayisi);
    }

    [Fact]
    public void APressBesideTheTilesFormsNoWordWhenTheDragRunsOnToThem()
    {
        using var g = Started();
        g.Player.Down("konu_T").Enter(Tile(0, 1, 0)).Enter(Tile(0, 1, 1)).Up()
            .ExpectText("olusanKelime_T", "").ExpectColor(Tile(0, 1, 0), Normal)
            .Expect("nothing is being formed", () => !Word(g).ilk_basma && Word(g).secilenler.Count == 0);
        // a word that leaves the window and comes back on the next tile goes on
        g.Player.Down(Tile(0, 1, 0)).Enter(Tile(0, 1, 1));
        g.Runtime.Input.Pointer = null;
        g.Player.Frames(2).Enter(Tile(0, 1, 2)).Enter(Tile(0, 1, 3)).Enter(Tile(0, 1, 4)).Up().ExpectText("olusanKelime_T", "HARUN");
        Assert.Equal(5, OlusanKelimeList.kirilanTasSayisi);
    }

    [Fact]
    public void ATileEnteredTwiceBreaksAndCountsOnce()
    {
        // VEDUD on the sixth board read as V E D U and back onto the same D
        using var g = Open(p => p.SetInt(Bulmaca.KaldigimYerKey, 5));
        g.Player.Click("kaldigimYerdenBasla_B")
            .Drag(Tile(5, 4, 0), Tile(5, 4, 1), Tile(5, 4, 2), Tile(5, 4, 3), Tile(5, 4, 2))
            .ExpectText("olusanKelime_T", "VEDUD");
        Assert.Equal(4, OlusanKelimeList.kirilanTasSayisi);
        Assert.Single(g.Runtime.FindAny(Tile(5, 4, 2))!.GetComponents<RigidBody2D>());
        Assert.False(Falling(g, Tile(5, 4, 4))); // the board's own second D stays
    }

    [Fact]
    public void BrokenTilesFallToTheEraserAndTakeNoFurtherPart()
    {
        using var g = Started();
        g.Player.DragRow(0, 0, 0, 4);
        var broken = g.Runtime.FindAny(Tile(0, 0, 1))!;
        Assert.InRange(broken.GetComponent<RigidBody2D>()!.GravityScale, 6, 12);
        Assert.Contains(broken.GetComponent<RigidBody2D>()!.GravityScale, new float[] { 6, 9, 12 });
        Assert.False(broken.GetComponent<Image>()!.PointerTarget);
        Assert.False(broken.GetComponent<EventKodu>()!.Enabled);

        // a drag that runs over a falling tile does not take its letter
        g.Player.Down(Tile(0, 2, 0)).Enter(Tile(0, 0, 1)).Up()
            .Expect("the falling D is not in the word", () => !Word(g).olusanKelime_T!.Text.Contains('D'));

        for (var c = 0; c < 5; c++) g.Player.UntilHidden(Tile(0, 0, c), 3);
        Assert.Equal(5, OlusanKelimeList.kirilanTasSayisi);
        Assert.All(Enumerable.Range(0, 5), c => Assert.Null(g.Runtime.FindAny(Tile(0, 0, c))));
    }

    [Fact]
    public void TheHintLabelGoesTwoSecondsAfterARightWord()
    {
        using var g = Started();
        var hint = g.Runtime.Find("ipucu/Text")!.GetComponent<Label>()!;
        g.Player.DragRow(0, 1, 0, 4).Wait(1.9f).Expect("the hint is still shown", () => hint.Enabled)
            .Until("the hint is hidden", () => !hint.Enabled, 0.2f)
            .ExpectActive("ipucu");
    }

    [Fact]
    public void APressWhoseReleaseNeverCameStartsAFreshWord()
    {
        using var g = Started();
        // the release of this press never reaches the game (the window lost it): the next press comes while held
        g.Player.Down(Tile(0, 3, 0)).Enter(Tile(0, 3, 1));
        g.Player.DragRow(0, 1, 0, 4).ExpectText("olusanKelime_T", "HARUN").ExpectColor(Tile(0, 3, 0), Normal);
        Assert.Equal(5, OlusanKelimeList.kirilanTasSayisi);
    }

    [Fact]
    public void TheCorrectWordSoundIsMutedWhenEffectsAreOff()
    {
        using var g = Open(p => p.SetInt("sesdisari", 3));
        g.Player.Click("sifirdanBasla_B").DragRow(0, 1, 0, 4);
        Assert.True(Word(g).sesKaynagi!.Mute);
        Assert.Single(Word(g).sesKaynagi!.Played);
    }
}
