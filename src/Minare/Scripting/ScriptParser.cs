/*
 * Turns script text into a list of typed steps, or the first malformed line and its reason. Parse
 * walks the lines and gives each one to ParseLine, which reads words through a Cursor and picks
 * the step by the first word; lines starting with expect go on to ParseExpect with the same
 * cursor. The cursor only moves forward, so arguments must be read in the order they are written,
 * and the check for surplus words comes last. Errors travel as a null step with a message in the
 * out parameter, not as exceptions.
 */
using System.Globalization;
using System.Text;
using Minare.Engine;

namespace Minare.Scripting;

/// <summary>
/// Reads automation scripts: one step per line, blank lines and lines starting with "#" skipped.
/// Steps with fixed arguments may end in a "# comment"; the free text of type, expect text and
/// expect log is the rest of the line as written ("\n" is a line break, "\\" a backslash).
/// The whole script is checked before it runs, so a typo on line 40 fails at once, not after a long play.
/// </summary>
public static class ScriptParser
{
    public static Script Parse(string text)
    {
        var steps = new List<ScriptStep>();
        var lines = text.Replace("\r\n", "\n").Split('\n');
        for (var i = 0; i < lines.Length; i++)
        {
            var line = lines[i].TrimEnd('\r');
            // Only the start is trimmed: spaces at the end of the line may belong to the free text
            // of type or expect.
            var trimmed = line.TrimStart();
            if (trimmed.Length == 0 || trimmed[0] == '#') continue;
            var step = ParseLine(i + 1, trimmed, out var error);
            // Stops at the first bad line. The steps before it are returned too, but a script with
            // an error is not valid and the runner plays none of them.
            if (step == null) return new Script(steps, i + 1, error);
            steps.Add(step);
        }
        return new Script(steps);
    }

    private sealed class Cursor(string line)
    {
        /// <summary>
        /// After Next has returned a word, this stands on the whitespace behind it or at the end of
        /// the line; Rest relies on that to skip one character.
        /// </summary>
        private int pos;

        public string? Next()
        {
            while (pos < line.Length && char.IsWhiteSpace(line[pos])) pos++;
            // A "#" counts as a comment only where a word would start, so "a#b" is one word. The
            // position stays on the "#", so calling again gives null again.
            if (pos >= line.Length || line[pos] == '#') return null;
            var start = pos;
            while (pos < line.Length && !char.IsWhiteSpace(line[pos])) pos++;
            return line[start..pos];
        }

        /// <summary>The rest of the line after one separating space, as written.</summary>
        public string Rest()
        {
            // Just one separator is dropped, so "type box  hi" keeps one leading space in its
            // text. With nothing after the last word the text is empty, not null.
            var rest = pos < line.Length ? line[(pos + 1)..] : "";
            pos = line.Length;
            return Unescape(rest);
        }

        /// <summary>
        /// Reading this consumes a word if one is left, so ask once, after all arguments. A
        /// trailing comment counts as the end.
        /// </summary>
        public bool AtEnd => Next() == null;
    }

    /// <summary>
    /// Works left to right in one pass, so an escaped backslash is used up before the next letter
    /// is seen: two backslashes and an n give a backslash and an n, not a line break. A backslash
    /// before another character, or at the end, stays as it is.
    /// </summary>
    public static string Unescape(string s)
    {
        if (!s.Contains('\\')) return s;
        var sb = new StringBuilder(s.Length);
        for (var i = 0; i < s.Length; i++)
        {
            if (s[i] == '\\' && i + 1 < s.Length && s[i + 1] is 'n' or '\\')
            {
                sb.Append(s[i + 1] == 'n' ? '\n' : '\\');
                i++;
            }
            else sb.Append(s[i]);
        }
        return sb.ToString();
    }

