using System.Globalization;
using System.Text;
using Minare.Engine;

namespace Minare.Scripting;

/// <summary>
/// Reads automation scripts: one step per line, blank lines and lines starting with "#" skipped. The steps and
/// their forms are the engine's table (<see cref="Steps"/>); this reads a line against those forms. Steps with
/// fixed arguments may end in a "# comment"; free text (TEXT) is the rest of the line as written ("\n" is a line
/// break, "\\" a backslash). The whole script is checked before it runs, so a typo on line 40 fails at once,
/// not after a long play.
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

    /// <summary>The words of a line, and its free text after any word.</summary>
    private sealed class Words
    {
        private readonly string line;
        private readonly List<(string Word, int End)> words = [];

        public Words(string line)
        {
            this.line = line;
            var pos = 0;
            while (true)
            {
                while (pos < line.Length && char.IsWhiteSpace(line[pos])) pos++;
                if (pos >= line.Length || line[pos] == '#') break;
                var start = pos;
                while (pos < line.Length && !char.IsWhiteSpace(line[pos])) pos++;
                words.Add((line[start..pos], pos));
            }
        }

        public int Count => words.Count;
        public string? this[int i] => i < words.Count ? words[i].Word : null;

        /// <summary>The rest of the line after word <paramref name="i"/> and one separating space, as written.</summary>
        public string RestAfter(int i)
        {
            var end = words[i].End;
            return Unescape(end < line.Length ? line[(end + 1)..] : "");
        }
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

    private static ScriptStep? ParseLine(int n, string line, out string? error)
    {
        var w = new Words(line);
        var first = w[0]!;
        var forms = Steps.All.Where(f => f.Words[0] == first).ToList();
        if (forms.Count == 0) return Fail($"unknown step \"{first}\"", out error);
        if (forms.Count == 1) return Read(n, forms[0], w, first, out error);

        // steps that share their first word: "expect NAME text ..." before "expect scene N", so an object may be called like a keyword
        var third = w[2];
        if (third != null && forms.FirstOrDefault(f => f.Words.Count > 2 && f.Words[1] == "NAME" && Literal(f.Words[2], third)) is { } named)
            return Read(n, named, w, first, out error);
        if (w[1] is { } second && forms.FirstOrDefault(f => f.Words[1] != "NAME" && f.Words[1] == second) is { } keyword)
            return Read(n, keyword, w, $"{first} {second}", out error);
        if (third == null) return Fail($"{first} wants {Steps.GroupWants[first]}", out error);
        var choices = forms.Where(f => f.Words.Count > 2 && f.Words[1] == "NAME").Select(f => f.Words[2]).Distinct().ToList();
        return Fail($"{first} {w[1]} wants {string.Join(", ", choices[..^1])} or {choices[^1]}, not \"{third}\"", out error);
    }

    private static bool Literal(string formWord, string word) => formWord.Split('|').Contains(word);

    /// <summary>Reads the line's words against one form; <paramref name="lead"/> names the step in a complaint.</summary>
    private static ScriptStep? Read(int n, StepForm form, Words w, string lead, out string? error)
    {
        var step = new ScriptStep(n, form.Kind);
        var wants = $"{lead} wants {form.Wants}";
        var i = 0;
        for (var k = 0; k < form.Words.Count; k++, i++)
        {
            var part = form.Words[k];
            var optional = part.StartsWith('[');
            if (optional) part = part[1..^1];
            var word = w[i];
            if (part == "TEXT")
                return Done(step with { Text = w.RestAfter(i - 1) }, out error);
            if (part == "COLOR")
            {
                // "#" starts a comment elsewhere: a colour is the rest of the line
                var color = w.RestAfter(i - 1).Trim();
                return IsColor(color) ? Done(step with { Text = color }, out error) : Fail(wants, out error);
            }
            if (word == null)
            {
                if (optional) continue;
                return Fail(wants, out error);
            }
            switch (part)
            {
                case "NAME" or "FILE":
                    step = step with { Name = word };
                    break;
                case "NAME...":
                    var names = new List<string>();
                    for (; w[i] != null; i++) names.Add(w[i]!);
                    step = step with { Text = string.Join(' ', names) };
                    return Done(step, out error);
                case "KEY":
                    if (Driver.ParseKey(word) == null) return Fail($"unknown key {word}", out error);
                    step = step with { Name = word };
                    break;
                case "N":
                    if (Int(word) is not { } count || count < 0) return Fail(wants, out error);
                    step = step with { Number = count };
                    break;
                case "INDEX":
                    if (Int(word) is not { } index) return Fail(wants, out error);
                    step = step with { Number = index };
                    break;
                case "SECONDS" when optional:
                    if (Number(word) is not { } limit || limit <= 0) return Fail(wants, out error);
                    step = step with { Limit = limit };
                    break;
                case "SECONDS":
                    if (Number(word) is not { } seconds || seconds < 0) return Fail(wants, out error);
                    step = step with { Number = seconds };
                    break;
                case "X":
                    if (Number(word) is not { } x) return Fail(wants, out error);
                    step = step with { Number = x };
                    break;
                case "LEVEL":
                    LogLevel? level = word switch { "info" => LogLevel.Info, "warning" => LogLevel.Warning, "error" => LogLevel.Error, _ => null };
                    if (level == null) return Fail($"{wants}, not \"{word}\"", out error);
                    step = step with { Level = level.Value };
                    break;
                case "on|off":
                    if (word is not ("on" or "off")) return Fail(wants, out error);
                    step = step with { On = word == "on" };
                    break;
                default:
                    // a fixed word of the form, already matched when the form was chosen
                    break;
            }
        }
        error = w.Count > i ? $"too many arguments for {w[0]}" : null;
        return error == null ? step : null;

        ScriptStep? Done(ScriptStep s, out string? err) { err = null; return s; }
    }

    private static ScriptStep? Fail(string why, out string? error)
    {
        error = why;
        return null;
    }

    private static bool IsColor(string s) =>
        s.Length is 7 or 9 && s[0] == '#' && s.Skip(1).All(char.IsAsciiHexDigit);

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
}
