using System.Numerics;

namespace Minare.Engine;

/// <summary>
/// Routes the pointer to the topmost active pointer-target under it: down and click to its nearest
/// handler, up to the widget the press began on, enter and exit (exit first) as the pointer moves.
/// </summary>
public sealed class PointerRouter
{
    private readonly Runtime rt;
    private GameObject? hovered, pressed, pressHit, dragging;
    // the scroll view around a pressed widget, which takes the drag over once the pointer has moved far enough
    private GameObject? scrollBehind;
    private Vector2 lastPos, pressPos;
    private PointerEvent? frameEvent;
    private Vector2 evDelta;
    private float evWheel;
    private GameObject? evPress;

    private PointerEvent Event => frameEvent ??= new PointerEvent { Position = lastPos, Delta = evDelta, Wheel = evWheel, PressTarget = evPress };

    /// <summary>Canvas units a press inside a scroll view may move and still be a click on what it pressed.</summary>
    public const float DragThreshold = 24;
    // the hovered object and its parents, innermost first; the second list is reused to build the next one
    private List<GameObject> hoverChain = new(), nextChain = new();

    private enum Hook { Down, Up, Enter, Exit, Click, Drag }

    internal PointerRouter(Runtime rt) => this.rt = rt;

    public GameObject? Hovered => hovered;
    public GameObject? Pressed => pressed;
    /// <summary>A widget that takes keys and text (an input field being edited).</summary>
    public Component? Focus { get; set; }

    internal void Reset() { hovered = pressed = pressHit = dragging = scrollBehind = null; hoverChain.Clear(); Focus = null; }

    internal void Forget(GameObject o)
    {
        if (hovered == o) hovered = null;
        if (pressed == o) pressed = null;
        if (pressHit == o) pressHit = null;
        if (dragging == o) dragging = null;
        if (scrollBehind == o) scrollBehind = null;
        hoverChain.Remove(o);
        if (Focus?.GameObject == o) Focus = null;
    }

    /// <summary>Drops every hold on an object that was hidden and on the objects below it.</summary>
    internal void ForgetTree(GameObject root)
    {
        if (IsUnder(hovered, root)) hovered = null;
        if (IsUnder(pressed, root)) pressed = null;
        if (IsUnder(pressHit, root)) pressHit = null;
        if (IsUnder(dragging, root)) dragging = null;
        if (IsUnder(scrollBehind, root)) scrollBehind = null;
        hoverChain.RemoveAll(o => IsUnder(o, root));
        if (IsUnder(Focus?.GameObject, root)) Focus = null;
    }

    private static bool IsUnder(GameObject? o, GameObject root)
    {
        for (; o != null; o = o.Parent)
            if (o == root) return true;
        return false;
    }

    /// <summary>Topmost active pointer target under a canvas point (last drawn wins).</summary>
    public GameObject? HitTest(Vector2 p)
    {
        for (var i = rt.roots.Count - 1; i >= 0; i--)
        {
            var hit = HitTest(rt.roots[i], p);
            if (hit != null) return hit;
        }
        return null;
    }

    private static GameObject? HitTest(GameObject o, Vector2 p)
    {
        if (!o.ActiveSelf || o.destroyed) return null;
        if (o.Rect.Clip is { } clip && !clip.Contains(p)) return null;
        for (var i = o.children.Count - 1; i >= 0; i--)
        {
            var hit = HitTest(o.children[i], p);
            if (hit != null) return hit;
        }
        foreach (var c in o.components)
            if (c is Graphic { PointerTarget: true, Enabled: true } && o.Rect.WorldRect.Contains(p))
                return o;
        return null;
    }

    /// <summary>The nearest object from <paramref name="o"/> upwards with a component that handles pointer events.</summary>
    public static GameObject? HandlerOf(GameObject? o)
    {
        for (; o != null; o = o.Parent)
            if (o.components.Any(c => !c.destroyed && c.Enabled && c.HandlesPointer)) return o;
        return null;
    }