    /// <summary>
    /// Expects a line with its leading whitespace removed that is neither empty nor a comment,
    /// which is why the first word cannot be null.
    /// </summary>
    private static ScriptStep? ParseLine(int n, string line, out string? error)
    {
        error = null;
        var c = new Cursor(line);
        var word = c.Next()!;
        // Finishes a step with fixed arguments: "up now" fails here, while "up # now" passes.
        ScriptStep? Done(ScriptStep step, out string? err)
        {
            err = c.AtEnd ? null : $"too many arguments for {word}";
            return err == null ? step : null;
        }
        ScriptStep? Fail(string why, out string? err) { err = why; return null; }

        switch (word)
        {
            case "scene":
                // Whole numbers are kept in the step's double without loss, and the runner casts
                // them back to int.
                return Int(c.Next()) is { } scene and >= 0 ? Done(new(n, StepKind.Scene, Number: scene), out error) : Fail("scene wants a scene number", out error);
            case "click" or "down" or "enter":
            {
                var name = c.Next();
                if (name == null) return Fail($"{word} wants an object's name", out error);
                var kind = word switch { "click" => StepKind.Click, "down" => StepKind.Down, _ => StepKind.Enter };
                return Done(new(n, kind, name), out error);
            }
            case "up":
                return Done(new(n, StepKind.Up), out error);
            case "type":
            {
                var name = c.Next();
                if (name == null) return Fail("type wants an input field's name and a text", out error);
                // Skips Done because the rest of the line is text, where a "#" is an ordinary
                // character.
                return new(n, StepKind.Type, name, c.Rest());
            }
            case "choose":
            {
                var name = c.Next();
                // Only the number's form is checked here; a negative option number gets through to
                // the driver.
                if (name == null || Int(c.Next()) is not { } index) return Fail("choose wants a drop-down's name and an option number", out error);
                return Done(new(n, StepKind.Choose, name, Number: index), out error);
            }
            case "key":
            {
                var key = c.Next();
                if (key == null) return Fail("key wants a key: back, a letter or a digit", out error);
                // Parsed only to reject an unknown key before the script runs; the step keeps the
                // key's name, and the driver is given that.
                if (Driver.ParseKey(key) == null) return Fail($"unknown key {key}", out error);
                return Done(new(n, StepKind.Key, key), out error);
            }
            case "wait":
                return Seconds(c.Next()) is { } wait ? Done(new(n, StepKind.Wait, Number: wait), out error) : Fail("wait wants seconds (a number, 0 or more)", out error);
            case "frames":
                return Int(c.Next()) is { } frames and >= 0 ? Done(new(n, StepKind.Frames, Number: frames), out error) : Fail("frames wants a number of frames", out error);
            case "settle":
            {
                var arg = c.Next();
                // A bare "settle" means 10 seconds. Zero is refused here, though "wait 0" is
                // accepted.
                if (arg == null) return new(n, StepKind.Settle, Number: 10);
                return Seconds(arg) is { } s and > 0 ? Done(new(n, StepKind.Settle, Number: s), out error) : Fail("settle wants seconds (a number above 0) or nothing", out error);
            }
            case "pause":
                return c.Next() switch
                {
                    "on" => Done(new(n, StepKind.Pause, On: true), out error),
                    "off" => Done(new(n, StepKind.Pause, On: false), out error),
                    _ => Fail("pause wants on or off", out error),
                };
            case "quit":
                return Done(new(n, StepKind.Quit), out error);
            case "dump":
            {
                var file = c.Next();
                // A missing file is allowed and leaves the name null, which makes the runner write
                // the dump to its output.
                return Done(new(n, StepKind.Dump, file), out error);
            }
            case "screenshot":
            {
                var file = c.Next();
                if (file == null) return Fail("screenshot wants a file", out error);
                return Done(new(n, StepKind.Screenshot, file), out error);
            }
            case "expect":
                return ParseExpect(n, c, out error);
            default:
                return Fail($"unknown step \"{word}\"", out error);
        }
    }

    /// <summary>
    /// Continues with the caller's cursor, which already stands behind the word "expect".
    /// </summary>
    private static ScriptStep? ParseExpect(int n, Cursor c, out string? error)
    {
        error = null;
        var subject = c.Next();
        var what = c.Next();
        if (subject == null || what == null)
        {
            error = "expect wants NAME text|active|hidden|interactable|disabled, timescale X, scene N or log LEVEL TEXT";
            return null;
        }
        ScriptStep? Single(ScriptStep step, out string? err)
        {
            err = c.AtEnd ? null : "too many arguments for expect";
            return err == null ? step : null;
        }
        // The object checks come before the reserved subjects, so "expect scene active" tests an
        // object named "scene", while "expect scene 2" falls through to the scene number.
        switch (what)
        {
            case "text": return new(n, StepKind.ExpectText, subject, c.Rest());
            case "active": return Single(new(n, StepKind.ExpectActive, subject), out error);
            case "hidden": return Single(new(n, StepKind.ExpectHidden, subject), out error);
            case "interactable": return Single(new(n, StepKind.ExpectInteractable, subject), out error);
            case "disabled": return Single(new(n, StepKind.ExpectDisabled, subject), out error);
        }
        switch (subject)
        {
            case "timescale":
                if (Number(what) is { } scale) return Single(new(n, StepKind.ExpectTimeScale, Number: scale), out error);
                error = "expect timescale wants a number";
                return null;
            case "scene":
                if (Int(what) is { } scene) return Single(new(n, StepKind.ExpectScene, Number: scene), out error);
                error = "expect scene wants a scene number";
                return null;
            case "log":
                LogLevel? level = what switch { "info" => LogLevel.Info, "warning" => LogLevel.Warning, "error" => LogLevel.Error, _ => null };
                if (level == null)
                {
                    error = $"expect log wants info, warning or error, not \"{what}\"";
                    return null;
                }
                // "expect log info" with no text is accepted and carries an empty string.
                return new(n, StepKind.ExpectLog, Text: c.Rest(), Level: level.Value);
        }
        error = $"expect {subject} wants text, active, hidden, interactable or disabled, not \"{what}\"";
        return null;
    }

    /// <summary>
    /// Accepts a sign but no spaces, decimals or separators; null, malformed or overflowing text
    /// gives null. Callers that need 0 or more test for it themselves.
    /// </summary>
    private static int? Int(string? s) =>
        int.TryParse(s, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var i) ? i : null;

    /// <summary>
    /// The invariant culture keeps "0.5" meaning one half on a machine whose decimal sign is a
    /// comma. NaN and infinities can parse as doubles, so they are filtered out here.
    /// </summary>
    private static double? Number(string? s) =>
        double.TryParse(s, NumberStyles.Float, CultureInfo.InvariantCulture, out var d) && double.IsFinite(d) ? d : null;

    private static double? Seconds(string? s) => Number(s) is { } d and >= 0 ? d : null;
}
