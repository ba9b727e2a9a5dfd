using System.Globalization;
using Minare.Engine;

namespace Minare.Game.Tests.Puzzle;

/// <summary>The nine puzzles as the scene holds them: each can be finished, in order, by the words it accepts.</summary>
public sealed class PuzzleContentTests
{
    private const string Offline = "http://127.0.0.1:9";
    private static readonly CultureInfo Turkish = new("tr-TR");

    public static TheoryData<int> Puzzles() => new(Enumerable.Range(0, 9));

    private static List<BulmacaModel> Puzzles(GameHarness g) =>
        g.Runtime.Find(SceneKit.GameManagerName)!.GetComponent<Bulmaca>()!.bulmacalar;

    [Fact]
    public void NinePuzzlesFollowEachOtherByTheirNumbers()
    {
        using var g = new GameHarness(Offline).Start(GameScenes.WordPuzzle);
        var list = Puzzles(g);
        Assert.Equal(9, list.Count);
        for (var i = 0; i < list.Count; i++)
        {
            Assert.Equal(i, list[i].bulmacaNo); // bulmacaNo + 1 names the next one
            Assert.False(string.IsNullOrWhiteSpace(list[i].bulmacaKonusu));
            Assert.False(string.IsNullOrWhiteSpace(list[i].bulmacaSozu));
        }
        Assert.Equal(9, list.Select(p => p.bulmacaKonusu).Distinct().Count());
    }

    [Theory, MemberData(nameof(Puzzles))]
    public void EveryTileBelongsToExactlyOneWordLaidInAStraightRun(int p)
    {
        using var g = new GameHarness(Offline).Start(GameScenes.WordPuzzle);
        var puzzle = Puzzles(g)[p];
        var board = Board.FromScene(g.Runtime, p);
        var words = puzzle.bulmacaCevaplari;

        Assert.All(board.Letters, row => Assert.Equal(board.Cols, row.Length));
        Assert.Equal(board.Rows * board.Cols, puzzle.bulmacaTasSayisi);
        Assert.All(board.Letters.SelectMany(r => r), letter =>
        {
            Assert.Single(letter);
            Assert.True(char.IsLetter(letter[0]) && letter == letter.ToUpper(Turkish), $"{letter} is not a capital letter");
        });
        Assert.Equal(words.Length, words.Distinct(StringComparer.Ordinal).Count());

        // the first four read only forwards; the later ones may run backwards too
        var cover = board.Cover(words, backwards: p >= 4);
        Assert.True(cover != null, $"puzzle {p}'s words do not cover its board");
        Assert.Equal(words.Length, cover!.Count);

        // no straight run spells a word anywhere but where the cover lays it, so no word taken
        // from the wrong tiles can leave a board that cannot be finished
        var laid = cover.Select(w => string.Join(";", w.Cells)).ToHashSet();
        foreach (var word in words)
            foreach (var run in board.StraightRuns(word))
                Assert.True(laid.Contains(string.Join(";", run)), $"{word} also runs over {string.Join(" ", run)} in puzzle {p}");
    }

    [Fact]
    public void LaterPuzzlesAreHarder()
    {
        using var g = new GameHarness(Offline).Start(GameScenes.WordPuzzle);
        var sizes = Enumerable.Range(0, 9).Select(p => Puzzles(g)[p].bulmacaTasSayisi).ToArray();
        // the boards grow, though a board with backwards words may be smaller than a forward one before it
        Assert.Equal(sizes.Min(), sizes[0]);
        Assert.Equal(sizes.Max(), sizes[8]);
        Assert.True(sizes.Take(4).Sum() < sizes.Skip(5).Take(4).Sum(), string.Join(" ", sizes));
        // the backwards words come only in the later boards
        for (var p = 4; p < 9; p++)
            Assert.Null(Board.FromScene(g.Runtime, p).Cover(Puzzles(g)[p].bulmacaCevaplari, backwards: false));
    }
}
