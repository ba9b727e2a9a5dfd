/*
 * Sends real X events to the window and checks what the game makes of them: focus moves, clicks,
 * typing, wheel, modal layers and drags. Each test runs wholly on the window's thread, opens a
 * FakeX (and ends at once without checking anything when there is none), attaches a fresh runtime
 * to the shared host and loads its scene. Events reach the window some time after they are sent,
 * so a test sends one step, pumps frames with FramesUntil until its effect shows, and only then
 * goes on.
 */
using System.Numerics;
using RL = Raylib_cs.Raylib;

namespace Minare.Engine.Raylib.Tests;

/// <summary>Mouse, wheel and keys sent to the X server reach the game through the window's input.</summary>
[Collection("window")]
public sealed class WindowInputTests(WindowFixture window)
{
    /// <summary>
    /// X key symbols as FakeX.Key takes them. XkA is the lower-case letter: the game reports it as
    /// key A and as the typed text "a".
    /// </summary>
    private const ulong XkEscape = 0xff1b, XkBackSpace = 0xff08, XkA = 0x61, XkLeft = 0xff51;

    /// <summary>
    /// Logs what the runtime's input holds in each frame, as strings the tests match exactly: "key
    /// A", "wheel", "typed a". The wheel gives one entry per frame in which it moved, whatever the
    /// distance.
    /// </summary>
    private sealed class Recorder : Component
    {
        public readonly List<string> Seen = new();
        protected override void OnFrame()
        {
            var i = Runtime.Current!.Input;
            foreach (var k in i.KeysDownThisFrame) Seen.Add("key " + k);
            if (i.Wheel != 0) Seen.Add("wheel");
            if (i.TypedText.Length > 0) Seen.Add("typed " + i.TypedText);
        }
    }

    /// <summary>Frames with the window's own input until <paramref name="done"/> holds (at most five seconds: a loaded X server is slow).</summary>
    private void FramesUntil(Func<bool> done)
    {
        // Running out of time is not a failure here: the method just returns, so callers assert
        // the state they waited for. The condition is tested after the frame, so at least one
        // frame is played even if it held beforehand. The short sleep gives the X server time to
        // deliver events.
        var until = DateTime.UtcNow.AddSeconds(5);
        do
        {
            Assert.True(window.Host.Frame(1 / 60f, pollInput: true));
            Thread.Sleep(5);
        } while (!done() && DateTime.UtcNow < until);
    }

    /// <summary>The window plays a runtime of one scene, built by <paramref name="scene"/>.</summary>
    private Runtime Play(Action scene)
    {
        var rt = new Runtime(new RuntimeOptions { Scenes = new Dictionary<int, Action> { [0] = scene }, Audio = window.Host.Audio });
        window.Host.Attach(rt);
        rt.LoadSceneNow(0);
        return rt;
    }

    /// <summary>Moves the X pointer onto a canvas point and waits until the game sees it there.</summary>
    private void PointAt(FakeX x, Runtime rt, Vector2 canvas)
    {
        var view = CanvasView.Fit(window.Host.ScreenWidth, window.Host.ScreenHeight);
        // The view turns canvas units (y up) into pixels inside the window, and the window's own
        // position is added because the X pointer is placed on the whole screen. Cutting to whole
        // pixels shifts the point a little, hence the tolerance of 4 units below.
        var origin = RL.GetWindowPosition();
        x.MoveTo((int)(origin.X + view.ScreenX(canvas.X)), (int)(origin.Y + view.ScreenY(canvas.Y)));
        FramesUntil(() => rt.Input.Pointer is { } p && Vector2.Distance(p, canvas) < 4);
    }

