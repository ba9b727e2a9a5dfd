using System.Numerics;

namespace Minare.Engine;

/// <summary>
/// The keyboard's way through a screen, before any component sees the frame's keys: Tab and Shift+Tab step
/// through the widgets in scene order, the arrows go to the nearest one that way, Enter or Space presses the
/// focused button (Enter or Alt+Down opens a focused drop-down, whose items are then reached the same way),
/// and the topmost <see cref="KeyScope"/> takes Escape and Enter. A widget is in reach when it takes input and
/// the pointer would hit it at its centre: a dialog's shade keeps the ring inside the dialog as it keeps the
/// pointer. A key the ring acts on is swallowed. While a text field has the keys it keeps them, save Tab and
/// the Up and Down arrows, which leave it.
/// </summary>
public sealed class FocusRing
{
    private readonly Runtime rt;
    private readonly HashSet<Key> claimed = new();
    private readonly List<Component> reach = new();
    private readonly List<KeyScope> scopes = new();
    private readonly List<Dropdown> open = new();

    internal FocusRing(Runtime rt) => this.rt = rt;

    /// <summary>The focused widget (a button, drop-down or text field); null until a key has moved the ring.</summary>
    public Component? Focused { get; private set; }

    /// <summary>The screen reads this key itself (the reader's Left and Right): the ring leaves it alone until the next scene.</summary>
    public void Claim(Key k) => claimed.Add(k);

    internal void Reset()
    {
        Focused = null;
        claimed.Clear();
    }

    /// <summary>Puts the ring on <paramref name="c"/> (a text field also takes the keys).</summary>
    public void Set(Component? c)
    {
        if (Focused is InputField old && old != c) old.Blur();
        Focused = c;
        if (c is InputField f) f.Focus();
    }

    internal void Run()
    {
        var input = rt.Input;
        if (input.PointerPressedThisFrame) Focused = null; // the mouse took over
        if (Focused != null && !Usable(Focused)) Focused = null;
        var editing = rt.Pointer.Focus as InputField is { IsFocused: true } f ? f : null;
        if (editing != null) Focused = editing;
        else if (Focused is InputField) Focused = null;

        bool Pressed(Key k) => input.KeyDown(k) && !claimed.Contains(k);
        // Tab leaves a text field too, for the next widget of the form (a field, its drop-down, its button)
        var tab = Pressed(Key.Tab);
        var arrow = Pressed(Key.Up) ? new Vector2(0, 1) : Pressed(Key.Down) ? new Vector2(0, -1)
            : editing == null && Pressed(Key.Left) ? new Vector2(-1, 0) : editing == null && Pressed(Key.Right) ? new Vector2(1, 0)
            : Vector2.Zero;
        if (input.AltHeld && arrow.Y < 0 && Focused is Dropdown altOpen)
        {
            input.Swallow(Key.Down);
            OpenWithKeys(altOpen);
            return;
        }
        var enter = Pressed(Key.Enter) && editing == null;
        var space = Pressed(Key.Space) && editing == null;
        var back = Pressed(Key.Back);
        if (!tab && arrow == Vector2.Zero && !enter && !space && !back) return;

        Collect();
        // a dialog that came up over the focused widget takes the ring's keys from it
        if (Focused != null && !reach.Contains(Focused)) Focused = null;
        if (back && open.Count > 0)
        {
            input.Swallow(Key.Back);
            var dd = open[^1];
            dd.Close();
            Focused = dd;
            return;
        }
        var scope = TopScope();
        if (back)
        {
            if (scope?.Cancel is { } cancel && Usable(cancel))
            {
                input.Swallow(Key.Back);
                Focused = null;
                cancel.Press();
            }
            return;
        }
        if (tab)
        {
            input.Swallow(Key.Tab);
            Step(input.ShiftHeld ? -1 : 1);
            return;
        }
        if (arrow != Vector2.Zero)
        {
            input.Swallow(arrow.Y > 0 ? Key.Up : arrow.Y < 0 ? Key.Down : arrow.X < 0 ? Key.Left : Key.Right);
            Move(arrow);
            return;
        }
        // Enter or Space
        var key = enter ? Key.Enter : Key.Space;
        switch (Focused)
        {
            case Button b:
                input.Swallow(key);
                b.Press();
                return;
            case Dropdown d:
                input.Swallow(key);
                OpenWithKeys(d);
                return;
        }
        if (enter && scope?.Default is { } def && Usable(def))
        {
            input.Swallow(Key.Enter);
            def.Press();
        }
    }

    private void OpenWithKeys(Dropdown d)
    {
        d.Open();
        // the list is laid out at the end of this frame; its chosen item takes the ring now
        Focused = d.ItemButton(d.Index) is { } item ? item : d;
    }

    private void Step(int dir)
    {
        if (reach.Count == 0) { Focused = null; return; }
        var i = Focused == null ? -1 : reach.IndexOf(Focused);
        var next = i < 0 ? (dir > 0 ? 0 : reach.Count - 1) : ((i + dir) % reach.Count + reach.Count) % reach.Count;
        Set(reach[next]);
    }

    private void Move(Vector2 dir)
    {
        if (Focused == null || !reach.Contains(Focused)) { Step(1); return; }
        var from = Focused.GameObject.Rect.WorldRect.Center;
        Component? best = null;
        var bestScore = float.MaxValue;
        foreach (var c in reach)
        {
            if (c == Focused) continue;
            var d = c.GameObject.Rect.WorldRect.Center - from;
            var along = Vector2.Dot(d, dir);
            if (along <= 1) continue;
            var across = MathF.Abs(dir.X * d.Y - dir.Y * d.X);
            // within 60 degrees either side; the straighter the nearer
            if (across > along * 1.75f) continue;
            var score = along + 2 * across;
            if (score < bestScore) (best, bestScore) = (c, score);
        }
        if (best != null) Set(best);
    }

    /// <summary>The widgets in reach in scene order, the open scopes and the open drop-downs.</summary>
    private void Collect()
    {
        reach.Clear();
        scopes.Clear();
        open.Clear();
        foreach (var root in rt.roots) Walk(root);
    }

    private void Walk(GameObject o)
    {
        if (!o.ActiveSelf || o.destroyed) return;
        foreach (var c in o.components)
        {
            if (c.destroyed || !c.Enabled) continue;
            // a panel shrunk to nothing (closed by its animation) is not open
            if (c is KeyScope s) { if (o.Rect.WorldRect.Width > 0) scopes.Add(s); }
            else if (c is Dropdown { IsOpen: true } d) open.Add(d);
            if (Takes(c) && InReach(o)) reach.Add(c);
        }
        foreach (var child in o.children) Walk(child);
    }

    private static bool Takes(Component c) => c switch
    {
        Button b => b.Interactable,
        Dropdown d => d.Interactable,
        InputField f => f.Interactable,
        _ => false,
    };

    private bool Usable(Component c) => !c.IsDestroyed && c.IsActiveAndEnabled && Takes(c);

    private bool InReach(GameObject o)
    {
        var r = o.Rect.WorldRect;
        if (r.Width <= 0 || r.Height <= 0) return false;
        var hit = rt.Pointer.HitTest(r.Center);
        return hit != null && (PointerRouter.HandlerOf(hit) ?? hit) == o;
    }

    /// <summary>The open scope drawn last whose keys are not held by a modal layer above it.</summary>
    private KeyScope? TopScope()
    {
        for (var i = scopes.Count - 1; i >= 0; i--)
            if (rt.KeyLayers.Reaches(scopes[i])) return scopes[i];
        return null;
    }
}
