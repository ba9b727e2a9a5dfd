using System.Numerics;

namespace Minare.Engine;

/// <summary>
/// A component that places its object's active children itself instead of by their own anchors, in the
/// layout pass. Inactive children keep their own placement, unless <see cref="KeepHiddenSlots"/> holds
/// their slots for them.
/// </summary>
public abstract class LayoutGroup : Component
{
    public float PaddingTop { get; set; }
    public float PaddingBottom { get; set; }
    public float PaddingLeft { get; set; }
    public float PaddingRight { get; set; }
    /// <summary>Grows the object's own size to its content along the group's axis (its anchors must not stretch on that axis).</summary>
    public bool FitContent { get; set; }
    /// <summary>A hidden child keeps its slot, so the others stay where they are (options a joker hides, tiles that fall away).</summary>
    public bool KeepHiddenSlots { get; set; }
    /// <summary>The height the children take, padding included; a scroll view scrolls over it.</summary>
    public float ContentHeight { get; protected set; }
    /// <summary>The width the children take, padding included.</summary>
    public float ContentWidth { get; protected set; }

    internal abstract void Arrange(RectF local, Vector2 scale, Vector2 offset, RectF? clip);

    /// <summary>With <see cref="FitContent"/>, takes the content's size before the object is placed, nested groups first.</summary>
    internal abstract void Fit();

    protected bool Skipped(GameObject child) => child.destroyed || (!child.ActiveSelf && !KeepHiddenSlots);

    protected static void FitChild(GameObject child) => child.GetComponent<LayoutGroup>()?.Fit();

    /// <summary>Places <paramref name="child"/> in <paramref name="slot"/>, filling it exactly on the axes given a size.</summary>
    protected static void Place(GameObject child, RectF slot, float? width, float? height, Vector2 scale, Vector2 offset, RectF? clip)
    {
        child.Rect.drivenX = width;
        child.Rect.drivenY = height;
        Layout.Arrange(child, slot, scale, offset, clip);
        child.Rect.drivenX = null;
        child.Rect.drivenY = null;
    }

    protected static void ArrangeOwn(GameObject child, RectF local, Vector2 scale, Vector2 offset, RectF? clip) =>
        Layout.Arrange(child, local, scale, offset, clip);

    /// <summary>How far the content moves in to honour the alignment, given the room left over.</summary>
    protected static float AlignShift(LayoutAlign align, float free) => align switch
    {
        LayoutAlign.Center => free / 2,
        LayoutAlign.End => free,
        _ => 0,
    };
}
