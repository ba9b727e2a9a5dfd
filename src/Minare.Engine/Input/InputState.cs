using System.Numerics;

namespace Minare.Engine;

public enum Key
{
    None, Back, Enter, Backspace, Delete, Left, Right, Up, Down, Home, End, Tab, Space, F11,
    A, B, C, D, E, F, G, H, I, J, K, L, M, N, O, P, Q, R, S, T, U, V, W, X, Y, Z,
    D0, D1, D2, D3, D4, D5, D6, D7, D8, D9,
}

/// <summary>
/// The input of one frame, filled by the window backend or the script runner before the frame;
/// widgets and components read it, never the window.
/// </summary>
public sealed class InputState
{
    private readonly HashSet<Key> held = new(), down = new(), up = new();

    /// <summary>Pointer position on the canvas (y up); null when the pointer is outside the canvas.</summary>
    public Vector2? Pointer { get; set; }
    public bool PointerHeld { get; private set; }
    public bool PointerPressedThisFrame { get; private set; }
    public bool PointerReleasedThisFrame { get; private set; }
    public float Wheel { get; set; }
    /// <summary>Characters typed this frame (already composed: Turkish letters arrive as themselves).</summary>
    public string TypedText { get; set; } = "";
    public bool CtrlHeld { get; set; }

    public void PressPointer() { PointerHeld = true; PointerPressedThisFrame = true; }
    public void ReleasePointer() { PointerHeld = false; PointerReleasedThisFrame = true; }

    public void PressKey(Key k) { if (held.Add(k)) down.Add(k); }
    public void ReleaseKey(Key k) { if (held.Remove(k)) up.Add(k); }

    public bool KeyDown(Key k) => down.Contains(k);
    public bool KeyUp(Key k) => up.Contains(k);
    public bool KeyHeld(Key k) => held.Contains(k);
    public IEnumerable<Key> KeysDownThisFrame => down;

    internal void EndFrame()
    {
        down.Clear(); up.Clear();
        PointerPressedThisFrame = PointerReleasedThisFrame = false;
        Wheel = 0;
        TypedText = "";
    }
}

/// <summary>The game's view of the keyboard.</summary>
public static class Keys
{
    public static bool Down(Key k) => Runtime.Current?.Input.KeyDown(k) ?? false;
    public static bool Up(Key k) => Runtime.Current?.Input.KeyUp(k) ?? false;
    public static bool Held(Key k) => Runtime.Current?.Input.KeyHeld(k) ?? false;
    /// <summary>The back key (Escape, or the phone's back button) went down this frame.</summary>
    public static bool BackDown => Down(Key.Back);
}

public sealed class PointerEvent
{
    public Vector2 Position { get; init; }
    public Vector2 Delta { get; init; }
    public float Wheel { get; init; }
    public GameObject? PressTarget { get; init; }
    public bool Used { get; set; }
}
