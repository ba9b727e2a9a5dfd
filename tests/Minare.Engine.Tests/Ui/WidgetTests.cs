/*
 * Covers slider ranges, rich text parsing, colour codes, gradients and the tint of locked
 * controls. Most tests call the class directly and compare plain values; the one on locked
 * controls builds a scene, because its components live on game objects, and shuts the runtime down
 * at its end.
 */
namespace Minare.Engine.Tests.Ui;

public sealed class WidgetTests
{
    [Theory]
    [InlineData(5, 90, 100, 90)]   // floor 9 of ten-question floors
    [InlineData(95, 90, 100, 95)]
    [InlineData(120, 0, 10, 10)]
    [InlineData(-3, 0, 10, 0)]
    public void ASliderClampsItsValueIntoANewRange(float value, float min, float max, float expected)
    {
        var s = new Slider { Min = 0, Max = 1000 };
        s.Value = value;
        // Max is still 1000 here, so the range stays ordered while it moves. Setting Min to 90
        // lifts a value of 5 to 90, and lowering Max to 10 then cuts 120 to 10.
        s.Min = min; // lower bound first, as the floor bar is set
        s.Max = max;
        Assert.Equal(expected, s.Value);
        Assert.InRange(s.NormalizedValue, 0, 1);
    }

    [Fact]
    public void RichTextReadsColourTagsAndKeepsStrayBracketsAsText()
    {
        var runs = RichText.Parse("KAT 1\n<color=#B90200>Abidler</color> katına çıktınız. a<b");
        Assert.Equal("KAT 1\n", runs[0].Text);
        Assert.Null(runs[0].Color);
        Assert.Equal("Abidler", runs[1].Text);
        Assert.Equal("#B90200FF", runs[1].Color!.Value.ToHtmlRgba());
        // No > follows the last <, so it stays in the run as text instead of swallowing what comes
        // after it.
        Assert.Equal(" katına çıktınız. a<b", runs[2].Text);
        Assert.Equal("KAT 1\nAbidler katına çıktınız. a<b", RichText.Strip("KAT 1\n<color=#B90200>Abidler</color> katına çıktınız. a<b"));
    }

    [Fact]
    public void NestedBoldAndSizeTagsStyleTheirRuns()
    {
        var runs = RichText.Parse("<b>Tebrikler <size=60>10</size></b>!");
        // The inner run inherits bold from the tag around it; a null size means that no size tag
        // was open.
        Assert.Equal(new[] { ("Tebrikler ", true, (float?)null), ("10", true, 60f), ("!", false, null) },
            runs.Select(r => (r.Text, r.Bold, r.Size)).ToArray());
    }

    /// <summary>
    /// Short codes have each digit doubled, a missing alpha becomes FF, and an eight digit code
    /// keeps its own.
    /// </summary>
    [Theory]
    [InlineData("#B90200", "#B90200FF")]
    [InlineData("#fff", "#FFFFFFFF")]
    [InlineData("#11223344", "#11223344")]
    public void HtmlColourCodesRead(string code, string rgba)
    {
        Assert.True(Color.TryParseHtml(code, out var c));
        Assert.Equal(rgba, c.ToHtmlRgba());
    }

    [Fact]
    public void AGradientEvaluatesBetweenItsKeys()
    {
        var g = new Gradient((0f, Color.Red), (1f, Color.Green));
        // Positions before the first key or after the last take that key's colour, without
        // extrapolating.
        Assert.Equal(Color.Red, g.Evaluate(-1));
        Assert.Equal(new Color(0.5f, 0.5f, 0, 1), g.Evaluate(0.5f));
        Assert.Equal(Color.Green, g.Evaluate(2));
    }

    [Fact]
    public void ALockedFieldOrDropDownShowsItsFaceDimmedAndItsTextAsItIs()
    {
        Image? fieldFace = null, choiceFace = null;
        Label? text = null;
        var rt = SceneUnderTest.Build(() =>
        {
            var f = new GameObject("f");
            fieldFace = f.AddComponent<Image>();
            f.AddComponent<InputField>();
            text = new GameObject("Text", f).AddComponent<Label>();
            var d = new GameObject("d");
            choiceFace = d.AddComponent<Image>();
            d.AddComponent<Dropdown>();
        });
        Assert.Equal(Color.White, fieldFace!.EffectiveColor);
        fieldFace.GameObject.GetComponent<InputField>()!.Interactable = false;
        choiceFace!.GameObject.GetComponent<Dropdown>()!.Interactable = false;
        Assert.Equal(Color.White * Graphic.LockedTint, fieldFace.EffectiveColor);
        Assert.Equal(Color.White * Graphic.LockedTint, choiceFace.EffectiveColor);
        // The label is a child of the locked field, so this shows that the tint is not passed
        // down.
        Assert.Equal(text!.Color, text.EffectiveColor);
        rt.Shutdown();
    }
}
