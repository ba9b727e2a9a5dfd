/*
 * Covers the ways drawing copes without its usual means, and the textures it keeps between frames.
 * The tests make their own FontFace, TextLayout and Renderer instead of taking the host's, but
 * still run inside window.Run because these need the window's GL context. Scenes are built by a
 * Runtime when LoadSceneNow is called, and then drawn between BeginDrawing and EndDrawing. What is
 * checked is pixels, glyph counts or the renderer's own counters.
 */
using RL = Raylib_cs.Raylib;

namespace Minare.Engine.Raylib.Tests;

[Collection("window")]
public sealed class FallbackAndCacheTests(WindowFixture window)
{
    [Fact]
    public void RaylibsBuiltInFontStillLaysOutAndDrawsText()
        => window.Run(() =>
        {
            _ = window; // the window's GL context must exist
            using var face = FontFace.Default();
            // No second face is passed, while the label below asks for bold, so the layout has to
            // manage with the one it has.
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
            // The text has 13 characters, and the space produces no glyph.
            Assert.Equal(12, laid.Count);
            Assert.True(laid.Glyphs.Take(laid.Count).All(g => g.W > 0 && g.H > 0));
            using var renderer = new Renderer(face, null);
            RL.BeginDrawing();
            renderer.Draw(rt, 540, 960);
            RL.EndDrawing();
            Assert.Equal(1, renderer.Drawn);
        });

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void RoundedBoxesAndOutlinesLookTheSameWithOrWithoutTheShader(bool shader)
        => window.Run(() =>
        {
            _ = window;
            using var face = FontFace.Default();
            // The flag chooses between the two ways of drawing, and the same pixel checks below
            // must hold for both.
            using var renderer = new Renderer(face, null, shader);
            var rt = new Runtime(new RuntimeOptions
            {
                Scenes = new Dictionary<int, Action>
                {
                    [0] = () =>
                    {
                        var o = new GameObject("box");
                        o.Rect.Place(0, 0, 480, 480, 300, 700);
                        o.Rect.Pivot = System.Numerics.Vector2.Zero;
                        var img = o.AddComponent<Image>();
                        img.Color = Color.Html("#E01010");
                        img.CornerRadius = 120;
                        img.BorderWidth = 24;
                        img.BorderColor = Color.White;
                    },
                },
            });
            rt.LoadSceneNow(0);
            RL.BeginDrawing();
            renderer.Draw(rt, 540, 960);
            // Raylib collects draw calls in a batch; without this flush the image read from the
            // screen could lack the shapes just drawn.
            Raylib_cs.Rlgl.DrawRenderBatchActive();
            var shot = RL.LoadImageFromScreen();
            RL.EndDrawing();
            try
            {
                var view = CanvasView.Fit(540, 960);
                // The image has its origin at the top left, so canvas points go through the view,
                // which also halves them at this window size.
                Raylib_cs.Color At(float x, float y) => RL.GetImageColor(shot, (int)view.ScreenX(x), (int)view.ScreenY(y));
                // The upper left arc is centred on (420, 1060). This point is about 158 away,
                // beyond the radius of 120, and both the box and its border would show a high red
                // value.
                Assert.True(At(308, 1172).R < 60);                        // the cut corner shows the canvas
                Assert.True(Shot.Near(At(306, 940), Color.White));       // left border
                Assert.True(Shot.Near(At(540, 940), Color.Html("#E01010")));
                Assert.True(Shot.Near(At(540, 1174), Color.White));      // top border
                // The point is about 113 from the arc's centre at (420, 820), between the inner
                // radius 120 - 24 = 96 and the outer 120, so it falls on the border.
                Assert.True(Shot.Near(At(340, 740), Color.White));       // the border follows the bottom-left curve
            }
            finally { RL.UnloadImage(shot); }
        });

    [Fact]
    public void AnUnreadableFontFileIsRefusedAndTheBuiltInFontStaysUsable()
        => window.Run(() =>
        {
            _ = window;
            var file = Path.Combine(Path.GetTempPath(), "minare-bad-" + Guid.NewGuid().ToString("N") + ".ttf");
            // A fixed pattern that is no font, the same on each run, so a failure can be repeated.
            File.WriteAllBytes(file, Enumerable.Range(0, 4096).Select(i => (byte)(i * 7919)).ToArray());
            try
            {
                // Refusal means a null result, not an exception.
                Assert.Null(FontFace.Load(file));
                using var face = FontFace.Default();
                Assert.True(face.Texture.Id > 0);
                // A character without a glyph comes out as the question mark, so a difference
                // shows that the letter is really there.
                Assert.NotEqual(face.Glyph('?'), face.Glyph('A'));
            }
            finally { File.Delete(file); }
        });

    [Fact]
    public void CornerRadiiFallOnAFewStepsCloseToTheAskedRadius()
        => window.Run(() =>
        {
            var seen = new HashSet<int>();
            // A step of 0.25 is exact in binary, so the loop does not drift.
            for (var r = 0.5f; r < 1000; r += 0.25f)
            {
                var q = Renderer.QuantizeRadius(r);
                seen.Add(q);
                // The step may be off by a tenth plus half a pixel: a radius of 100 may become
                // anything from 89.5 to 110.5.
                Assert.InRange(q, r * 0.9f - 0.5f, r * 1.1f + 0.5f);
            }
            // The lower limit matters too: too few steps would make corners jump visibly as a box
            // grows.
            Assert.InRange(seen.Count, 10, 60); // a growing panel makes at most this many cut textures
        });

    [Fact]
    public void ASceneLoadFreesTheTexturesOfSpritesNoObjectHoldsAndKeepsHiddenOnes()
        => window.Run(() =>
        {
            _ = window;
            // Four by four pixels at four bytes each make the 64 bytes.
            static Sprite Solid(string name) => new(name, 4, 4, Enumerable.Repeat((byte)200, 64).ToArray());
            Sprite kept = Solid("kept"), dropped = Solid("dropped"), next = Solid("next");
            static void Picture(string name, Sprite sprite, bool active = true)
            {
                var o = new GameObject(name, null, active);
                o.Rect.Place(0.5f, 0.5f, 200, 200);
                o.AddComponent<Image>().Sprite = sprite;
            }
            var rt = new Runtime(new RuntimeOptions
            {
                Scenes = new Dictionary<int, Action>
                {
                    [0] = () => { Picture("a", kept); Picture("b", dropped); },
                    [1] = () => { Picture("c", next); Picture("hidden", kept, active: false); },
                    [2] = () => { },
                },
            });
            using var face = FontFace.Default();
            // One renderer serves the three scenes, since its texture cache is what is being
            // tested. It is disposed before the face it uses, as using declarations end in reverse
            // order.
            using var renderer = new Renderer(face, null);
            // Loading alone is not enough: the counts are read after a drawn frame, when the
            // textures of visible sprites have been made.
            void Draw(int scene)
            {
                rt.LoadSceneNow(scene);
                RL.BeginDrawing();
                renderer.Draw(rt, 540, 960);
                RL.EndDrawing();
            }

            Draw(0);
            Assert.Equal(2, renderer.TextureCount);
            Draw(1);
            Assert.Equal(2, renderer.TextureCount); // "dropped" went, the hidden picture still holds "kept"
            // The empty scene holds no sprite, so the texture kept through the hidden picture has
            // to go now.
            Draw(2);
            Assert.Equal(0, renderer.TextureCount);
        });
}
