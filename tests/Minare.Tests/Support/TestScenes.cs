/*
 * Builds small scenes in code and hands them to the runtime as a table from scene number to
 * builder. Each builder hangs its widgets under a Canvas object, and small components on them turn
 * input, frames, time and requests into label texts or log lines. Those texts and lines are what a
 * script can check, so changing a name, text or message here can break the scripts that mention
 * it.
 */
using System.Collections;
using Minare.Engine;

namespace Minare.Tests;

/// <summary>
/// A tiny game for the script tests: scene 0 holds one widget for each step kind, scene 1 a heading.
/// </summary>
public static class TestScenes
{
    /// <summary>The address "fetch" asks for; its answer goes into "reply".</summary>
    public static string FetchUrl { get; set; } = "http://127.0.0.1:9/";

    /// <summary>
    /// Each read makes a new dictionary, so a caller may add or replace scenes without touching
    /// another test's table.
    /// </summary>
    public static Dictionary<int, Action> All => new() { [0] = Menu, [1] = Quiz, [2] = Broken };

    /// <summary>
    /// Scene 2 throws while it is being built, which lets a test see how a failing builder is
    /// reported.
    /// </summary>
    private static void Broken() => throw new InvalidOperationException("the builder broke");

    /// <summary>
    /// Widgets are 100 high and Menu spaces them 110 apart, for example -160 and then -270, which
    /// leaves a gap of 10 so that neighbours do not cover each other.
    /// </summary>
    private static GameObject Widget(string name, GameObject parent, float y, Color color, float width = 400)
    {
        var o = new GameObject(name, parent);
        o.Rect.Place(0.5f, 1, width, 100, 0, y);
        o.AddComponent<Image>().Color = color;
        return o;
    }

    private static Label Text(string name, GameObject parent, string text, float y)
    {
        var o = new GameObject(name, parent);
        o.Rect.Place(0.5f, 1, 800, 80, 0, y);
        var label = o.AddComponent<Label>();
        label.Text = text;
        return label;
    }

    private static Button ButtonWidget(string name, GameObject parent, float y, Action click)
    {
        var b = Widget(name, parent, y, Color.Html("#2E7D32")).AddComponent<Button>();
        b.OnClick(click);
        return b;
    }

    public static void Menu()
    {
        var canvas = new GameObject("Canvas");
        canvas.Rect.Stretch();
        canvas.AddComponent<Probe>();
        Text("title", canvas, "Ana Menü", -60);
        ButtonWidget("play", canvas, -160, () => Scenes.Load(1));
        // The handler logs although the button is disabled, so a click that wrongly got through
        // would show in the log.
        ButtonWidget("locked", canvas, -270, () => Log.Info("locked clicked")).Interactable = false;

        // Starts inactive, and "show" flips it: the first click reveals the panel with its text,
        // the second hides it again.
        var panel = new GameObject("pauseP", canvas, active: false);
        panel.Rect.Place(0.5f, 0, 800, 100, 0, 60);
        Text("pauseText", panel, "Durdu", 0);
        ButtonWidget("show", canvas, -380, () => panel.SetActive(!panel.ActiveSelf));

        var nick = Widget("nick", canvas, -490, Color.White).AddComponent<InputField>();
        Text("Text", nick.GameObject, "", 0);

        var lang = Widget("lang", canvas, -600, Color.White).AddComponent<Dropdown>();
        lang.Options = ["Türkçe", "English"];
        Text("Caption", lang.GameObject, "", 0);
        lang.Changed += i => Log.Info("lang: " + i);

        Widget("pad", canvas, -710, Color.Html("#1565C0")).AddComponent<PadProbe>();

        ButtonWidget("under", canvas, -820, () => Log.Info("under clicked"));
        // Shares the position of "under", is wider (600 against 400) and is created after it, so
        // it overlaps that button completely. It has no handler, so a press landing here logs
        // nothing.
        Widget("cover", canvas, -820, new Color(0, 0, 0, 0.5f), 600).AddComponent<Button>();

        ButtonWidget("slow", canvas, -930, () => Time.Scale = 0.5f);
        var reply = Text("reply", canvas, "", -1040);
        // The Fetcher is looked up at click time, which is why it can be added on the next line,
        // after this handler is made.
        ButtonWidget("fetch", canvas, -1150, () => reply.GetComponent<Fetcher>()!.Fetch());
        reply.GameObject.AddComponent<Fetcher>();
        ButtonWidget("exit", canvas, -1260, App.Quit);

        Text("frames", canvas, "0", -1370).GameObject.AddComponent<FrameCounter>();
        Text("timer", canvas, "0", -1480).GameObject.AddComponent<SecondTimer>();
        // Adds one to the stored number at each click, so repeated saves can be told apart.
        ButtonWidget("save", canvas, -1590, () => Prefs.SetInt("saved", Prefs.GetInt("saved") + 1));
        Text("screen", canvas, "", -1700).GameObject.AddComponent<ScreenProbe>();
    }

