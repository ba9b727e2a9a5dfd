/*
 * Draws small scenes in a real window and checks the pixels that come out. Most tests give
 * window.Draw a function that builds the scene and get back a Shot, read in canvas units with At
 * and Count or in window pixels with Pixel; two attach their own Runtime to window.Host and run
 * its frames one by one. The canvas is 1080 by 1920 with y pointing up, and the usual window is
 * 540 by 960, so one window pixel spans two canvas units. The window, its host and its sink are
 * shared by the tests, so a test that changes a setting on them must put it back.
 */
using System.Numerics;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Minare.Engine.Raylib.Tests;

[Collection("window")]
public sealed class DrawingTests(WindowFixture window)
{
    private static readonly Color Back = Color.Html("#102040");
    private static readonly Color Red = Color.Html("#E01010");

    /// <summary>
    /// Has no parent and stretches without margins, so a canvas point that no later shape covers
    /// reads as Back.
    /// </summary>
    private static GameObject Background()
    {
        var bg = new GameObject("bg");
        bg.Rect.Stretch();
        bg.AddComponent<Image>().Color = Back;
        return bg;
    }

    /// <summary>
    /// With the anchor and the pivot both at zero, x and y give the lower left corner measured from
    /// the parent's: 100, 100, 300, 200 covers x 100 to 400 and y 100 to 300.
    /// </summary>
    private static Image Box(GameObject parent, float x, float y, float w, float h, Color c)
    {
        var o = new GameObject("box", parent);
        o.Rect.Place(0, 0, w, h, x, y);
        o.Rect.Pivot = Vector2.Zero;
        var img = o.AddComponent<Image>();
        img.Color = c;
        return img;
    }

    [Theory]
    [InlineData(false, true)]
    [InlineData(true, false)] // a shade drawn later covers the ring as it covers the button
    public void TheFocusedButtonHasABrightRingThatWhatIsDrawnAboveCovers(bool covered, bool ringShown)
        => window.Run(() =>
        {
            Button? button = null;
            // The second function runs after the scene is built; before that, button is still
            // null.
            var shot = window.Draw(() =>
            {
                var bg = Background();
                var b = Box(bg, 300, 800, 480, 200, Red);
                button = b.GameObject.AddComponent<Button>();
                // A later sibling is drawn over earlier ones, and this one has the background's
                // colour, so it hides both button and ring.
                if (covered) Box(bg, 0, 0, 1080, 1920, Back);
            }, rt => rt.Focus.Set(button));
            var yellow = Color.Html("#FFD60A");
            // the band just outside the button's edges
            var ring = shot.Count(new RectF(280, 780, 520, 16), yellow, 60) + shot.Count(new RectF(280, 1004, 520, 16), yellow, 60);
            // The button spans y 800 to 1000 and the bands y 780 to 796 and 1004 to 1020, so each
            // stays 4 units clear of the edge and can only catch the ring.
            Assert.Equal(ringShown, ring > 100);
        });

    [Fact]
    public void AnImageFillsItsRectangleWithTheCanvasYAxisPointingUp()
        => window.Run(() =>
        {
            var shot = window.Draw(() => Box(Background(), 100, 100, 300, 200, Red));
            Assert.True(Shot.Near(shot.At(250, 200), Red));
            Assert.True(Shot.Near(shot.At(250, 1700), Back));   // the same x near the top is background
            Assert.True(Shot.Near(shot.At(450, 200), Back));
            Assert.True(shot.View.ScreenY(200) > shot.Height / 2); // low on the canvas is low in the window
        });