    [Fact]
    public void TabAndShiftTabFromTheKeyboardMoveTheFocusRingBothWays()
        => window.Run(() =>
        {
            using var x = FakeX.Open();
            if (x == null) return; // XTest (libxtst6) is not installed: nothing to send events with
            Button? first = null, second = null;
            var rt = new Runtime(new RuntimeOptions
            {
                Scenes = new Dictionary<int, Action>
                {
                    [0] = () =>
                    {
                        // three, so that going on from the second (the third) differs from going back (the first)
                        foreach (var (name, y) in new[] { ("first", 0.8f), ("second", 0.5f), ("third", 0.2f) })
                        {
                            var o = new GameObject(name);
                            o.Rect.Place(0.5f, y, 600, 200);
                            o.AddComponent<Image>();
                            var b = o.AddComponent<Button>();
                            if (name == "first") first = b; else if (name == "second") second = b;
                        }
                    },
                },
                Audio = window.Host.Audio,
            });
            window.Host.Attach(rt);
            rt.LoadSceneNow(0);
            const ulong tab = 0xff09, shift = 0xffe1;
            // Press and release are both sent before a frame is played, so the strike has to
            // survive being over by the time the game looks.
            x.Key(tab, true);
            x.Key(tab, false);
            FramesUntil(() => rt.Focus.Focused == first);
            Assert.Same(first, rt.Focus.Focused);
            x.Key(tab, true);
            x.Key(tab, false);
            FramesUntil(() => rt.Focus.Focused == second);
            // Shift is held and seen by the game before Tab is sent; otherwise the Tab could be
            // taken as a plain one and move on to the third button.
            x.Key(shift, true);
            FramesUntil(() => rt.Input.ShiftHeld);
            x.Key(tab, true);
            x.Key(tab, false);
            FramesUntil(() => rt.Focus.Focused == first);
            // Released before the assertion, so a failing check does not leave Shift down in the X
            // server for the tests that follow.
            x.Key(shift, false);
            Assert.Same(first, rt.Focus.Focused);
        });

    [Fact]
    public void AClickTypingEscapeAndTheWheelArriveAsTheGameExpectsThem()
        => window.Run(() =>
        {
            using var x = FakeX.Open();
            if (x == null) return; // XTest (libxtst6) is not installed: nothing to send events with
            var clicks = 0;
            Recorder? rec = null;
            InputField? field = null;
            var rt = new Runtime(new RuntimeOptions
            {
                Scenes = new Dictionary<int, Action>
                {
                    [0] = () =>
                    {
                        var button = new GameObject("button");
                        button.Rect.Place(0.5f, 0.75f, 600, 300);
                        button.AddComponent<Image>();
                        button.AddComponent<Button>().OnClick(() => clicks++);
                        var f = new GameObject("field");
                        f.Rect.Place(0.5f, 0.25f, 800, 200);
                        f.AddComponent<Image>();
                        new GameObject("Text", f).AddComponent<Label>();
                        field = f.AddComponent<InputField>();
                        rec = new GameObject("rec").AddComponent<Recorder>();
                    },
                },
                Audio = window.Host.Audio,
            });
            window.Host.Attach(rt);
            rt.LoadSceneNow(0);
            var view = CanvasView.Fit(window.Host.ScreenWidth, window.Host.ScreenHeight);
            var origin = RL.GetWindowPosition();
            void Point(Vector2 canvas) => x.MoveTo((int)(origin.X + view.ScreenX(canvas.X)), (int)(origin.Y + view.ScreenY(canvas.Y)));

            // The button's centre: on a canvas of 1080 by 1920 the anchors 0.5 and 0.75 give 540
            // and 1440. The field's anchor of 0.25 gives y 480 in the same way.
            Point(new Vector2(540, 1440));
            FramesUntil(() => rt.Input.Pointer is { } p && Vector2.Distance(p, new Vector2(540, 1440)) < 4);
            Assert.NotNull(rt.Input.Pointer);
            x.Button(1, true);
            // The release is held back until a frame has seen the press, so this click spans
            // several frames.
            FramesUntil(() => rt.Input.PointerHeld);
            x.Button(1, false);
            FramesUntil(() => clicks > 0);
            Assert.Equal(1, clicks);

            Point(new Vector2(540, 480));
            // The field reaches from y 380 to 580 and the button starts at 1290, so a pointer
            // below 600 has left the button.
            FramesUntil(() => rt.Input.Pointer is { Y: < 600 });
            x.Button(1, true);
            FramesUntil(() => rt.Input.PointerHeld);
            x.Button(1, false);
            FramesUntil(() => field!.IsFocused);
            Assert.True(field!.IsFocused);

            // The text goes a, aa, a, aa, and Left then takes the caret from 2 to 1, which gives
            // the two values checked after the loop.
            foreach (var (key, name) in new[] { (XkA, "A"), (XkA, "A"), (XkBackSpace, "Backspace"), (XkA, "A"), (XkLeft, "Left") })
            {
                // wait for this very press (and for the letter it types), not for any key seen before it
                var keysBefore = rec!.Seen.Count(e => e == "key " + name);
                var typedBefore = rec.Seen.Count(e => e.StartsWith("typed"));
                x.Key(key, true);
                x.Key(key, false); // released before the next frame: the press still counts
                FramesUntil(() => rec.Seen.Count(e => e == "key " + name) > keysBefore
                                  && (name != "A" || rec.Seen.Count(e => e.StartsWith("typed")) > typedBefore));
            }
            Assert.Equal("aa", field.Text);
            Assert.Equal(1, field.CaretPosition);

            x.Key(XkEscape, true);
            // The game knows the Escape key as Back.
            FramesUntil(() => rec!.Seen.Contains("key Back"));
            x.Key(XkEscape, false);
            Assert.Contains("key Back", rec!.Seen);

            // X has no wheel event of its own here: a notch upwards is a press and release of
            // button 4.
            x.Button(4, true);
            x.Button(4, false);
            FramesUntil(() => rec.Seen.Contains("wheel"));
            Assert.Contains("wheel", rec.Seen);
            Assert.True(window.Host.Frame(1 / 60f, pollInput: true)); // Escape did not close the window
        });

