namespace Minare.Engine;

/// <summary>
/// The key names of the script's key step: back (escape), enter, space, backspace, tab, left, right, up,
/// down, a letter or a digit, each maybe after "shift+" or "alt+" ("shift+tab", "alt+down").
/// </summary>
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
        if (t == "left") return Key.Left;
        if (t == "right") return Key.Right;
        if (t == "up") return Key.Up;
        if (t == "down") return Key.Down;
        if (t.Length == 1 && t[0] is >= 'a' and <= 'z') return Key.A + (t[0] - 'a');
        if (t.Length == 1 && t[0] is >= '0' and <= '9') return Key.D0 + (t[0] - '0');
        return null;
    }

    /// <summary>A key with the modifiers held while it is struck; null for an unknown name.</summary>
    public static KeyChord? ParseChord(string text)
    {
        var t = text.Trim().ToLowerInvariant();
        bool shift = false, alt = false;
        while (true)
        {
            if (t.StartsWith("shift+", StringComparison.Ordinal)) { shift = true; t = t[6..]; }
            else if (t.StartsWith("alt+", StringComparison.Ordinal)) { alt = true; t = t[4..]; }
            else break;
        }
        return Parse(t) is { } key ? new KeyChord(key, shift, alt) : null;
    }
}

/// <summary>A key struck with Shift and Alt held or not.</summary>
public readonly record struct KeyChord(Key Key, bool Shift, bool Alt);
