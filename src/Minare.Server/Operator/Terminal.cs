using System.Globalization;
using System.Text;

namespace Minare.Server.Operator;

/// <summary>
/// Text that players wrote, made safe for the operator's terminal: a control character (an escape sequence's
/// ESC, a carriage return, a line break, a tab in a tab-separated listing) or an invisible format character
/// (a right-to-left override) is shown as an escape such as "\x1b" or "\u202e" instead of acting on the screen.
/// </summary>
public static class Terminal
{
    public static string Escape(string? text)
    {
        if (string.IsNullOrEmpty(text)) return "";
        StringBuilder? escaped = null;
        for (var i = 0; i < text.Length; i++)
        {
            var c = text[i];
            var category = char.GetUnicodeCategory(c);
            var shown = c switch
            {
                '\\' => null,
                '\n' => "\\n",
                '\r' => "\\r",
                '\t' => "\\t",
                _ when c < 0x20 || c == 0x7f => string.Create(CultureInfo.InvariantCulture, $"\\x{(int)c:x2}"),
                _ when category is UnicodeCategory.Control or UnicodeCategory.Format or UnicodeCategory.LineSeparator
                    or UnicodeCategory.ParagraphSeparator => string.Create(CultureInfo.InvariantCulture, $"\\u{(int)c:x4}"),
                _ => null,
            };
            if (shown is null && c != '\\')
            {
                escaped?.Append(c);
                continue;
            }
            escaped ??= new StringBuilder(text, 0, i, text.Length + 16);
            // A backslash is doubled, so that an escape shown can be told from the same characters typed.
            escaped.Append(shown ?? "\\\\");
        }
        return escaped?.ToString() ?? text;
    }
}