    [Fact]
    public void RoundedCornersLeaveTheCornerEmptyAndBordersSitInsideTheEdge()
        => window.Run(() =>
        {
            var shot = window.Draw(() =>
            {
                var img = Box(Background(), 300, 700, 480, 480, Red);
                img.CornerRadius = 120;
                img.BorderWidth = 24;
                img.BorderColor = Color.White;
            });
            // The square starts at 300, 700 and the corner's circle has its centre at 420, 820.
            // This point is 112 away on both axes, about 158 in all, which is more than the radius
            // of 120.
            Assert.True(Shot.Near(shot.At(308, 708), Back));           // inside the square, outside the round corner
            Assert.True(Shot.Near(shot.At(306, 940), Color.White));     // the left edge's border
            Assert.True(Shot.Near(shot.At(540, 940), Red));             // the middle
            Assert.True(Shot.Near(shot.At(540, 1170), Color.White));    // the top edge's border
        });

    [Fact]
    public void AScrollViewClipsItsContentAndNestedViewsClipToBoth()
        => window.Run(() =>
        {
            var shot = window.Draw(() =>
            {
                var view = Box(Background(), 100, 100, 400, 400, Color.Html("#202020")).GameObject;
                var content = new GameObject("Content", view);
                // hangs from the view's top and reaches far below it
                content.Rect.AnchorMin = new Vector2(0, 1);
                content.Rect.AnchorMax = Vector2.One;
                content.Rect.Pivot = new Vector2(0.5f, 1);
                // Between anchors at x 0 and 1, a width of 0 means the view's own 400. The view's
                // top is at canvas y 500, so the content reaches down to -700.
                content.Rect.SizeDelta = new Vector2(0, 1200);
                content.AddComponent<Image>().Color = Red;
                view.AddComponent<ScrollView>().Content = content;
                // Measured from the content's lower left corner at 100, -700, this lies at x 300
                // to 450 and y 150 to 300 on the canvas, inside the outer view.
                var inner = Box(content, 200, 850, 150, 150, Color.Html("#303030")).GameObject;
                inner.AddComponent<ScrollView>();
                var wide = new GameObject("wide", inner);
                // Negative margins widen the child by 100 on both sides, to x 200 to 550. The
                // check at x 250 therefore falls on the child but outside the inner view, where
                // the content's red must show.
                wide.Rect.Stretch(-100, 0, -100, 0);
                wide.AddComponent<Image>().Color = Color.Html("#10E010");
            });
            Assert.True(Shot.Near(shot.At(150, 400), Red));
            Assert.True(Shot.Near(shot.At(300, 60), Back));    // content below the view is cut off
            Assert.True(Shot.Near(shot.At(375, 225), Color.Html("#10E010")));
            Assert.True(Shot.Near(shot.At(250, 225), Red));    // the wide child stops at the inner view's edge
        });

    [Fact]
    public void ScaleAndAlphaApplyToWhatIsDrawn()
        => window.Run(() =>
        {
            var shot = window.Draw(() =>
            {
                var bg = Background();
                var scaled = Box(bg, 100, 100, 400, 400, Red);
                scaled.Rect.Pivot = new Vector2(0.5f, 0.5f);
                // Moving the pivot to the middle would shift the box, so its position becomes its
                // old centre. Unscaled it would span 100 to 500; at half scale it spans 200 to
                // 400.
                scaled.Rect.AnchoredPosition = new Vector2(300, 300);
                scaled.Rect.LocalScale = new Vector2(0.5f, 0.5f);
                Box(bg, 600, 100, 300, 300, Color.White.WithAlpha(0.5f));
            });
            Assert.True(Shot.Near(shot.At(300, 300), Red));
            Assert.True(Shot.Near(shot.At(140, 300), Back));   // inside the unscaled rect, outside the scaled one
            var half = shot.At(750, 250);
            // Half white over Back's red of 16 gives (16 + 255) / 2 = 135, so 123 to 147 is
            // accepted.
            Assert.InRange(half.R, (Back.R8 + 255) / 2 - 12, (Back.R8 + 255) / 2 + 12);
        });

