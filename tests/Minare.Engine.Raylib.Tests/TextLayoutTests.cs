/*
 * Checks what the window's text layout makes of a label: where lines break, how text is aligned
 * and indented, which size best fit picks, and what rich runs and caret stops carry. Each test
 * runs its body on the window's thread through WindowFixture.Run, builds a label with the Label
 * helper and reads the glyphs that Text.Get lays out for it. The valid glyphs are the first Count
 * entries of Glyphs. Their positions are relative to the label's rectangle, with Y growing
 * downwards.
 */
namespace Minare.Engine.Raylib.Tests;

[Collection("window")]
public sealed class TextLayoutTests(WindowFixture window)
{
    private TextLayout Text => window.Host.TextLayout;

    /// <summary>A label laid out in a rectangle of the given size.</summary>
    private static Label Label(string text, float w, float h, float size = 48, Action<Label>? set = null)
    {
        // Assigned inside the scene's builder, which LoadSceneNow runs before it returns, so the
        // label is set when the method hands it back.
        Label? label = null;
        var rt = new Runtime(new RuntimeOptions
        {
            Scenes = new Dictionary<int, Action>
            {
                [0] = () =>
                {
                    var o = new GameObject("l");
                    o.Rect.Place(0.5f, 0.5f, w, h);
                    label = o.AddComponent<Label>();
                    label.Text = text;
                    label.FontSize = size;
                    set?.Invoke(label);
                },
            },
        });
        rt.LoadSceneNow(0);
        return label!;
    }

    private static List<float> LineTops(LaidOutText t) =>
        t.Glyphs.Take(t.Count).Select(g => g.Y + g.H).Select(b => MathF.Round(b / 10) * 10).Distinct().ToList();

    [Fact]
    public void TheTurkishLettersHaveGlyphsOfTheirOwn()
        => window.Run(() =>
        {
            var face = Text.Regular;
            // The glyph of the question mark serves as the sign of a missing letter. The two i
            // pairs are compared separately below, because a face that drew ı as i would pass this
            // first check.
            var missing = face.Glyph('?');
            foreach (var ch in "çğıİöşüâîûÇĞÖŞÜ")
                Assert.NotEqual(missing, face.Glyph(ch));
            Assert.NotEqual(face.Glyph('i'), face.Glyph('ı'));
            Assert.NotEqual(face.Glyph('I'), face.Glyph('İ'));
        });

    [Fact]
    public void WrappingBreaksBetweenWordsAndNeverInsideOne()
        => window.Run(() =>
        {
            var t = Text.Get(Label("bir iki üç dörtbeşaltı", 300, 400, 48, l => l.Align = TextAlign.TopLeft));
            var lines = t.Glyphs.Take(t.Count).GroupBy(g => MathF.Round(g.Y / 20)).ToList();
            Assert.True(lines.Count >= 2);
            // the long last word starts a line of its own at the left edge
            var last = lines[^1].OrderBy(g => g.X).First();
            Assert.InRange(last.X, -8, 8);
            // The same text in the same 300 wide box stays on one line with Wrap off, which shows
            // that the breaks above came from wrapping.
            var unwrapped = Text.Get(Label("bir iki üç dörtbeşaltı", 300, 400, 48, l => l.Wrap = false));
            Assert.Single(unwrapped.Glyphs.Take(unwrapped.Count).GroupBy(g => MathF.Round(g.Y / 20)));
        });

    [Theory]
    [InlineData("   uzun bir seçenek metni satırı aşar", true)]   // an option's leading spaces: every wrapped line keeps them
    [InlineData("uzun bir seçenek metni satırı aşar", false)]
    public void AWrappedLeftAlignedTextKeepsTheIndentOfItsFirstLine(string text, bool indented)
        => window.Run(() =>
        {
            var t = Text.Get(Label(text, 420, 600, 48, l => l.Align = TextAlign.TopLeft));
            var starts = t.Glyphs.Take(t.Count).GroupBy(g => MathF.Floor((g.Y + g.H / 2) / 50)).Select(line => line.Min(g => g.X)).ToList();
            Assert.True(starts.Count >= 2, "the text does not wrap");
            Assert.True(starts.Skip(1).All(x => Math.Abs(x - starts[0]) < 8), string.Join(", ", starts));
            // The relational operator binds tighter, so this reads indented == (starts[0] > 20):
            // three leading spaces must push the line past 20, and without them it must start at
            // 20 or less.
            Assert.True(indented == starts[0] > 20, "first line starts at " + starts[0]);
        });

    [Fact]
    public void LineBreaksInTheTextStartNewLines()
        => window.Run(() =>
        {
            var t = Text.Get(Label("a\na\n\na", 800, 800, 40, l => l.LineSpacing = 1.5f));
            // Line breaks make no glyph, so four lines with one of them empty give three.
            // Comparing the same letter cancels its own offset within the line.
            var ys = t.Glyphs.Take(t.Count).Select(g => g.Y).ToArray();
            Assert.Equal(3, ys.Length);
            Assert.Equal(60, ys[1] - ys[0], 1);   // one line of 40 at 1.5 spacing
            Assert.Equal(120, ys[2] - ys[1], 1);  // the empty line keeps its height
        });

