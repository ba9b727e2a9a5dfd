using System.Globalization;
using System.Text;
using System.Text.Json;

namespace Minare.Engine;

/// <summary>
/// Plays the game the way a player does, through the same input pipeline: the steps of the automation
/// script and of the tests. Each method returns null when it held, or why it did not.
/// </summary>
public sealed class Driver
{
    private readonly Func<float, bool> frame;
    private readonly LogCapture log = new();

    /// <param name="runtime">the game</param>
    /// <param name="frame">runs one frame of the given real time; false when the app has quit</param>
    public Driver(Runtime runtime, Func<float, bool> frame)
    {
        Runtime = runtime;
        this.frame = frame;
    }

    public Runtime Runtime { get; }
    public IReadOnlyList<LogLine> LogLines => log.Lines;
    /// <summary>Writes a PNG of the window; null when there is no window.</summary>
    public Func<string, string?>? Screenshot { get; set; }

    private InputState Input => Runtime.Input;

    public bool Frame(float dt = HeadlessHost.FrameTime) => frame(dt);

    public string? Scene(int n)
    {
        try { Runtime.LoadScene(n); }
        catch (ArgumentOutOfRangeException) { return $"no scene {n}"; }
        Frame(0);
        return null;
    }

    public GameObject? Find(string name) => Runtime.Find(name);

    private string? Require(string name, out GameObject obj)
    {
        obj = Runtime.Find(name)!;
        return obj == null ? $"{name} is not active" : null;
    }

    public string? Click(string name)
    {
        if (Require(name, out var obj) is { } err) return err;
        if (obj.GetComponent<Button>() is { Interactable: false }) return $"{name} is not interactable";
        var center = obj.Rect.WorldRect.Center;
        var handler = PointerRouter.HandlerOf(obj) ?? obj;
        var rawHit = Runtime.Pointer.HitTest(center);
        if (rawHit == null) return $"{name} cannot be clicked";
        // a widget without a handler of its own (a plain image) is hit as itself
        if ((PointerRouter.HandlerOf(rawHit) ?? rawHit) != handler) return $"{name} is covered by {rawHit.Path}";
        Input.Pointer = center;
        Input.PressPointer();
        Frame();
        Input.Pointer = center;
        Input.ReleasePointer();
        Frame();
        return null;
    }

    public string? Down(string name)
    {
        if (Require(name, out var obj) is { } err) return err;
        Input.Pointer = obj.Rect.WorldRect.Center;
        Input.PressPointer();
        Frame();
        return null;
    }

    public string? Enter(string name)
    {
        if (Require(name, out var obj) is { } err) return err;
        Input.Pointer = obj.Rect.WorldRect.Center;
        Frame();
        return null;
    }

    public string? Up()
    {
        Input.ReleasePointer();
        Frame();
        return null;
    }

    public string? Type(string name, string text)
    {
        if (Require(name, out var obj) is { } err) return err;
        if (obj.GetComponent<InputField>() is not { } field) return $"{name} is not an input field";
        if (!field.Interactable) return $"{name} is not interactable";
        field.Focus();
        field.Text = text;
        field.CaretPosition = text.Length;
        Frame();
        return null;
    }

    public string? Choose(string name, int index)
    {
        if (Require(name, out var obj) is { } err) return err;
        if (obj.GetComponent<Dropdown>() is not { } dd) return $"{name} is not a drop-down";
        if (index < 0 || index >= dd.Options.Count) return $"{name} has no option {index}";
        dd.Choose(index);
        Frame();
        return null;
    }

    public static Key? ParseKey(string text)
    {
        var t = text.Trim().ToLowerInvariant();
        if (t is "back" or "escape" or "esc") return Key.Back;
        if (t == "enter") return Key.Enter;
        if (t == "space") return Key.Space;
        if (t == "backspace") return Key.Backspace;
        if (t.Length == 1 && t[0] is >= 'a' and <= 'z') return Key.A + (t[0] - 'a');
        if (t.Length == 1 && t[0] is >= '0' and <= '9') return Key.D0 + (t[0] - '0');
        return null;
    }

    public string? KeyPress(string keyName)
    {
        if (ParseKey(keyName) is not { } key) return $"unknown key {keyName}";
        Input.PressKey(key);
        if (!Frame()) return null;
        Input.ReleaseKey(key);
        Frame();
        return null;
    }

    public string? Wait(float seconds)
    {
        var frames = (int)Math.Ceiling(seconds / HeadlessHost.FrameTime - 1e-4);
        for (var i = 0; i < frames; i++)
            if (!Frame()) break;
        return null;
    }

    public string? Frames(int n)
    {
        for (var i = 0; i < n; i++)
            if (!Frame()) break;
        return null;
    }

    public string? Settle(float maxWallSeconds = 10)
    {
        var until = DateTime.UtcNow.AddSeconds(maxWallSeconds);
        while (true)
        {
            if (!Frame(0)) return null;
            if (WebRequest.InFlight == 0 && !Runtime.HasPendingScene && !Runtime.Tasks.AnyWaitingOnRequest) return null;
            if (DateTime.UtcNow >= until) return $"still busy after {maxWallSeconds.ToString(CultureInfo.InvariantCulture)} s";
        }
    }