    [Fact]
    public void ButtonLooksComeFromTheTintOnItsImage()
        => window.Run(() =>
        {
            var shot = window.Draw(() =>
            {
                var bg = Background();
                Box(bg, 100, 100, 300, 200, Color.White).GameObject.AddComponent<Button>();
                Box(bg, 500, 100, 300, 200, Color.White).GameObject.AddComponent<Button>().Interactable = false;
            });
            Assert.True(Shot.Near(shot.At(250, 200), Color.White, 8));
            var disabled = shot.At(650, 200);
            // The lower bound is above Back's red of 16 and the upper one below white's 255, so
            // neither a missing button nor an undimmed one passes.
            Assert.InRange((int)disabled.R, 40, 200); // dimmed and see-through
        });

    [Fact]
    public void TheWindowIsLetterboxedWhenItsShapeDiffers()
        => window.Run(() =>
        {
            RL.SetWindowSize(900, 700);
            // The new size arrives through window events, so this polls for at most 20 times 20
            // ms; the width check below fails if it never came.
            for (var i = 0; i < 20 && RL.GetScreenWidth() != 900; i++) { RL.PollInputEvents(); Thread.Sleep(20); }
            try
            {
                var shot = window.Draw(() => Background());
                Assert.Equal(900, shot.Width);
                // At this size the canvas is 700 / 1920 of its full scale, which leaves bars about
                // 253 pixels wide; x 20 is on the left one and 450, 350 is the middle.
                var bar = shot.Pixel(20, 350);
                Assert.True(bar.R < 20 && bar.G < 20 && bar.B < 20);
                Assert.True(Shot.Near(shot.Pixel(450, 350), Back));
            }
            finally
            {
                // The window is shared, and other tests count on the size that the canvas fits
                // exactly, so it is restored even when a check fails.
                RL.SetWindowSize(540, 960);
                for (var i = 0; i < 20 && RL.GetScreenWidth() != 540; i++) { RL.PollInputEvents(); Thread.Sleep(20); }
            }
        });

    [Fact]
    public void TheFocusedInputFieldShowsACaret()
        => window.Run(() =>
        {
            InputField? field = null;
            void Build()
            {
                var f = Box(Background(), 100, 800, 800, 150, Color.White).GameObject;
                var text = new GameObject("Text", f);
                text.Rect.Stretch(20, 0, 20, 0);
                var l = text.AddComponent<Label>();
                l.Color = Color.Black;
                l.Align = TextAlign.Left;
                field = f.AddComponent<InputField>();
            }
            var blurred = window.Draw(Build);
            Assert.Equal(0, blurred.Count(new RectF(100, 800, 800, 150), Color.Black, 60));
            // Build runs again and puts a new field into the variable, so the function focuses the
            // field of this drawing, not the one drawn before.
            var focused = window.Draw(Build, _ => field!.Focus());
            // The field is empty, so black can only be the caret. The upper bound rejects a large
            // black area, and the region is the left 100 units, where the caret of an empty
            // left-aligned field belongs.
            Assert.InRange(focused.Count(new RectF(100, 800, 100, 150), Color.Black, 60), 10, 400);
        });

    [Fact]
    public void ATextWiderThanItsFieldSlidesSoTheCaretStaysInsideAndNothingSpillsOut()
        => window.Run(() =>
        {
            InputField? field = null;
            void Build()
            {
                var bg = Background();
                var f = Box(bg, 100, 800, 500, 150, Color.White).GameObject;
                var text = new GameObject("Text", f);
                text.Rect.Stretch(20, 0, 20, 0);
                var l = text.AddComponent<Label>();
                l.Color = Color.Black;
                l.Align = TextAlign.Left;
                l.Wrap = false; // a one-line field, as the forms make them
                field = f.AddComponent<InputField>();
                // The label has 500 - 2 * 20 = 460 units, so 40 letters would fit only if each
                // were at most 11.5 wide.
                field.Text = new string('W', 40);
            }
            // Starts at the field's right edge, 100 + 500. Back is dark itself, but its blue of 64
            // lies beyond the tolerance of 60, so bare background does not count as black;
            // bringing the two closer would break the zero checks.
            var outside = new RectF(600, 800, 400, 150);
            var typing = window.Draw(Build, _ => field!.Focus());
            Assert.Equal(0, typing.Count(outside, Color.Black, 60));
            // the end of the text and the caret behind it are in the field's right part
            Assert.InRange(typing.Count(new RectF(480, 800, 120, 150), Color.Black, 60), 10, 20000);
            // Built again without focus, the text shows from its beginning, so black is expected
            // at the left end, and it is still cut at the right edge.
            var left = window.Draw(Build);
            Assert.Equal(0, left.Count(outside, Color.Black, 60));
            Assert.InRange(left.Count(new RectF(100, 800, 120, 150), Color.Black, 60), 10, 20000);
        });