    /// <summary>
    /// Reads the component's own Keys and not the runtime's raw input as Recorder does, so it
    /// counts only presses that the layers above let through to its object.
    /// </summary>
    private sealed class BackCounter : Component
    {
        public int Seen;
        protected override void OnFrame() { if (Keys.BackDown) Seen++; }
    }

    [Fact]
    public void UnderAModalLayerTheKeysReachOnlyTheLayer()
        => window.Run(() =>
        {
            using var x = FakeX.Open();
            if (x == null) return;
            BackCounter? screen = null, onLayer = null;
            GameObject? layer = null;
            Play(() =>
            {
                screen = new GameObject("screen").AddComponent<BackCounter>();
                // The layer starts inactive, so StopsKeys has no effect on the first Escape and
                // the screen gets it. Once the layer is active, the second Escape must raise only
                // the count on its child.
                layer = new GameObject("ad", null, active: false) { StopsKeys = true };
                layer.Rect.Stretch();
                layer.AddComponent<Image>();
                onLayer = new GameObject("close", layer).AddComponent<BackCounter>();
            });

            x.Key(XkEscape, true);
            x.Key(XkEscape, false);
            FramesUntil(() => screen!.Seen > 0);
            Assert.Equal(1, screen!.Seen);

            layer!.SetActive(true);
            x.Key(XkEscape, true);
            x.Key(XkEscape, false);
            FramesUntil(() => onLayer!.Seen > 0);
            Assert.Equal(1, onLayer!.Seen);
            Assert.Equal(1, screen.Seen);
        });

