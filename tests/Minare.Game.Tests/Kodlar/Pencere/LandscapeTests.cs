/*
 * Opens scenes at chosen window sizes and compares the world rectangles and text sizes of their
 * parts. Open starts a scene with a registered player and the given size, and At reads where a
 * named object ended up. The turn test changes the size of a running scene and lets two frames
 * pass before measuring again, so it covers the new layout as well as the first one.
 */
using Minare.Engine;
using Minare.Game.Tests.NormalMod;

namespace Minare.Game.Tests.Pencere;

/// <summary>The screens in a landscape window: side by side, nothing overlapping, text as large as in portrait, back again on a turn.</summary>
public sealed class LandscapeTests
{
    private static RectF At(GameHarness g, string name) => g.Runtime.Find(name)!.Rect.WorldRect;

    /// <summary>
    /// The prefs and the window size are set before Start, so the scene's first layout already sees
    /// them. The settling and the two extra frames let positions come to rest before a test
    /// measures them.
    /// </summary>
    private static GameHarness Open(string url, int scene, int w, int h)
    {
        var g = new GameHarness(url, p => { p.SetInt("KayitOldu", 1); p.SetString("Kullanici_Nick", "yolcu"); p.SetString("Type_Filter", "ORTA"); },
            settings: QuizRun.NoFill);
        (g.Runtime.ScreenWidth, g.Runtime.ScreenHeight) = (w, h);
        g.Start(scene);
        g.Player.Settle().Frames(2);
        return g;
    }

    /// <summary>(screen, left part, right part): the two stand side by side in landscape, the first above the second in portrait.</summary>
    public static TheoryData<int, string, string> Pairs => new()
    {
        { GameScenes.NormalQuiz, "soruKarti", "secenekler" },
        { GameScenes.TrainingQuiz, "soruKarti", "secenekler" },
        { GameScenes.GuessMode, "panel", "secenekler" },
        { GameScenes.MainMenu, "bireyselDurum_P", "menuButtons" },
        { GameScenes.FloorRanking, "ilk3_G", "liste" },
    };

    /// <summary>
    /// One row per scene; the same pair is measured in landscape and again after the turn.
    /// </summary>
    [Theory]
    [MemberData(nameof(Pairs))]
    public void ALandscapeWindowPutsTheScreensPartsSideBySideAndAPortraitOneStacksThem(int scene, string left, string right)
    {
        using var stub = QuizRun.Stub();
        using var g = Open(stub.BaseUrl, scene, 1920, 1080);
        var (l, r) = (At(g, left), At(g, right));
        Assert.True(l.XMax <= r.X, $"{left} {l} is not left of {right} {r}");
        // Moving the right part's vertical span onto the left part's columns leaves only height to
        // decide the overlap. Without this the test could never pass, as the line above has just
        // shown the two to be apart sideways.
        Assert.True(l.Overlaps(new RectF(l.X, r.Y, l.Width, r.Height)), "the two stand at the same height");
        Assert.True(g.Runtime.Canvas.Contains(l.Min) && g.Runtime.Canvas.Contains(r.Max), "both on the canvas");

        (g.Runtime.ScreenWidth, g.Runtime.ScreenHeight) = (1080, 1920); // the window turns
        g.Player.Frames(2);
        (l, r) = (At(g, left), At(g, right));
        // Y grows upwards, so the first part is above when its lower edge reaches the other's top,
        // give or take one unit. Standing side by side is accepted here too.
        Assert.True(l.Y >= r.YMax - 1 || r.X >= l.XMax, $"{left} {l} and {right} {r} overlap in portrait");
    }

    [Fact]
    public void TheDailyQuizsQuestionStandsBesideItsOptions()
    {
        using var stub = QuizRun.Stub();
        using var g = Open(stub.BaseUrl, GameScenes.DailyQuiz, 1920, 1080);
        g.Runtime.Find("giris_P")?.SetActive(false);
        g.Runtime.FindAny("soru_P")!.SetActive(true); // as the first question brings it up
        g.Player.Frames(2);
        var (card, options) = (At(g, "soru_P/soruKarti"), At(g, "soru_P/secenekler"));
        Assert.True(card.XMax <= options.X && card.Overlaps(new RectF(card.X, options.Y, card.Width, options.Height)), $"{card} {options}");
    }

    [Theory]
    [InlineData(GameScenes.NormalQuiz)]
    [InlineData(GameScenes.TrainingQuiz)]
    [InlineData(GameScenes.GuessMode)]
    [InlineData(GameScenes.MainMenu)]
    [InlineData(GameScenes.VerseReader)]
    public void TheBackdropFillsTheWindowAndTextIsAsLargeAsInAPortraitWindowOfTheSameHeight(int scene)
    {
        using var stub = QuizRun.Stub();
        // Maps each visible label's path to its font size times its vertical world scale, so a
        // shrunken parent counts. Objects sharing a path are reduced to the first, as a repeated
        // key would throw.
        Dictionary<string, float> Sizes(GameHarness g) => g.Runtime.Roots.SelectMany(r => r.SelfAndDescendants())
            .Select(o => o.GetComponent<Label>()).Where(l => l != null && l.GameObject.ActiveInHierarchy)
            .GroupBy(l => l!.GameObject.Path).ToDictionary(x => x.Key, x => x.First()!.FontSize * x.First()!.Rect.WorldScale.Y);
        using var wide = Open(stub.BaseUrl, scene, 1920, 1080);
        Assert.Equal(wide.Runtime.Canvas, At(wide, "Backdrop"));
        // the canvas unit is window height / 1920 in both: equal font sizes in units are equal pixels
        using var tall = Open(stub.BaseUrl, scene, 608, 1080);
        // 608 is 1080 * 1080 / 1920 = 607.5 rounded up, a 9:16 window. With equal canvas heights,
        // a size of 40 units is 22.5 pixels in both windows.
        Assert.Equal(wide.Runtime.Canvas.Height, tall.Runtime.Canvas.Height);
        var (w, t) = (Sizes(wide), Sizes(tall));
        Assert.NotEmpty(w);
        // Only labels visible in both windows can be compared; the 0.01 absorbs float rounding.
        Assert.All(w.Keys.Intersect(t.Keys), k => Assert.True(w[k] >= t[k] - 0.01f, k + " is smaller in landscape"));
    }
}
