using System.Numerics;

namespace Minare.Engine;

/// <summary>
/// The input of one frame, filled by the window backend or the script runner before the frame;
/// widgets and components read it, never the window.
/// </summary>
public sealed class InputState
{
    private readonly HashSet<Key> held = new(), down = new(), up = new();
    // keys taken by the focus ring or a dialog this press: no component sees them go down or up
    private readonly HashSet<Key> swallowed = new();
    // changes that a frame cannot show beside an earlier one of the same button or key (a tap's press and
    // release, a key struck twice between two frames) wait for the next frames; each key keeps its order
    private readonly List<(Key Key, bool Press)> later = new();
    private const Key PointerButton = Key.None;
    // text that came with editing keys still waiting; a poll does not tell their order, and deleting then
    // typing is how a correction goes, so the text shows after those keys
    private string textLater = "";
    private static readonly Key[] EditingKeys = { Key.Backspace, Key.Delete, Key.Left, Key.Right, Key.Home, Key.End };

    /// <summary>Pointer position on the canvas (y up); null when the pointer is outside the canvas.</summary>
    public Vector2? Pointer { get; set; }
    public bool PointerHeld { get; private set; }
    public bool PointerPressedThisFrame { get; private set; }
    public bool PointerReleasedThisFrame { get; private set; }
    public float Wheel { get; set; }
    /// <summary>Characters typed this frame (already composed: Turkish letters arrive as themselves).</summary>
    public string TypedText { get; set; } = "";
    public bool CtrlHeld { get; set; }
    public bool ShiftHeld { get; set; }
    public bool AltHeld { get; set; }

    /// <summary>Text typed since the last frame; behind editing keys that wait for coming frames it waits too.</summary>
    public void Type(string text)
    {
        if (textLater.Length > 0 || EditingKeyWaits()) textLater += text;
        else TypedText += text;
    }

    private bool EditingKeyWaits()
    {
        foreach (var k in EditingKeys)
            if (Waits(k)) return true;
        return false;
    }

    /// <summary>The button goes down; after a press or release in this frame it goes down in a coming frame.</summary>
    public void PressPointer() => Change(PointerButton, true);
    public void ReleasePointer() => Change(PointerButton, false);

    /// <summary>The key goes down; after a press or release of it in this frame it goes down in a coming frame.</summary>
    public void PressKey(Key k) => Change(k, true);
    public void ReleaseKey(Key k) => Change(k, false);

    /// <summary>A held key repeats (typing keeps a key down): it counts as going down this frame, without going up.</summary>
    public void RepeatKey(Key k)
    {
        // beside a change waiting or made this frame a repeat adds nothing: the key is known to be held
        if (held.Contains(k) && !ChangedThisFrame(k) && !Waits(k)) down.Add(k);
    }

    /// <summary>Changes that wait for a coming frame.</summary>
    public int Waiting => later.Count + (textLater.Length > 0 ? 1 : 0);

    private void Change(Key k, bool press)
    {
        if (ChangedThisFrame(k) || Waits(k)) later.Add((k, press));
        else Apply(k, press);
    }

    private bool Waits(Key k)
    {
        foreach (var w in later)
            if (w.Key == k) return true;
        return false;
    }

    private bool ChangedThisFrame(Key k) =>
        k == PointerButton ? PointerPressedThisFrame || PointerReleasedThisFrame : down.Contains(k) || up.Contains(k);

    private void Apply(Key k, bool press)
    {
        if (k == PointerButton)
        {
            PointerHeld = press;
            if (press) PointerPressedThisFrame = true; else PointerReleasedThisFrame = true;
        }
        else if (press) { if (held.Add(k)) down.Add(k); }
        else if (held.Remove(k) && !swallowed.Remove(k)) up.Add(k);
    }

    /// <summary>
    /// The key's press is taken (by the focus ring, a dialog): from now until it is released nobody sees it
    /// down, held or up, so one press never acts twice.
    /// </summary>
    public void Swallow(Key k)
    {
        down.Remove(k);
        if (held.Contains(k)) swallowed.Add(k);
    }

    public bool KeyDown(Key k) => down.Contains(k);
    public bool KeyUp(Key k) => up.Contains(k);
    public bool KeyHeld(Key k) => held.Contains(k) && !swallowed.Contains(k);
    public IEnumerable<Key> KeysDownThisFrame => down;

    internal void EndFrame()
    {
        down.Clear(); up.Clear();
        PointerPressedThisFrame = PointerReleasedThisFrame = false;
        Wheel = 0;
        TypedText = "";
        for (var i = 0; i < later.Count; i++)
        {
            var (k, press) = later[i];
            if (ChangedThisFrame(k)) continue; // this key's next change waits another frame
            later.RemoveAt(i--);
            Apply(k, press);
        }
        if (textLater.Length > 0 && !EditingKeyWaits())
        {
            TypedText = textLater;
            textLater = "";
        }
    }
}
