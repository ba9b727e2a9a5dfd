using Minare.Engine;

namespace Minare.Game.Tests.Puzzle;

/// <summary>
/// A puzzle's board as the scene shows it (the tiles' letters, found by name) and the runs of tiles that
/// spell its words: what a player can find on it.
/// </summary>
public sealed class Board
{
    private static readonly (int Dr, int Dc)[] AllDirections =
        { (0, 1), (1, 0), (0, -1), (-1, 0), (1, 1), (1, -1), (-1, 1), (-1, -1) };

    public Board(string[][] letters) => Letters = letters;

    public string[][] Letters { get; }
    public int Rows => Letters.Length;
    public int Cols => Letters[0].Length;

    /// <summary>Reads puzzle <paramref name="p"/>'s tiles from the scene, row by row until a name is missing.</summary>
    public static Board FromScene(Runtime rt, int p)
    {
        var rows = new List<string[]>();
        for (var r = 0; rt.FindAny(WordPuzzleScene.TileName(p, r, 0)) != null; r++)
        {
            var row = new List<string>();
            for (var c = 0; rt.FindAny(WordPuzzleScene.TileName(p, r, c)) is { } tile; c++)
                row.Add(tile.GetComponentInChildren<Label>(true)!.Text);
            rows.Add(row.ToArray());
        }
        return new Board(rows.ToArray());
    }

    /// <summary>Every straight run of adjacent tiles, in any of the eight directions, whose letters in order spell <paramref name="word"/>.</summary>
    public List<(int R, int C)[]> StraightRuns(string word)
    {
        var found = new List<(int, int)[]>();
        var letters = Split(word);
        for (var r = 0; r < Rows; r++)
            for (var c = 0; c < Cols; c++)
                foreach (var (dr, dc) in AllDirections)
                {
                    var cells = Enumerable.Range(0, letters.Length).Select(k => (r + dr * k, c + dc * k)).ToArray();
                    if (cells.All(x => x.Item1 >= 0 && x.Item1 < Rows && x.Item2 >= 0 && x.Item2 < Cols)
                        && cells.Select((x, k) => Letters[x.Item1][x.Item2] == letters[k]).All(b => b))
                        found.Add(cells);
                }
        return found;
    }

    /// <summary>
    /// Covers every tile exactly once with the words, each laid as a run left to right or top to bottom
    /// (and, with <paramref name="backwards"/>, right to left or bottom to top); null when there is no such cover.
    /// Each word's cells come in reading order, the order a player drags them.
    /// </summary>
    public List<(string Word, (int R, int C)[] Cells)>? Cover(IReadOnlyList<string> words, bool backwards)
    {
        var taken = new bool[Rows, Cols];
        var used = new bool[words.Count];
        var cover = new List<(string, (int, int)[])>();
        return Fill() ? cover : null;

        bool Fill()
        {
            var free = FirstFree(taken);
            if (free == null) return used.All(u => u);
            var (r, c) = free.Value;
            for (var i = 0; i < words.Count; i++)
            {
                if (used[i]) continue;
                var letters = Split(words[i]);
                foreach (var (dr, dc) in new[] { (0, 1), (1, 0) })
                    foreach (var reversed in backwards ? new[] { false, true } : new[] { false })
                    {
                        // the free cell is the run's top-left end; a backwards word is read from the other end
                        var cells = Enumerable.Range(0, letters.Length).Select(k => (r + dr * k, c + dc * k)).ToArray();
                        if (reversed) Array.Reverse(cells);
                        if (!Fits(cells, letters, taken)) continue;
                        foreach (var (x, y) in cells) taken[x, y] = true;
                        used[i] = true;
                        cover.Add((words[i], cells));
                        if (Fill()) return true;
                        cover.RemoveAt(cover.Count - 1);
                        used[i] = false;
                        foreach (var (x, y) in cells) taken[x, y] = false;
                    }
            }
            return false;
        }
    }

    private bool Fits((int R, int C)[] cells, string[] letters, bool[,] taken)
    {
        for (var k = 0; k < cells.Length; k++)
        {
            var (r, c) = cells[k];
            if (r >= Rows || c >= Cols || taken[r, c] || Letters[r][c] != letters[k]) return false;
        }
        return true;
    }

    private (int, int)? FirstFree(bool[,] taken)
    {
        for (var r = 0; r < Rows; r++)
            for (var c = 0; c < Cols; c++)
                if (!taken[r, c]) return (r, c);
        return null;
    }

    /// <summary>A word as tile letters: one UTF-16 unit a tile, as the boards are written.</summary>
    public static string[] Split(string word) => word.Select(ch => ch.ToString()).ToArray();
}