    public static void Quiz()
    {
        var canvas = new GameObject("Canvas");
        canvas.Rect.Stretch();
        Text("heading", canvas, "Soru 1", -60).GameObject.AddComponent<QuizProbe>();
    }

    /// <summary>Logs keys, pause and quit.</summary>
    public sealed class Probe : Component
    {
        protected override void OnFrame()
        {
            if (Keys.Down(Key.Q)) Log.Info("key q down");
            if (Keys.Up(Key.Q)) Log.Info("key q up");
            if (Keys.BackDown) Log.Info("back");
        }

        protected override void OnPause(bool paused) => Log.Info(paused ? "pause on" : "pause off");
        protected override void OnQuit() => Log.Info("quit hook");
    }

    public sealed class PadProbe : Component
    {
        protected override void OnPointerDown(PointerEvent e) => Log.Info("pad down");
        protected override void OnPointerUp(PointerEvent e) => Log.Info("pad up");
        protected override void OnPointerEnter(PointerEvent e) => Log.Info("pad enter");
        protected override void OnPointerExit(PointerEvent e) => Log.Info("pad exit");
    }

    public sealed class Fetcher : Component
    {
        public void Fetch() => StartTask(Run());

        /// <summary>
        /// Runs as a task spread over frames: it hands the request to the engine and goes on to the
        /// label once the request has ended. FetchUrl is read here and not when the scene is built,
        /// so a test can set it up to the moment of the click.
        /// </summary>
        private IEnumerator Run()
        {
            var request = WebRequest.Get(FetchUrl);
            yield return request;
            // A failed request also changes the label, so a script can wait for either outcome.
            GetComponent<Label>()!.Text = request.Success ? request.Text : "error: " + request.Error;
        }
    }

    public sealed class FrameCounter : Component
    {
        private int frames;
        /// <summary>
        /// Incremented before it is shown, so the label goes from "0" to "1" on the first frame.
        /// </summary>
        protected override void OnFrame() => GetComponent<Label>()!.Text = (++frames).ToString();
    }

    /// <summary>Counts whole seconds of game time.</summary>
    public sealed class SecondTimer : Component
    {
        protected override void OnStart() => StartTask(Tick());

        private IEnumerator Tick()
        {
            // Has no end condition of its own. The number shown is the count of finished waits,
            // not a clock reading: "0" until the first wait ends, then "1", "2" and so on.
            for (var n = 1; ; n++)
            {
                yield return Wait.Seconds(1);
                GetComponent<Label>()!.Text = n.ToString();
            }
        }
    }

    public sealed class ScreenProbe : Component
    {
        /// <summary>
        /// Read once at the start, so a later change of screen size does not appear in the label.
        /// </summary>
        protected override void OnStart() => GetComponent<Label>()!.Text = $"{Screen.Width}x{Screen.Height}";
    }

    public sealed class QuizProbe : Component
    {
        /// <summary>
        /// Tells a script through the log that scene 1 has really started, beyond its heading being
        /// there.
        /// </summary>
        protected override void OnStart() => Log.Info("quiz started");
    }
}