    [Fact]
    public void FramesEndWhenTheGameQuitsAfterItsQuitHooksRan()
        => window.Run(() =>
        {
            QuitProbe? probe = null;
            var rt = new Runtime(new RuntimeOptions { Scenes = new Dictionary<int, Action> { [0] = () => probe = new GameObject("p").AddComponent<QuitProbe>() }, Audio = window.Host.Audio });
            window.Host.Attach(rt);
            rt.LoadSceneNow(0);
            Assert.True(window.Host.Frame(1 / 60f, false));
            // Only asks for the end: the next Frame is the one that runs the quit hooks and
            // returns false.
            rt.RequestQuit();
            Assert.False(window.Host.Frame(1 / 60f, false));
            Assert.Equal(1, probe!.Quits);
            // Frames after the end keep returning false.
            Assert.False(window.Host.Frame(1 / 60f, false));
            // The refusal comes back as the returned text, not as an exception.
            Assert.Equal("a screenshot file must end in .png", window.Host.Screenshot("/tmp/shot.bmp"));
        });

    [Fact]
    public void AnUnchangedPictureIsNotPresentedAgainAndAnyChangeToWhatIsDrawnIs()
        => window.Run(() =>
        {
            Image? box = null;
            Label? text = null;
            var rt = new Runtime(new RuntimeOptions { Scenes = new Dictionary<int, Action> { [0] = () =>
            {
                var bg = Background();
                box = Box(bg, 100, 100, 300, 200, Red);
                var t = new GameObject("t", bg);
                t.Rect.Place(0, 0, 600, 100, 540, 900);
                text = t.AddComponent<Label>();
                text.Text = "Minare";
            } }, Audio = window.Host.Audio });
            window.Host.Attach(rt);
            rt.LoadSceneNow(0);
            // Counts the pictures put on the screen, not the calls of Frame; it is a function so
            // that each use reads the current count.
            long Presented() => window.Host.PresentedFrames;

            window.Host.Frame(1 / 60f, false);
            // Taken after the first frame, which had a new scene to show.
            var first = Presented();
            for (var i = 0; i < 5; i++) window.Host.Frame(1 / 60f, false);
            Assert.Equal(first, Presented()); // nothing changed: the picture on screen stays

            // The steps build on one another in the same scene. Hiding the box must stay last,
            // since a change to a hidden box alters nothing on the screen and would present no
            // frame.
            var changes = new Action[]
            {
                () => box!.Color = Color.White,
                () => box!.Rect.AnchoredPosition += new Vector2(1, 0),
                () => text!.Text = "Minare!",
                () => text!.Color = Red,
                () => box!.CornerRadius = 20,
                () => box!.GameObject.SetActive(false),
            };
            foreach (var change in changes)
            {
                var before = Presented();
                change();
                window.Host.Frame(1 / 60f, false);
                Assert.Equal(before + 1, Presented());
                // A second frame without a change must add nothing, so one change costs exactly
                // one presented picture.
                window.Host.Frame(1 / 60f, false);
                Assert.Equal(before + 1, Presented());
            }
        });

