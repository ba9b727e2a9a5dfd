/*
 * Opens the guess screen with a single question whose clue text the test chooses, and examines the
 * clouds made from it. Open sets the stub's answer before it creates the GuessRun, because the
 * screen asks for its questions as it starts. The tests then read the clouds in order and compare
 * their local positions, their texts, or their rectangles in world coordinates.
 */
using System.Numerics;
using Minare.Engine;
using Minare.Game.Tests.NormalMod;

namespace Minare.Game.Tests.TahminModu;

/// <summary>The clue clouds: their places on the circle, their texts, and that they stay readable on screen.</summary>
public sealed class GuessCloudTests
{
    /// <summary>
    /// The caller keeps ownership of the stub and must also dispose the returned run.
    /// </summary>
    private static GuessRun Open(StubServer stub, string soru)
    {
        stub.Handler = _ => StubResponse.Ok(GuessRun.Questions(new[] { soru }));
        return new GuessRun(stub.BaseUrl);
    }

    /// <summary>
    /// The step is 360 / n in whole degrees: for seven clues it is 51, and six steps reach 306.
    /// </summary>
    [Theory]
    [InlineData(1, new[] { 0 })]
    [InlineData(3, new[] { 0, 120, 240 })]
    [InlineData(7, new[] { 0, 51, 102, 153, 204, 255, 306 })] // whole degrees: the last gap is 54°
    public void TheCluesSitOnACircleOf250FromTheRightCounterClockwise(int n, int[] degrees)
    {
        using var stub = GuessRun.Stub();
        var clues = Enumerable.Range(1, n).Select(i => "ipucu " + i).ToArray();
        using var run = Open(stub, string.Join(",", clues));
        var clouds = run.Clouds();
        Assert.Equal(n, clouds.Count);
        // The screen's own list must hold the same clouds in the same order.
        Assert.Equal(clouds, run.Guess.nesneler);
        for (var i = 0; i < n; i++)
        {
            // Cloud 0 sits at (250, 0). With three clues the next is at 120°, about (-125,
            // 216.506). Positions are compared to three decimals.
            var a = degrees[i] * MathF.PI / 180;
            var p = clouds[i].Rect.LocalPosition;
            Assert.Equal(250 * MathF.Cos(a), p.X, 3);
            Assert.Equal(250 * MathF.Sin(a), p.Y, 3);
            Assert.Equal(0, p.Z);
            Assert.Equal(Vector2.One, clouds[i].Rect.LocalScale);
            Assert.Equal(clues[i], Driver.TextOf(clouds[i]));
        }
    }

    /// <summary>
    /// Nothing is trimmed or dropped, so the number of clouds is the number of commas plus one, and
    /// an empty text still gives one cloud.
    /// </summary>
    [Theory]
    [InlineData("Sabır, Hastalık, Şifa", new[] { "Sabır", " Hastalık", " Şifa" })] // the space after a comma stays
    [InlineData("Gemi,,Tufan", new[] { "Gemi", "", "Tufan" })]                  // an empty clue is a cloud too
    [InlineData("", new[] { "" })]
    public void TheCluesAreTheTextCutAtEveryCommaAsItStands(string soru, string[] expected)
    {
        using var stub = GuessRun.Stub();
        using var run = Open(stub, soru);
        Assert.Equal(expected, run.Clouds().Select(c => Driver.TextOf(c)));
        run.P.ExpectActive("parent");
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    [InlineData(5)]
    [InlineData(6)]
    [InlineData(7)]
    public void CloudsOfTwentyFourCharactersStayInsideThePanelAndApart(int n)
    {
        using var stub = GuessRun.Stub();
        var clue = "Uzun bir ipucu metni: 24"; // 24 characters
        Assert.Equal(24, clue.Length);
        // The same 24-character clue fills every cloud, so none is spared by a shorter text.
        using var run = Open(stub, string.Join(",", Enumerable.Repeat(clue, n)));
        run.P.Frames(1);
        var panel = run.G.Runtime.Find("panel")!.Rect.WorldRect;
        var screen = new RectF(0, 0, 1080, 1920);
        var rects = run.Clouds().Select(c => c.Rect.WorldRect).ToList();
        foreach (var r in rects)
        {
            Assert.True(Inside(r, panel), $"{r} leaves the panel {panel}");
            Assert.True(Inside(r, screen), $"{r} leaves the screen");
            Assert.True(r.Width >= 250 && r.Height >= 140, $"{r} is too small to read");
        }
        // Starting j at i + 1 checks each pair once, 21 pairs for seven clouds, and never compares
        // a cloud with itself, which would overlap.
        for (var i = 0; i < rects.Count; i++)
            for (var j = i + 1; j < rects.Count; j++)
                Assert.False(rects[i].Overlaps(rects[j]), $"clouds {i} and {j} overlap");
    }

    /// <summary>
    /// Touching the outer edge still counts as inside.
    /// </summary>
    private static bool Inside(RectF r, RectF outer) => r.X >= outer.X && r.Y >= outer.Y && r.XMax <= outer.XMax && r.YMax <= outer.YMax;
}
