/*
 * Drives the floor strip of the normal quiz through a stubbed server and checks its layout,
 * caption and movement. A QuizRun opens the scene, the player presses katCik_B, and the tests read
 * the SeviyeKaydir on Main Camera: its step, target position and moving flag. The floor number is
 * the static SeviyeKaydir.kat, so it belongs to no single scroller; KatYazdir turns it into a
 * caption and KatSifirla takes it back to zero.
 */
using System.Numerics;
using Minare.Engine;

namespace Minare.Game.Tests.NormalMod;

/// <summary>The floor scroller: fitting to the screen's shape, the caption, and the slide.</summary>
public sealed class ScrollerTests
{
    /// <summary>
    /// The shape decides, not the pixel count: the first three rows are all 9:16 and share one
    /// result. The values do not grow steadily with height, since 1080x2340 gives a step of 850
    /// while both 2280 and 2400 give 800.
    /// </summary>
    [Theory]
    [InlineData(1080, 1920, 360, 340, 690)]
    [InlineData(1440, 2560, 360, 340, 690)]
    [InlineData(720, 1280, 360, 340, 690)]
    [InlineData(1080, 2160, 380, 380, 780)]
    [InlineData(1080, 2340, 450, 450, 850)]
    [InlineData(1125, 2436, 450, 450, 850)]
    [InlineData(1080, 2400, 400, 400, 800)]
    [InlineData(1080, 2280, 400, 400, 800)]
    public void TheStripFitsTheScreensShape(int width, int height, float padding, float spacing, int step)
    {
        using var stub = QuizRun.Stub();
        using var run = new QuizRun(stub.BaseUrl, open: false, width: width, height: height);
        var scroller = run.G.Runtime.Find("Main Camera")!.GetComponent<SeviyeKaydir>()!;
        var layout = scroller.content!.GetComponent<VerticalLayoutGroup>()!;
        Assert.Equal((padding, spacing, step), (layout.PaddingTop, layout.Spacing, scroller.farkMiktari));
        Assert.Contains(run.Log.Lines, l => l.Level == LogLevel.Info && l.Text.StartsWith("Oran:"));
    }

    [Fact]
    public void TwoClimbsSlideToTheHigherTargetThenTheStripHidesAndTheTimerFillsAgain()
    {
        using var stub = QuizRun.Stub();
        using var run = new QuizRun(stub.BaseUrl, open: false);
        run.P.Settle();
        run.P.UntilHidden("kat_I", 2.05f);
        run.P.ExpectText("Kat_T", "0-Talebe");
        run.P.Click("katCik_B");
        run.P.Click("katCik_B");
        var scroller = run.G.Runtime.Find("Main Camera")!.GetComponent<SeviyeKaydir>()!;
        // Both presses add up in the target at once, before the slide gets there: 2 floors of 690
        // make 1380.
        Assert.Equal(2 * 690, scroller.sonraki.Y);
        run.P.Wait(0.6f);
        run.P.ExpectText("Kat_T", "2-Zahid"); // the floor system's titles
        Assert.True(scroller.haraket);
        run.P.Wait(2);
        // Past 690 the strip has gone beyond the first floor, so the second press was not lost.
        Assert.True(scroller.content!.Rect.LocalPosition.Y > 690);
        run.P.UntilHidden("Kat_P", 10);
        Assert.False(scroller.haraket);
        Assert.Equal(1f, run.Quiz.zamanSlider!.Value, 2); // the watching time does not count
        scroller.KatSifirla();
        Assert.Equal((0, Vector2.Zero, Vector3.Zero), (SeviyeKaydir.kat, scroller.sonraki, scroller.content.Rect.LocalPosition));
    }

    [Theory]
    [InlineData(9, "9-Evliya")]
    [InlineData(10, "10-Evliya")]
    [InlineData(12, "12-Evliya")]
    public void ClimbsPastTheTopFloorShowTheTopFloorsTitle(int kat, string caption)
    {
        using var stub = QuizRun.Stub();
        using var run = new QuizRun(stub.BaseUrl, open: false);
        // Setting the floor directly saves nine or more climbs; the number in the caption goes on
        // counting while the title stays at the last one.
        SeviyeKaydir.kat = kat;
        run.G.Runtime.Find("Main Camera")!.GetComponent<SeviyeKaydir>()!.KatYazdir();
        Assert.Equal(caption, run.G.Runtime.FindAny("Kat_T")!.GetComponent<Label>()!.Text);
    }

    [Fact]
    public void OnTheSecondVisitTheStripShowsTheFloorItsCaptionNames()
    {
        using var stub = QuizRun.Stub();
        using var run = new QuizRun(stub.BaseUrl, open: false);
        run.P.Settle().UntilHidden("kat_I", 2.05f).Click("katCik_B").Click("katCik_B").UntilHidden("Kat_P", 10)
            .Scene(GameScenes.NormalQuiz).Settle().ExpectActive("Kat_P").ExpectText("Kat_T", "2-Zahid");
        var scroller = run.G.Runtime.Find("Main Camera")!.GetComponent<SeviyeKaydir>()!;
        // Exact equality, with no wait for a slide, shows that the strip already starts at floor
        // two.
        Assert.Equal(2 * scroller.farkMiktari, scroller.content!.Rect.LocalPosition.Y);
        // the strip's own floor boxes name the same titles as the floor system
        Assert.Equal(Kats.SeviyeAdlari.Take(10).Select((t, k) => KatYazisi.Kisa(k) + "\n" + t),
            scroller.content.Children.Select(c => RichText.Strip(c.FindChild("Text")!.GetComponent<Label>()!.Text)));
    }
}
