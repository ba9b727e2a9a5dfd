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
    private Vector2 lastPos;
    private readonly List<GameObject> hoverChain = new();

    internal PointerRouter(Runtime rt) => this.rt = rt;

    public GameObject? Hovered => hovered;
    public GameObject? Pressed => pressed;
    /// <summary>A widget that takes keys and text (an input field being edited).</summary>
    public Component? Focus { get; set; }

    internal void Reset() { hovered = pressed = pressHit = dragging = null; hoverChain.Clear(); Focus = null; }

    internal void Forget(GameObject o)
    {
        if (hovered == o) hovered = null;
        if (pressed == o) pressed = null;
        if (pressHit == o) pressHit = null;
        if (dragging == o) dragging = null;
        hoverChain.Remove(o);
        if (Focus?.GameObject == o) Focus = null;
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
        var ev = new PointerEvent { Position = lastPos, Delta = delta, Wheel = input.Wheel, PressTarget = pressed };

        UpdateHover(hit, ev);

        if (input.PointerPressedThisFrame)
        {
            pressHit = hit;
            pressed = HandlerOf(hit);
            dragging = pressed;
            if (Focus != null && (pressed == null || pressed != Focus.GameObject)) Focus = null;
            if (pressed != null) Send(pressed, c => c.OnPointerDown(ev));
        }
        else if (input.PointerHeld && dragging != null && delta != Vector2.Zero)
        {
            Send(dragging, c => c.OnDrag(ev));
        }

        if (input.PointerReleasedThisFrame)
        {
            var target = pressed;
            pressed = null; dragging = null;
            if (target != null)
            {
                Send(target, c => c.OnPointerUp(ev));
                if (hit != null && HandlerOf(hit) == target) Send(target, c => c.OnPointerClick(ev));
            }
        }

        if (input.Wheel != 0 && hit != null)
        {
            for (var o = hit; o != null; o = o.Parent)
                if (o.GetComponent<ScrollView>() is { Enabled: true } sv) { sv.Scroll(input.Wheel); break; }
        }
    }

    private void UpdateHover(GameObject? hit, PointerEvent ev)
    {
        var chain = new List<GameObject>();
        for (var o = hit; o != null; o = o.Parent) chain.Add(o);
        foreach (var old in hoverChain.ToArray())
            if (!chain.Contains(old)) Send(old, c => c.OnPointerExit(ev), self: true);
        foreach (var now in Enumerable.Reverse(chain))
            if (!hoverChain.Contains(now)) Send(now, c => c.OnPointerEnter(ev), self: true);
        hoverChain.Clear();
        hoverChain.AddRange(chain);
        hovered = hit;
    }

    private static void Send(GameObject o, Action<Component> hook, bool self = false)
    {
        foreach (var c in o.components.ToArray())
            if (!c.destroyed && c.Enabled && (!self || c.HandlesPointer)) Runtime.Guard(() => hook(c));
    }

    // Direct drives used by scripts and tests (the same handlers a real pointer reaches).
    public void Down(GameObject target)
    {
        var ev = new PointerEvent { Position = target.Rect.WorldRect.Center };
        pressHit = target;
        pressed = HandlerOf(target) ?? target;
        Send(pressed, c => c.OnPointerDown(ev));
    }

    public void Up()
    {
        var target = pressed;
        pressed = null;
        if (target == null) return;
        var ev = new PointerEvent { Position = target.Rect.WorldRect.Center };
        Send(target, c => c.OnPointerUp(ev));
    }

    public void Enter(GameObject target)
    {
        var ev = new PointerEvent { Position = target.Rect.WorldRect.Center };
        UpdateHover(target, ev);
    }

    public void Click(GameObject target)
    {
        var ev = new PointerEvent { Position = target.Rect.WorldRect.Center };
        var handler = HandlerOf(target) ?? target;
        Send(handler, c => c.OnPointerDown(ev));
        Send(handler, c => c.OnPointerUp(ev));
        Send(handler, c => c.OnPointerClick(ev));
    }
}
