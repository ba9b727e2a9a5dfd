/*
 * Splits tagged text into styled runs in one left-to-right scan. Parse gathers characters in a
 * buffer, with the open colours and sizes on stacks and bold as a depth count. A recognised tag
 * first flushes the buffer as a run, then changes the style for what follows. Strip joins the
 * runs' text back together.
 */
using System.Text;

namespace Minare.Engine;

/// <summary>A run of text with one style.</summary>
public readonly record struct TextRun(string Text, Color? Color, bool Bold, float? Size);

/// <summary>Reads "&lt;color=#RRGGBB&gt;", "&lt;b&gt;" and "&lt;size=N&gt;" tags; unknown or broken tags stay as text.</summary>
public static class RichText
{
    public static List<TextRun> Parse(string text, bool rich = true)
    {
        var runs = new List<TextRun>();
        if (!rich) { runs.Add(new TextRun(text, null, false, null)); return runs; }
        var colors = new Stack<Color>();
        var sizes = new Stack<float>();
        // A depth, not a flag, so in "<b><b>x</b>y</b>" the y is still bold.
        var bold = 0;
        var sb = new StringBuilder();
        var i = 0;
        // Reads the style in force now, so it must run before a tag changes that style; an empty
        // buffer adds no run.
        void Flush()
        {
            if (sb.Length == 0) return;
            runs.Add(new TextRun(sb.ToString(), colors.Count > 0 ? colors.Peek() : null, bold > 0, sizes.Count > 0 ? sizes.Peek() : null));
            sb.Clear();
        }
        while (i < text.Length)
        {
            if (text[i] == '<')
            {
                var end = text.IndexOf('>', i);
                if (end > i)
                {
                    var tag = text.Substring(i + 1, end - i - 1).Trim();
                    var lower = tag.ToLowerInvariant();
                    var handled = true;
                    if (lower.StartsWith("color=") && Color.TryParseHtml(tag[6..].Trim('"', '\''), out var c)) { Flush(); colors.Push(c); }
                    else if (lower == "/color") { Flush(); if (colors.Count > 0) colors.Pop(); }
                    else if (lower == "b") { Flush(); bold++; }
                    else if (lower == "/b") { Flush(); if (bold > 0) bold--; }
                    else if (lower.StartsWith("size=") && float.TryParse(tag[5..].Trim('"', '%'), System.Globalization.NumberStyles.Float, System.Globalization.CultureInfo.InvariantCulture, out var sz)) { Flush(); sizes.Push(sz); }
                    else if (lower == "/size") { Flush(); if (sizes.Count > 0) sizes.Pop(); }
                    else handled = false;
                    // An unhandled tag falls through and only its "<" is kept as text, so a tag
                    // inside it is still found: "<x<b>y" gives a plain "<x" and a bold "y".
                    if (handled) { i = end + 1; continue; }
                }
            }
            sb.Append(text[i]);
            i++;
        }
        Flush();
        return runs;
    }

    /// <summary>The text without tags.</summary>
    public static string Strip(string text) => string.Concat(Parse(text).Select(r => r.Text));
}
