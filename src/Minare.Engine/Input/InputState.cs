using System.Numerics;

namespace Minare.Engine;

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