    public string? Pause(bool on)
    {
        Runtime.Pause(on);
        return null;
    }

    public string? Quit()
    {
        Runtime.Shutdown();
        return null;
    }

    // ---- checks ------------------------------------------------------------------------

    public static string? TextOf(GameObject o) =>
        o.GetComponent<Label>()?.Text ?? o.GetComponent<InputField>()?.Text ?? o.GetComponentInChildren<Label>(true)?.Text;

    public string? ExpectText(string name, string text)
    {
        if (Require(name, out var obj) is { } err) return err;
        var actual = TextOf(obj);
        return actual == text ? null : $"{name} has text \"{Escape(actual)}\", not \"{Escape(text)}\"";
    }

    public string? ExpectActive(string name, bool active)
    {
        var obj = Runtime.Find(name);
        if (active) return obj != null ? null : $"{name} is not active";
        return obj == null ? null : $"{name} is active";
    }

    public string? ExpectInteractable(string name, bool interactable)
    {
        if (Require(name, out var obj) is { } err) return err;
        var actual = IsInteractable(obj);
        if (actual == null) return $"{name} has no interactable widget";
        return actual == interactable ? null : $"{name} is {(actual.Value ? "interactable" : "disabled")}";
    }

    public static bool? IsInteractable(GameObject o) =>
        o.GetComponent<Button>()?.Interactable ?? o.GetComponent<InputField>()?.Interactable
        ?? o.GetComponent<Slider>()?.Interactable ?? o.GetComponent<Dropdown>()?.Interactable;

    public string? ExpectTimeScale(float x) =>
        Math.Abs(Clock.Scale - x) < 1e-6 ? null : $"time scale is {Clock.Scale.ToString(CultureInfo.InvariantCulture)}";

    public string? ExpectScene(int n) => Runtime.SceneNumber == n ? null : $"scene is {Runtime.SceneNumber}";

    public string? ExpectLog(string level, string text)
    {
        var lvl = level.ToLowerInvariant() switch { "info" => LogLevel.Info, "warning" => LogLevel.Warning, "error" => LogLevel.Error, _ => (LogLevel?)null };
        if (lvl == null) return $"unknown log level {level}";
        return log.Has(lvl.Value, text) ? null : $"no {level} line \"{Escape(text)}\"";
    }

    private static string Escape(string? s) => (s ?? "").Replace("\n", "\\n");

    // ---- dump ------------------------------------------------------------------------

    /// <summary>The scene as JSON lines, one object a line, in scene order.</summary>
    public string Dump()
    {
        var sb = new StringBuilder();
        foreach (var root in Runtime.Roots)
            foreach (var o in root.SelfAndDescendants())
                sb.Append(DumpLine(o)).Append('\n');
        return sb.ToString();
    }

    public static string DumpLine(GameObject o)
    {
        using var ms = new MemoryStream();
        using (var w = new Utf8JsonWriter(ms, new JsonWriterOptions { Encoder = System.Text.Encodings.Web.JavaScriptEncoder.UnsafeRelaxedJsonEscaping }))
        {
            w.WriteStartObject();
            w.WriteString("path", o.Path);
            w.WriteString("name", o.Name);
            w.WriteBoolean("active", o.ActiveInHierarchy);
            if (TextOf(o) is { } text && (o.GetComponent<Label>() != null || o.GetComponent<InputField>() != null)) w.WriteString("text", text);
            if (IsInteractable(o) is { } inter) w.WriteBoolean("interactable", inter);
            if (o.GetComponent<Image>() is { } img)
            {
                w.WriteString("color", img.Color.ToHtmlRgba());
                if (img.Sprite != null) w.WriteString("sprite", img.Sprite.Path); else w.WriteNull("sprite");
            }
            if (o.GetComponent<Slider>() is { } s)
            {
                w.WriteNumber("value", s.Value); w.WriteNumber("min", s.Min); w.WriteNumber("max", s.Max);
            }
            if (o.GetComponent<Dropdown>() is { } dd)
            {
                w.WriteStartArray("options");
                foreach (var opt in dd.Options) w.WriteStringValue(opt);
                w.WriteEndArray();
                w.WriteNumber("index", dd.Index);
            }
            if (o.GetComponent<AudioSource>() is { } a)
            {
                w.WriteStartObject("audio");
                w.WriteBoolean("playing", a.IsPlaying);
                w.WriteNumber("volume", a.Volume);
                w.WriteBoolean("mute", a.Mute);
                w.WriteStartArray("played");
                foreach (var p in a.Played) w.WriteStringValue(p);
                w.WriteEndArray();
                w.WriteEndObject();
            }
            w.WriteEndObject();
        }
        return Encoding.UTF8.GetString(ms.ToArray());
    }
}