    [Fact]
    public void APressAndReleaseBetweenTwoFramesIsOneClickAndTwoStrikesOfAKeyAreTwo()
        => window.Run(() =>
        {
            using var x = FakeX.Open();
            if (x == null) return;
            var clicks = 0;
            Recorder? rec = null;
            var rt = Play(() =>
            {
                var button = new GameObject("button");
                button.Rect.Place(0.5f, 0.5f, 600, 300);
                button.AddComponent<Image>();
                button.AddComponent<Button>().OnClick(() => clicks++);
                rec = new GameObject("rec").AddComponent<Recorder>();
            });
            PointAt(x, rt, new Vector2(540, 960));

            // a touchpad tap: both arrive before the next frame
            x.Button(1, true);
            x.Button(1, false);
            FramesUntil(() => clicks > 0);
            Assert.Equal(1, clicks);
            Assert.False(rt.Input.PointerHeld);

            // two strikes before the next frame, a few milliseconds apart as fingers are (the window system
            // takes two presses of one key in the same millisecond for one)
            x.Key(XkA, true);
            x.Key(XkA, false);
            Thread.Sleep(3);
            x.Key(XkA, true);
            x.Key(XkA, false);
            FramesUntil(() => rec!.Seen.Count(e => e == "key A") >= 2);
            Assert.Equal(2, rec!.Seen.Count(e => e == "key A"));
            // The wait above ends as soon as the second strike shows; five more frames would bring
            // out a click or strike that was counted twice.
            for (var i = 0; i < 5; i++) Assert.True(window.Host.Frame(1 / 60f, pollInput: true));
            Assert.Equal(1, clicks);
            Assert.Equal(2, rec.Seen.Count(e => e == "key A"));
        });

    [Fact]
    public void DraggingFromAButtonInAScrollViewScrollsTheViewAndTheButtonDoesNotFire()
        => window.Run(() =>
        {
            using var x = FakeX.Open();
            if (x == null) return;
            var clicks = 0;
            ScrollView? list = null;
            var rt = Play(() =>
            {
                var view = new GameObject("list");
                view.Rect.Place(0.5f, 0.5f, 800, 800);
                view.AddComponent<Image>();
                var content = new GameObject("Content", view);
                // Both anchors lie on the view's top edge and span its width, so the content hangs
                // from the top. At 3000 high in a view of 800 it has 2200 to scroll.
                content.Rect.AnchorMin = new Vector2(0, 1);
                content.Rect.AnchorMax = Vector2.One;
                content.Rect.Pivot = new Vector2(0.5f, 1);
                content.Rect.SizeDelta = new Vector2(0, 3000);
                list = view.AddComponent<ScrollView>();
                list.Content = content;
                var row = new GameObject("row", content);
                row.Rect.Place(0.5f, 1, 600, 200, 0, -150);
                row.AddComponent<Image>();
                row.AddComponent<Button>().OnClick(() => clicks++);
            });
            // Taken once, before anything scrolls. Later points are measured from this fixed place
            // and not from the row, which moves along with the list.
            var row = rt.Find("row")!.Rect.WorldRect.Center;

            // a press that stays put is still a click on the row
            PointAt(x, rt, row);
            x.Button(1, true);
            FramesUntil(() => rt.Input.PointerHeld);
            // Half the threshold is real movement but too little to become a drag, so the release
            // must still click and the offset stay 0.
            PointAt(x, rt, row with { Y = row.Y + PointerRouter.DragThreshold / 2 });
            x.Button(1, false);
            FramesUntil(() => clicks > 0);
            Assert.Equal(1, clicks);
            Assert.Equal(0, list!.Offset);

            // a press that travels drags the list
            x.Button(1, true);
            FramesUntil(() => rt.Input.PointerHeld);
            // Five steps of 60 end 300 above the row's centre. PointAt waits for each one, so the
            // game sees the pointer travel through frames instead of jumping.
            for (var step = 1; step <= 5; step++) PointAt(x, rt, row with { Y = row.Y + step * 60 });
            x.Button(1, false);
            FramesUntil(() => !rt.Input.PointerHeld);
            // Frames after the release give a wrongly fired click the chance to show before the
            // count is checked.
            for (var i = 0; i < 3; i++) Assert.True(window.Host.Frame(1 / 60f, pollInput: true));
            Assert.Equal(1, clicks);
            // the whole way the pointer came from the press (half a threshold above the row), the threshold included
            var travelled = 300 - PointerRouter.DragThreshold / 2;
            // The second press began where the first ended, half a threshold up. Were the
            // threshold 20, the way would be 300 - 10 = 290. The 6 units either side allow for
            // whole-pixel pointer positions.
            Assert.InRange(list.Offset, travelled - 6, travelled + 6);
        });
}
