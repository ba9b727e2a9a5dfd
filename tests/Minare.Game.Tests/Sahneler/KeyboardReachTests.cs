using Minare.Engine;
using Minare.Game.Tests.Content;

namespace Minare.Game.Tests.Sahneler;

/// <summary>On every screen and in every dialog, Tab alone reaches each button a pointer could press there.</summary>
public sealed class KeyboardReachTests
{
    /// <summary>The buttons, drop-downs and fields a click would reach now: taking input and not covered.</summary>
    private static HashSet<string> InReach(GameHarness g)
    {
        var found = new HashSet<string>();
        foreach (var o in g.Runtime.Roots.SelectMany(r => r.SelfAndDescendants()))
        {
            if (!o.ActiveInHierarchy) continue;
            var takes = o.GetComponent<Button>() is { Interactable: true } || o.GetComponent<Dropdown>() is { Interactable: true }
                        || o.GetComponent<InputField>() is { Interactable: true };
            if (!takes) continue;
            var rect = o.Rect.WorldRect;
            if (rect.Width <= 0 || rect.Height <= 0) continue;
            var hit = g.Runtime.Pointer.HitTest(rect.Center);
            if (hit != null && (PointerRouter.HandlerOf(hit) ?? hit) == o) found.Add(o.Path);
        }
        return found;
    }

    /// <summary>Tab until the ring comes round again; the paths it stood on.</summary>
    private static HashSet<string> Tabbed(GameHarness g, int max = 80)
    {
        var seen = new List<string>();
        for (var i = 0; i < max; i++)
        {
            g.Player.Key("tab");
            var path = g.Runtime.Focus.Focused?.GameObject.Path;
            if (path == null) break;
            if (seen.Count > 0 && path == seen[0]) break;
            seen.Add(path);
        }
        return seen.ToHashSet();
    }

    public static TheoryData<int, string?> Screens => new()
    {
        { GameScenes.MainMenu, null },
        { GameScenes.MainMenu, "oyna_B" },          // the mode panel
        { GameScenes.MainMenu, "katSistemi_B" },
        { GameScenes.MainMenu, "cikis_B" },         // the exit question
        { GameScenes.MainMenu, "panel_ac_B" },      // the question form
        { GameScenes.NormalQuiz, null },            // the floor strip
        { GameScenes.NormalQuiz, "katKapat_B" },    // the quiz
        { GameScenes.TrainingQuiz, null },
        { GameScenes.GuessMode, null },
        { GameScenes.WordPuzzle, null },            // the start panel
        { GameScenes.FloorRanking, null },
        { GameScenes.HighScores, null },
        { GameScenes.VerseReader, null },
        { GameScenes.Statistics, null },
        { GameScenes.DailyQuiz, null },
    };

    [Theory]
    [MemberData(nameof(Screens))]
    public async Task TabReachesEveryButtonOfTheScreenOrItsTopDialog(int scene, string? open)
    {
        await using var server = await RealServer.StartAsync();
        await server.AddPlayerAsync("klavye", 3);
        using var g = new GameHarness(server.BaseUrl, p =>
        {
            p.SetInt("KayitOldu", 1);
            p.SetString("Kullanici_Nick", "klavye");
            p.SetString("Kullanici_Jeton", server.TokenOf("klavye"));
            p.SetString("Type_Filter", "ORTA");
        }, settings: NormalMod.QuizRun.NoFill).Start(scene);
        g.Player.Settle().Wait(2.2f).Settle();
        if (open != null)
        {
            // opened from the keys too: Tab to the button, then Enter
            for (var i = 0; i < 80 && g.Runtime.Focus.Focused?.GameObject.Name != open; i++)
                g.Player.Key("tab");
            g.Player.ExpectFocused(open).Key("enter").Wait(0.6f).Settle();
        }
        var want = InReach(g);
        Assert.NotEmpty(want);
        var got = Tabbed(g);
        Assert.Empty(want.Except(got));
    }
}