    [Theory]
    [InlineData(TextAlign.TopLeft, 0)]
    [InlineData(TextAlign.Top, 1)]
    [InlineData(TextAlign.TopRight, 2)]
    [InlineData(TextAlign.BottomLeft, 0)]
    public void AlignmentPlacesTheTextInItsRectangle(TextAlign align, int side)
        => window.Run(() =>
        {
            var t = Text.Get(Label("Kelime", 800, 300, 48, l => l.Align = align));
            var glyphs = t.Glyphs.Take(t.Count).ToList();
            var left = glyphs.Min(g => g.X);
            var right = glyphs.Max(g => g.X + g.W);
            // The free width is shared out by side: a word 200 wide leaves 600, so its left edge
            // is expected at 0, 300 or 600 for side 0, 1 or 2.
            var slack = 800 - (right - left);
            var expectedLeft = side * slack / 2;
            Assert.InRange(left, expectedLeft - 12, expectedLeft + 12);
            var top = glyphs.Min(g => g.Y);
            if (align == TextAlign.BottomLeft) Assert.True(top > 200);
            else Assert.True(top < 48);
        });

    [Fact]
    public void BestFitShrinksUntilTheTextFitsButNotBelowTheMinimum()
        => window.Run(() =>
        {
            var fit = Text.Get(Label("Uzun bir soru metni buraya sığmak zorunda", 500, 120, 80, l => { l.BestFit = true; l.MinFontSize = 10; }));
            Assert.InRange(fit.FontSize, 10, 79);
            Assert.True(fit.Glyphs.Take(fit.Count).Max(g => g.Y + g.H) <= 120 + 20);
            // Text this long cannot fit 50 by 20 at size 30, so the size stops at the minimum
            // although the text is still too big.
            var floor = Text.Get(Label("Uzun bir soru metni buraya sığmak zorunda", 50, 20, 80, l => { l.BestFit = true; l.MinFontSize = 30; }));
            Assert.Equal(30, floor.FontSize);
            var roomy = Text.Get(Label("Kısa", 800, 400, 60, l => l.BestFit = true));
            Assert.Equal(60, roomy.FontSize);
            // a box that holds the long word at full size only by cutting it in two: best fit shrinks instead
            var wide = Text.Get(Label("Peygamber'in", 4000, 400, 40));
            // At 4000 wide the word stays whole, so this is its width at size 40. The next box
            // gets 0.8 of that, which the whole word can meet only at a size near 32.
            var wordWidth = wide.Glyphs.Take(wide.Count).Max(g => g.X + g.W) - wide.Glyphs[0].X;
            var word = Text.Get(Label("Peygamber'in kızı", wordWidth * 0.8f, 400, 40, l => { l.BestFit = true; l.MinFontSize = 10; }));
            // X rising through all 12 glyphs of the word means one line; a break inside it would
            // send X back to the left.
            var xs = word.Glyphs.Take("Peygamber'in".Length).Select(g => g.X).ToList();
            Assert.True(word.FontSize < 40, $"size {word.FontSize}");
            Assert.True(xs.Zip(xs.Skip(1)).All(p => p.Second > p.First), "the word is cut across two lines");
        });

    [Fact]
    public void RichRunsCarryTheirColourSizeAndBoldness()
        => window.Run(() =>
        {
            var t = Text.Get(Label("<color=#FF0000>kırmızı</color> <b>kalın</b> <size=96>iri</size>", 1000, 400, 40, l => l.Rich = true));
            Assert.Equal("#FF0000FF", Assert.Single(t.Colors).ToHtmlRgba());
            var glyphs = t.Glyphs.Take(t.Count).ToList();
            // Spaces make no glyph: kırmızı gives 7, kalın 5, and iri is the last 3.
            Assert.Equal(7, glyphs.Count(g => g.Color == 0));
            Assert.Equal(5, glyphs.Count(g => g.Bold));
            var big = glyphs.TakeLast(3).Max(g => g.H);
            var small = glyphs.Take(7).Max(g => g.H);
            Assert.True(big > small * 1.8f);
        });

    [Fact]
    public void CaretStopsFollowTheCharactersAndLines()
        => window.Run(() =>
        {
            var t = Text.Get(Label("ab\ncd", 800, 300, 40, l => l.Align = TextAlign.TopLeft));
            var c = t.Carets!;
            // One stop before each of the five characters, the line break included, and one after
            // the last. Stop 2 is the end of the first line and stop 3 the start of the second.
            Assert.Equal(6, c.Length);
            Assert.True(c[0].X < c[1].X && c[1].X < c[2].X);
            Assert.Equal(c[0].Top, c[2].Top);
            Assert.True(c[3].Top > c[2].Top);
            Assert.Equal(0, c[3].X, 1);
            var empty = Text.Get(Label("", 800, 300, 40, l => l.Align = TextAlign.Center));
            // Empty text still has one stop, and centring puts it in the middle of the 800 wide
            // box.
            Assert.Equal(400, Assert.Single(empty.Carets!).X, 1);
        });

    [Fact]
    public void ALayoutIsKeptUntilTheTextOrTheRectangleChanges()
        => window.Run(() =>
        {
            var label = Label("Merhaba", 600, 200);
            var first = Text.Get(label);
            var count = first.Count;
            Assert.Same(first, Text.Get(label));
            Assert.Equal(count, Text.Get(label).Count);
            label.Text = "Merhaba dünya";
            Assert.Equal(count + 5, Text.Get(label).Count); // "dünya" without the space
        });
}