    /// <summary>
    /// Placed by its lower left corner like Box, but always in a 600 by 100 rectangle, which may
    /// reach over neighbouring shapes.
    /// </summary>
    private static Label Text(GameObject parent, float x, float y, string text, Color c)
    {
        var o = new GameObject("text", parent);
        o.Rect.Place(0, 0, 600, 100, x, y);
        o.Rect.Pivot = Vector2.Zero;
        var l = o.AddComponent<Label>();
        l.Text = text;
        l.Color = c;
        return l;
    }

    private static Image Panel(GameObject parent, float x, float y, float w, float h, Color c, float radius, float border = 0)
    {
        var img = Box(parent, x, y, w, h, c);
        img.CornerRadius = radius;
        img.BorderWidth = border;
        img.BorderColor = Color.Html("#35A9D4");
        return img;
    }

    /// <summary>Scenes where shapes cover others: under an opaque one what is hidden is left out, what shows must not change.</summary>
    private static readonly Dictionary<string, Action> Covered = new()
    {
        ["a dialog over a dimmed screen"] = () =>
        {
            var bg = Background();
            // The buttons span x 110 to 970 and y 500 to 1180, entirely behind the dialog at x 60
            // to 1020 and y 210 to 1710, so they and their labels can be left out.
            for (var i = 0; i < 4; i++)
            {
                Panel(bg, 110, 500 + 180 * i, 860, 140, Color.Html("#5C7A1F"), 28);
                Text(bg, 200, 520 + 180 * i, "Düğme " + i, Color.White);
            }
            Box(bg, 0, 0, 1080, 1920, Color.Black.WithAlpha(0.55f));
            Panel(bg, 60, 210, 960, 1500, Color.Html("#E4F1F6"), 28, 6);
            Text(bg, 150, 1300, "Hoş Geldiniz", Color.Black);
            Panel(bg, 120, 900, 840, 120, Color.White, 18, 3);
        },
        ["a dialog over a screen dimmed to the window's edges"] = () =>
        {
            var bg = Background();
            // below the dialog's edge, so that they show through the shade
            Panel(bg, 110, 1480, 860, 140, Color.Html("#5C7A1F"), 28, 4);
            Text(bg, 200, 1500, "Düğme", Color.White);
            Box(bg, 300, 1700, 480, 160, Color.Html("#C03A2B"));
            var shade = new GameObject("shade", bg);
            shade.Rect.Stretch();
            shade.AddComponent<Image>().Color = Color.Black.WithAlpha(0.55f);
            Panel(bg, 60, 210, 960, 1200, Color.Html("#E4F1F6"), 28, 6);
            Text(bg, 150, 1000, "Hoş Geldiniz", Color.Black);
        },
        ["a row of buttons with labels, and a panel over one label"] = () =>
        {
            // buttons and labels alternate between the two shaders; the panel laid over a label must stay over it
            var bg = Background();
            for (var i = 0; i < 4; i++)
            {
                Panel(bg, 60 + 250 * i, 400, 220, 120, Color.Html("#1E6F5C"), 24);
                Text(bg, 80 + 250 * i, 430, "Düğme", Color.White);
            }
            // Spans x 120 to 420, over parts of the first button (60 to 280), the second (310 to
            // 530) and the first label, all of which were added before it.
            Panel(bg, 120, 420, 300, 80, Color.Html("#C9A227"), 30, 3);
            Text(bg, 140, 440, "üstte", Color.Black);
        },
        ["a rounded panel over part of a rectangle, a box and a text, at fractions of a pixel"] = () =>
        {
            var bg = Background();
            // At half scale the left and right edges, 100.3 and 600.5, fall at window x 50.15 and
            // 300.25, inside a pixel, where leaving out too much would show.
            Box(bg, 100.3f, 300.7f, 500.2f, 400.9f, Red);
            Panel(bg, 500, 500, 400, 300, Color.Html("#10E010"), 40);
            Text(bg, 350, 550, "Minare", Color.White);
            Panel(bg, 333.3f, 433.3f, 444.4f, 555.5f, Color.Html("#F0E0C0"), 100, 4);
        },
        ["a see-through panel over everything"] = () =>
        {
            // This root has no Image, and the large panel on top is half transparent, so no opaque
            // shape lies over another one and nothing may be left out.
            var bg = new GameObject("bg");
            bg.Rect.Stretch();
            Panel(bg, 200, 200, 400, 400, Red, 30, 2);
            Text(bg, 220, 300, "görünür", Color.White);
            Panel(bg, 100, 100, 800, 800, Color.White.WithAlpha(0.5f), 20);
        },
        ["an opaque rectangle over the whole canvas, then a clipped list"] = () =>
        {
            var bg = Background();
            Box(bg, 300, 300, 200, 200, Red);
            // Opaque and as large as the canvas, so the background and the red box before it are
            // hidden completely.
            Box(bg, 0, 0, 1080, 1920, Color.Html("#203040"));
            var view = new GameObject("view", bg);
            view.Rect.Place(0, 0, 600, 400, 200, 700);
            view.Rect.Pivot = Vector2.Zero;
            // As placed, the content runs from 300 below the view to 300 above its height of 400,
            // so the view cuts it at both ends.
            var content = Box(view, 0, -300, 600, 1000, Color.Html("#E01010")).GameObject;
            view.AddComponent<ScrollView>().Content = content;
            Panel(content, 50, 100, 500, 200, Color.White, 24);
            Text(content, 60, 700, "kesik", Color.Black);
        },
    };

