namespace Minare.Engine;

/// <summary>The key names of the script's key step: back (escape), enter, space, backspace, tab, a letter or a digit.</summary>
public static class KeyNames
{
    public static Key? Parse(string text)
    {
        var t = text.Trim().ToLowerInvariant();
        if (t is "back" or "escape" or "esc") return Key.Back;
        if (t == "enter") return Key.Enter;
        if (t == "space") return Key.Space;
        if (t == "backspace") return Key.Backspace;
        if (t == "tab") return Key.Tab;
        if (t.Length == 1 && t[0] is >= 'a' and <= 'z') return Key.A + (t[0] - 'a');
        if (t.Length == 1 && t[0] is >= '0' and <= '9') return Key.D0 + (t[0] - '0');
        return null;
    }
}