    internal void Route()
    {
        var input = rt.Input;
        var pos = input.Pointer;
        var hit = pos is { } p ? HitTest(p) : null;
        var delta = pos is { } q ? q - lastPos : Vector2.Zero;
        if (pos is { } r) lastPos = r;
        // the frame's event is made only when a hook is called: most frames call none
        frameEvent = null;
        (evDelta, evWheel, evPress) = (delta, input.Wheel, pressed);

        UpdateHover(hit);

        if (input.PointerPressedThisFrame)
        {
            pressHit = hit;
            pressed = HandlerOf(hit);
            dragging = pressed;
            pressPos = lastPos;
            scrollBehind = pressed != null && pressed.GetComponent<ScrollView>() == null ? ScrollViewAround(pressed.Parent) : null;
            if (Focus != null && (pressed == null || pressed != Focus.GameObject))
            {
                // a press elsewhere ends the edit as leaving the field does
                if (Focus is InputField field) field.Blur();
                Focus = null;
            }
            if (pressed != null) Send(pressed, Hook.Down, Event);
        }
        else if (input.PointerHeld && dragging != null && delta != Vector2.Zero)
        {
            if (scrollBehind != null && Vector2.Distance(lastPos, pressPos) > DragThreshold) HandOverToScrollView(Event);
            else Send(dragging, Hook.Drag, Event);
        }

        if (input.PointerReleasedThisFrame)
        {
            var target = pressed;
            pressed = null; dragging = null; scrollBehind = null;
            if (target != null)
            {
                Send(target, Hook.Up, Event);
                if (hit != null && HandlerOf(hit) == target) Send(target, Hook.Click, Event);
            }
        }

        if (input.Wheel != 0 && hit != null)
        {
            for (var o = hit; o != null; o = o.Parent)
                if (o.GetComponent<ScrollView>() is { Enabled: true } sv) { sv.Scroll(input.Wheel); break; }
        }
    }

    private static GameObject? ScrollViewAround(GameObject? o)
    {
        for (; o != null; o = o.Parent)
            if (o.GetComponent<ScrollView>() is { Enabled: true }) return o;
        return null;
    }

    /// <summary>
    /// The press moved past the threshold inside a scroll view, as a list is dragged: the pressed widget lets
    /// go without a click, and the view scrolls by the whole way the pointer has come.
    /// </summary>
    private void HandOverToScrollView(PointerEvent ev)
    {
        var view = scrollBehind!;
        scrollBehind = null;
        if (pressed != null) Send(pressed, Hook.Up, ev);
        pressed = dragging = view;
        Send(view, Hook.Drag, new PointerEvent { Position = lastPos, Delta = lastPos - pressPos, Wheel = ev.Wheel, PressTarget = view });
    }

    private void UpdateHover(GameObject? hit)
    {
        var chain = nextChain;
        chain.Clear();
        for (var o = hit; o != null; o = o.Parent) chain.Add(o);
        if (!SameObjects(chain, hoverChain))
        {
            // exits first (innermost first), then enters from the outermost down
            var old = hoverChain.ToArray();
            var now = chain.ToArray();
            foreach (var o in old)
                if (Array.IndexOf(now, o) < 0) Send(o, Hook.Exit, Event, self: true);
            for (var i = now.Length - 1; i >= 0; i--)
                if (Array.IndexOf(old, now[i]) < 0) Send(now[i], Hook.Enter, Event, self: true);
        }
        nextChain = hoverChain;
        hoverChain = chain;
        nextChain.Clear();
        hovered = hit;
    }

    private static bool SameObjects(List<GameObject> a, List<GameObject> b)
    {
        if (a.Count != b.Count) return false;
        for (var i = 0; i < a.Count; i++)
            if (a[i] != b[i]) return false;
        return true;
    }

    // Hidden and destroyed objects never receive pointer events.
    private static void Send(GameObject o, Hook hook, PointerEvent ev, bool self = false)
    {
        if (!o.ActiveInHierarchy) return;
        foreach (var c in o.components.ToArray())
        {
            if (c.destroyed || !c.Enabled || (self && !c.HandlesPointer) || !o.ActiveInHierarchy) continue;
            try
            {
                switch (hook)
                {
                    case Hook.Down: c.OnPointerDown(ev); break;
                    case Hook.Up: c.OnPointerUp(ev); break;
                    case Hook.Enter: c.OnPointerEnter(ev); break;
                    case Hook.Exit: c.OnPointerExit(ev); break;
                    case Hook.Click: c.OnPointerClick(ev); break;
                    case Hook.Drag: c.OnDrag(ev); break;
                }
            }
            catch (Exception ex) { Runtime.LogHookError(ex); }
        }
    }
}
