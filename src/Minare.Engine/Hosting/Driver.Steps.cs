/*
 * Turns player actions into changes of the input state or the runtime, then mostly runs frames so
 * that the game reacts. A step on a named widget first checks that it can be done and returns the
 * reason before touching any input. Press and release fall in separate frames. The pointer's
 * position and press outlast a step, so Down needs a later Up, and Drag is built from Down, Enter
 * and Up.
 */
using System.Globalization;

namespace Minare.Engine;

// The player's actions: pointer, keys, text, time.
public sealed partial class Driver
{
    public string? Scene(int n)
    {
        try { Runtime.LoadScene(n); }
        catch (ArgumentOutOfRangeException) { return $"no scene {n}"; }
        // A frame of zero length lets the loaded scene be processed without real time passing.
        Frame(0);
        return null;
    }

    public string? Click(string name)
    {
        if (Require(name, out var obj) is { } err) return err;
        if (obj.GetComponent<Button>() is { Interactable: false }) return $"{name} is not interactable";
        var center = obj.Rect.WorldRect.Center;
        // The target and the object hit are both reduced to their handlers before comparing, so a
        // hit on a different object that shares the target's handler still counts.
        var handler = PointerRouter.HandlerOf(obj) ?? obj;
        var rawHit = Runtime.Pointer.HitTest(center);
        if (rawHit == null) return $"{name} cannot be clicked";
        // a widget without a handler of its own (a plain image) is hit as itself
        if ((PointerRouter.HandlerOf(rawHit) ?? rawHit) != handler) return $"{name} is covered by {rawHit.Path}";
        Input.Pointer = center;
        Input.PressPointer();
        Frame();
        // The pointer is put back on the centre measured before the press, so the release lands on
        // the same point whatever the first frame did to it.
        Input.Pointer = center;
        Input.ReleasePointer();
        Frame();
        return null;
    }

    public string? Down(string name) => PointTo(name, press: true);

    public string? Enter(string name) => PointTo(name, press: false);

    /// <summary>
    /// Unlike Click, this tests neither cover nor interactability, and a press stays held until Up
    /// runs.
    /// </summary>
    private string? PointTo(string name, bool press)
    {
        if (Require(name, out var obj) is { } err) return err;
        Input.Pointer = obj.Rect.WorldRect.Center;
        if (press) Input.PressPointer();
        Frame();
        return null;
    }

    public string? Up()
    {
        Input.ReleasePointer();
        Frame();
        return null;
    }

    /// <summary>Presses on <paramref name="from"/>, moves onto each of <paramref name="over"/> in turn, and releases on the last.</summary>
    public string? Drag(string from, params string[] over)
    {
        if (Down(from) is { } err) return err;
        foreach (var name in over)
            if (Enter(name) is { } missed)
            {
                // A missing widget ends the drag, but the pointer is released first so that later
                // steps don't start with it pressed. The reason returned is the missed widget's.
                Up();
                return missed;
            }
        return Up();
    }

    public string? Type(string name, string text)
    {
        if (Require(name, out var obj) is { } err) return err;
        if (obj.GetComponent<InputField>() is not { } field) return $"{name} is not an input field";
        if (!field.Interactable) return $"{name} is not interactable";
        field.Focus();
        // Replaces the whole text at once, then puts the caret behind the last character: 3 for
        // "abc".
        field.Text = text;
        field.CaretPosition = text.Length;
        Frame();
        return null;
    }

    public string? Choose(string name, int index)
    {
        if (Require(name, out var obj) is { } err) return err;
        if (obj.GetComponent<Dropdown>() is not { } dd) return $"{name} is not a drop-down";
        // Options count from zero, so a list of three takes 0 to 2.
        if (index < 0 || index >= dd.Options.Count) return $"{name} has no option {index}";
        dd.Choose(index);
        Frame();
        return null;
    }

    /// <summary>The key of a key step's name, modifiers aside; null for an unknown name.</summary>
    public static Key? ParseKey(string text) => KeyNames.ParseChord(text)?.Key;

    public string? KeyPress(string keyName)
    {
        if (KeyNames.ParseChord(keyName) is not { } chord) return $"unknown key {keyName}";
        var key = chord.Key;
        (Input.ShiftHeld, Input.AltHeld) = (chord.Shift, chord.Alt);
        Input.PressKey(key);
        // The modifiers are held for the press frame only and are cleared even if that frame ended
        // the app.
        var alive = Frame();
        (Input.ShiftHeld, Input.AltHeld) = (false, false);
        // A key that quits the app is a successful step, and no release frame follows.
        if (!alive) return null;
        Input.ReleaseKey(key);
        Frame();
        return null;
    }

    public string? Wait(float seconds) => Frames(HeadlessHost.FramesFor(seconds));

    public string? Frames(int n)
    {
        // Stops early without a failure when the app quits; zero or a negative count runs nothing.
        for (var i = 0; i < n; i++)
            if (!Frame()) break;
        return null;
    }

    /// <summary>
    /// Frames of 1/60 s until <paramref name="check"/> holds (returns null), at most <paramref name="seconds"/>
    /// of them as <see cref="Wait"/> counts; none when it holds already. Fails with the check's last reason.
    /// </summary>
    public string? WaitUntil(Func<string?> check, float seconds) => WaitUntilFrames(check, HeadlessHost.FramesFor(seconds), Seconds(seconds) + " s");

    /// <summary>As <see cref="WaitUntil"/>, with the limit in frames.</summary>
    public string? WaitUntilFrames(Func<string?> check, int frames) => WaitUntilFrames(check, frames, frames + " frames");

    private string? WaitUntilFrames(Func<string?> check, int frames, string limit)
    {
        // Checking before the first frame means a limit of 3 allows up to four checks, and a limit
        // of 0 still makes one.
        var why = check();
        for (var i = 0; why != null && i < frames; i++)
        {
            // The reason is the one from the check before this frame, as nothing is checked once
            // the app has quit.
            if (!Frame()) return $"the app has quit while {why}";
            why = check();
        }
        return why == null ? null : $"{why} after {limit}";
    }

    public string? Settle(float maxWallSeconds = 10) =>
        Settling.Run(Runtime, Frame, maxWallSeconds) ? null : $"still busy after {Seconds(maxWallSeconds)} s";

    public string? Pause(bool on)
    {
        // No frame runs here, so whatever needs one waits for the next step that plays frames.
        Runtime.Pause(on);
        return null;
    }

    public string? Quit()
    {
        Runtime.Shutdown();
        return null;
    }

    /// <summary>
    /// The invariant culture keeps reasons the same on every machine: 2.5, not 2,5.
    /// </summary>
    private static string Seconds(float s) => s.ToString(CultureInfo.InvariantCulture);
}
