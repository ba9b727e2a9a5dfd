using RL = Raylib_cs.Raylib;

namespace Minare.Engine.Raylib.Tests;

[Collection("window")]
public sealed class FallbackAndCacheTests(WindowFixture window)
{
    [Fact]
    public void RaylibsBuiltInFontStillLaysOutAndDrawsText()
    {
        _ = window; // the window's GL context must exist
        using var face = FontFace.Default();
        var layout = new TextLayout(face, null);
        Label? label = null;
        var rt = new Runtime(new RuntimeOptions
        {
            Scenes = new Dictionary<int, Action>
            {
                [0] = () =>
                {
                    var o = new GameObject("l");
                    o.Rect.Place(0.5f, 0.5f, 600, 200);
                    label = o.AddComponent<Label>();
                    label.Text = "Merhaba dunya";
                    label.Bold = true;
                },
            },
        });
        rt.LoadSceneNow(0);
        var laid = layout.Get(label!);
        Assert.Equal(12, laid.Count);
        Assert.True(laid.Glyphs.Take(laid.Count).All(g => g.W > 0 && g.H > 0));
        using var renderer = new Renderer(face, null);
        RL.BeginDrawing();
        renderer.Draw(rt, 540, 960);
        RL.EndDrawing();
        Assert.Equal(1, renderer.Drawn);
    }

    [Fact]
    public void CornerRadiiFallOnAFewStepsCloseToTheAskedRadius()
    {
        var seen = new HashSet<int>();
        for (var r = 0.5f; r < 1000; r += 0.25f)
        {
            var q = Renderer.QuantizeRadius(r);
            seen.Add(q);
            Assert.InRange(q, r * 0.9f - 0.5f, r * 1.1f + 0.5f);
        }
        Assert.InRange(seen.Count, 10, 60); // a growing panel makes at most this many cut textures
    }
}
