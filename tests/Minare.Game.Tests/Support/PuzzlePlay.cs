using Minare.Engine;

namespace Minare.Game.Tests.Puzzle;

/// <summary>The puzzle screen on the headless host, and the player's moves on its tiles.</summary>
public static class PuzzlePlay
{
    public const string Offline = "http://127.0.0.1:9";

    public static GameHarness Open(Action<PrefsStore>? prefs = null) => new GameHarness(Offline, prefs).Start(GameScenes.WordPuzzle);

    public static string Tile(int p, int r, int c) => WordPuzzleScene.TileName(p, r, c);

    public static Bulmaca Controller(GameHarness g) => g.Runtime.Find(SceneKit.GameManagerName)!.GetComponent<Bulmaca>()!;
    public static OlusanKelimeList Word(GameHarness g) => g.Runtime.Find(SceneKit.GameManagerName)!.GetComponent<OlusanKelimeList>()!;

    /// <summary>Drags over the tiles of one row from column <paramref name="from"/> to <paramref name="to"/>, either way.</summary>
    public static Player DragRow(this Player player, int p, int row, int from, int to)
    {
        var step = to >= from ? 1 : -1;
        var over = new List<string>();
        for (var c = from + step; c != to + step; c += step) over.Add(Tile(p, row, c));
        return over.Count == 0 ? player.Click(Tile(p, row, from)) : player.Drag(Tile(p, row, from), over.ToArray());
    }

    /// <summary>Drags a word over its cells in reading order.</summary>
    public static Player DragCells(this Player player, int p, (int R, int C)[] cells) =>
        player.Drag(Tile(p, cells[0].R, cells[0].C), cells.Skip(1).Select(x => Tile(p, x.R, x.C)).ToArray());

    /// <summary>Solves puzzle <paramref name="p"/> word by word, as its board lays the words.</summary>
    public static Player Solve(this Player player, GameHarness g, int p)
    {
        var cover = Board.FromScene(g.Runtime, p).Cover(Controller(g).bulmacalar[p].bulmacaCevaplari, backwards: true)!;
        foreach (var (_, cells) in cover) player.DragCells(p, cells);
        return player;
    }

    public static bool Falling(GameHarness g, string tile) => g.Runtime.FindAny(tile)?.GetComponent<RigidBody2D>() != null;
}
