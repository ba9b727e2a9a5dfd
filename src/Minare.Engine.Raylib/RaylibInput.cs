using System.Text;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Minare.Engine.Raylib;

/// <summary>Reads the window's mouse, wheel, keys and typed text into the frame's input snapshot.</summary>
internal sealed class RaylibInput(XRawButtons? rawButtons) : IDisposable
{
    private readonly HashSet<Key> pressedThisPoll = new();
    private bool rawHeld;

    private static readonly (KeyboardKey From, Key To, bool Repeats)[] Map = BuildMap();
    private static readonly Dictionary<int, Key> ByRaylibKey = Map.ToDictionary(m => (int)m.From, m => m.To);
    private readonly StringBuilder typed = new();

    private static (KeyboardKey, Key, bool)[] BuildMap()
    {
        var list = new List<(KeyboardKey, Key, bool)>
        {
            (KeyboardKey.Escape, Key.Back, false), (KeyboardKey.Enter, Key.Enter, false), (KeyboardKey.KpEnter, Key.Enter, false),
            (KeyboardKey.Backspace, Key.Backspace, true), (KeyboardKey.Delete, Key.Delete, true),
            (KeyboardKey.Left, Key.Left, true), (KeyboardKey.Right, Key.Right, true),
            (KeyboardKey.Up, Key.Up, true), (KeyboardKey.Down, Key.Down, true),
            (KeyboardKey.Home, Key.Home, false), (KeyboardKey.End, Key.End, false),
            (KeyboardKey.Tab, Key.Tab, false), (KeyboardKey.Space, Key.Space, false), (KeyboardKey.F11, Key.F11, false),
        };
        for (var i = 0; i < 26; i++) list.Add((KeyboardKey.A + i, Key.A + i, false));
        for (var i = 0; i < 10; i++) list.Add((KeyboardKey.Zero + i, Key.D0 + i, false));
        return list.ToArray();
    }

    public void Poll(InputState input, CanvasView view)
    {
        var onScreen = RL.IsCursorOnScreen();
        input.Pointer = onScreen ? view.ToCanvas(RL.GetMousePosition()) : null;
        if (rawButtons != null) FollowRawButtons(input, onScreen);
        else
        {
            // Raylib keeps only the button's state: a press and release between two frames is not seen
            var down = RL.IsMouseButtonDown(MouseButton.Left);
            if (down && !input.PointerHeld) input.PressPointer();
            else if (!down && input.PointerHeld) input.ReleasePointer();
        }
        input.Wheel = RL.GetMouseWheelMove();

        // the press queue keeps keys that went down and up again between two frames, once per press
        pressedThisPoll.Clear();
        for (var k = RL.GetKeyPressed(); k != 0; k = RL.GetKeyPressed())
        {
            if (!ByRaylibKey.TryGetValue(k, out var key)) continue;
            // pressed again since the frame saw it down: it went up in between
            if (!pressedThisPoll.Add(key) || input.KeyHeld(key)) input.ReleaseKey(key);
            input.PressKey(key);
        }
        foreach (var (from, to, repeats) in Map)
        {
            if (repeats && RL.IsKeyPressedRepeat(from)) input.RepeatKey(to);
        }
        foreach (var (from, to, _) in Map)
            if (input.KeyHeld(to) && AllUp(to)) input.ReleaseKey(to);

        var ctrl = RL.IsKeyDown(KeyboardKey.LeftControl) || RL.IsKeyDown(KeyboardKey.RightControl);
        input.CtrlHeld = ctrl;
        // Shift+Tab steps the focus ring back, Alt+Down opens a focused drop-down
        input.ShiftHeld = RL.IsKeyDown(KeyboardKey.LeftShift) || RL.IsKeyDown(KeyboardKey.RightShift);
        input.AltHeld = RL.IsKeyDown(KeyboardKey.LeftAlt) || RL.IsKeyDown(KeyboardKey.RightAlt);
        typed.Clear();
        for (var cp = RL.GetCharPressed(); cp != 0; cp = RL.GetCharPressed())
            if (cp is > 0 and <= 0x10FFFF and not (>= 0xD800 and <= 0xDFFF)) typed.Append(char.ConvertFromUtf32(cp));
        if (ctrl && RL.IsKeyPressed(KeyboardKey.V) && Clipboard() is { Length: > 0 } paste) typed.Append(paste);
        if (typed.Length > 0) input.Type(typed.ToString());
    }

    /// <summary>Every press and release the X server saw, in order; a press counts where the pointer is over the window.</summary>
    private void FollowRawButtons(InputState input, bool onScreen)
    {
        foreach (var press in rawButtons!.Take())
        {
            if (press && !rawHeld && onScreen) { rawHeld = true; input.PressPointer(); }
            else if (!press && rawHeld) { rawHeld = false; input.ReleasePointer(); }
        }
    }

    public void Dispose() => rawButtons?.Dispose();

    private static bool AllUp(Key key)
    {
        foreach (var (from, to, _) in Map)
            if (to == key && RL.IsKeyDown(from)) return false;
        return true;
    }

    public static void SetClipboard(string text) => RL.SetClipboardText(text);

    /// <summary>The clipboard's text with line breaks as "\n"; empty when it holds none.</summary>
    public static string Clipboard()
    {
        var text = RL.GetClipboardText_() ?? "";
        return text.Replace("\r\n", "\n").Replace('\r', '\n');
    }
}
