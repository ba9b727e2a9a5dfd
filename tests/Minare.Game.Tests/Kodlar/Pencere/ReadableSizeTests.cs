using Minare.Engine;
using Minare.Game.Tests.Content;

namespace Minare.Game.Tests.Pencere;

/// <summary>In the smallest window the game allows, every text of every screen is at least about ten pixels high.</summary>
public sealed class ReadableSizeTests
{
    private static readonly int[] Screens =
    [
        GameScenes.MainMenu, GameScenes.NormalQuiz, GameScenes.GuessMode, GameScenes.WordPuzzle, GameScenes.FloorRanking,
        GameScenes.HighScores, GameScenes.VerseReader, GameScenes.TrainingQuiz, GameScenes.Statistics, GameScenes.DailyQuiz,
    ];

    [Fact]
    public async Task EveryTextIsAtLeastTenPixelsHighInTheSmallestWindow()
    {
        await using var server = await RealServer.StartAsync();
        using var g = new GameHarness(server.BaseUrl, p => p.SetInt("KayitOldu", 1), settings: NormalMod.QuizRun.NoFill);
        (g.Runtime.ScreenWidth, g.Runtime.ScreenHeight) = (Layout.MinScreenWidth, Layout.MinScreenHeight);
        g.Start(GameScenes.MainMenu);
        // pixels per canvas unit in that window
        var scale = Math.Min(Layout.MinScreenWidth / g.Runtime.Canvas.Width, Layout.MinScreenHeight / g.Runtime.Canvas.Height);
        var small = new List<string>();
        foreach (var scene in Screens)
        {
            g.Player.Scene(scene).Settle();
            foreach (var o in g.Runtime.Roots.SelectMany(r => r.SelfAndDescendants()))
            {
                // a panel shrunk to nothing (closed by its animation) shows no text; odul_T is a developer's hidden counter
                if (o.GetComponent<Label>() is not { } l || RichText.Strip(l.Text).Trim().Length == 0 || o.Name == "odul_T"
                    || o.Rect.WorldScale.Y <= 0.01f) continue;
                var px = l.FontSize * o.Rect.WorldScale.Y * scale;
                if (px < 9.5f) small.Add($"scene {scene}: {o.Path} {px:0.0} px (\"{l.Text}\")");
            }
        }
        Assert.True(small.Count == 0, string.Join("\n", small));
    }
}
