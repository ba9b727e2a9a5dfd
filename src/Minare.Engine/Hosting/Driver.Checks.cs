/*
 * Compares the running game's state with an expected value and words the mismatch as a reason.
 * Checks on a named object look it up first, so a missing object is reported as such before
 * anything is read from it. They run no frames, so they see what the last frame left, and a step
 * that waits can repeat them after each frame.
 */
using System.Globalization;

namespace Minare.Engine;

// What the player sees: texts, shown and hidden objects, widgets that take input, colours, the log.
public sealed partial class Driver
{
    public static string? TextOf(GameObject o) => WidgetState.TextOf(o);

    public static bool? IsInteractable(GameObject o) => WidgetState.IsInteractable(o);

    public string? ExpectText(string name, string text)
    {
        if (Require(name, out var obj) is { } err) return err;
        var actual = TextOf(obj);
        // The match is exact and case-sensitive. A null text differs from an empty one, though
        // Escape prints both as "".
        return actual == text ? null : $"{name} has text \"{Escape(actual)}\", not \"{Escape(text)}\"";
    }

    public string? ExpectActive(string name, bool active)
    {
        // Looks the object up without Require, because finding nothing is the success case when
        // active is false.
        var obj = Runtime.Find(name);
        if (active) return obj != null ? null : $"{name} is not active";
        return obj == null ? null : $"{name} is active";
    }

    public string? ExpectInteractable(string name, bool interactable)
    {
        if (Require(name, out var obj) is { } err) return err;
        var actual = IsInteractable(obj);
        // Null means there is no widget to ask, which must be told apart from false before the
        // comparison.
        if (actual == null) return $"{name} has no interactable widget";
        return actual == interactable ? null : $"{name} is {(actual.Value ? "interactable" : "disabled")}";
    }

    /// <summary>NAME is the widget the keyboard's focus ring is on.</summary>
    public string? ExpectFocused(string name)
    {
        if (Require(name, out var obj) is { } err) return err;
        var focused = Runtime.Focus.Focused?.GameObject;
        return focused == obj ? null : focused == null ? $"nothing is focused, not {name}" : $"{focused.Path} is focused, not {name}";
    }

    /// <summary>The colour of NAME's image (or else its label) is <paramref name="html"/>, "#RRGGBB" or "#RRGGBBAA" as the dump writes it.</summary>
    public string? ExpectColor(string name, string html)
    {
        if (Require(name, out var obj) is { } err) return err;
        if (WidgetState.ColorOf(obj) is not { } actual) return $"{name} has no colour";
        // Seven characters means no alpha was given, so it counts as opaque: "#ff8800" becomes
        // "#ff8800FF" and matches "#FF8800FF", as case is ignored.
        var want = html.Length == 7 ? html + "FF" : html;
        var shown = actual.ToHtmlRgba();
        return string.Equals(shown, want, StringComparison.OrdinalIgnoreCase) ? null : $"{name} has colour {shown}, not {want}";
    }

    public string? ExpectTimeScale(float x) =>
        Math.Abs(Clock.Scale - x) < 1e-6 ? null : $"time scale is {Clock.Scale.ToString(CultureInfo.InvariantCulture)}";

    public string? ExpectScene(int n) => Runtime.SceneNumber == n ? null : $"scene is {Runtime.SceneNumber}";

    public string? ExpectLog(string level, string text)
    {
        var lvl = level.ToLowerInvariant() switch { "info" => LogLevel.Info, "warning" => LogLevel.Warning, "error" => LogLevel.Error, _ => (LogLevel?)null };
        // A misspelt level gets its own reason; otherwise it would look like a missing log line.
        if (lvl == null) return $"unknown log level {level}";
        return log.Has(lvl.Value, text) ? null : $"no {level} line \"{Escape(text)}\"";
    }

    private static string Escape(string? s) => (s ?? "").Replace("\n", "\\n");
}