    // A shade over the whole window is left out and what lies below it drawn darker: each channel is rounded once
    // where the blend would have rounded it once, so a pixel may be off by a step or two of 255.
    [Theory]
    [InlineData("a dialog over a dimmed screen", true, 0)]
    [InlineData("a dialog over a screen dimmed to the window's edges", true, 2)]
    [InlineData("a rounded panel over part of a rectangle, a box and a text, at fractions of a pixel", true, 0)]
    [InlineData("a see-through panel over everything", false, 0)]
    [InlineData("a row of buttons with labels, and a panel over one label", true, 0)]
    [InlineData("an opaque rectangle over the whole canvas, then a clipped list", true, 0)]
    public void WhatAnOpaqueShapeCoversIsLeftOutAndThePictureStaysTheSame(string scene, bool leavesOut, int offBy)
        => window.Run(() =>
        {
            var sink = window.Host.Sink;
            Shot whole, culled;
            int hidden;
            // The first drawing, with nothing left out, is the reference for the second.
            sink.LeaveOutHidden = false;
            // The name in the InlineData is the key into Covered, so renaming a scene means
            // changing both. The finally turns leaving out on again for the other tests that use
            // this sink, even if drawing throws.
            try { whole = window.Draw(Covered[scene]); }
            finally { sink.LeaveOutHidden = true; }
            culled = window.Draw(Covered[scene]);
            hidden = sink.HiddenCount;
            // Without this check the pictures would also agree if nothing had ever been left out.
            Assert.Equal(leavesOut, hidden > 0);
            var differ = 0;
            for (var y = 0; y < whole.Height; y++)
                for (var x = 0; x < whole.Width; x++)
                {
                    var (a, b) = (whole.Pixel(x, y), culled.Pixel(x, y));
                    // A pixel counts once, as soon as one of its channels is off by more than
                    // allowed: with offBy 2, a difference of 3 fails the test.
                    if (Math.Abs(a.R - b.R) > offBy || Math.Abs(a.G - b.G) > offBy || Math.Abs(a.B - b.B) > offBy) differ++;
                }
            Assert.Equal(0, differ);
        });

    /// <summary>
    /// Counts the calls instead of setting a flag, so a hook that ran twice would show as 2.
    /// </summary>
    private sealed class QuitProbe : Component
    {
        public int Quits;
        protected override void OnQuit() => Quits++;
    }
}
