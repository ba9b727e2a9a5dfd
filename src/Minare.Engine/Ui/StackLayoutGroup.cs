using System.Numerics;

namespace Minare.Engine;

/// <summary>
/// Stacks the active children along one axis: the leading padding, then each child's size on that axis
/// and the spacing. Across the axis each child keeps its own anchors inside the padded band.
/// </summary>
public abstract class StackLayoutGroup : LayoutGroup
{
    public float Spacing { get; set; }
    /// <summary>Where the stack sits when it is shorter than the group; the default starts at the top or the left.</summary>
    public LayoutAlign Align { get; set; }
    /// <summary>The children share the group's length equally (less padding and spacing) instead of keeping their own.</summary>
    public bool Expand { get; set; }

    private protected abstract bool Vertical { get; }

    private float LeadPadding => Vertical ? PaddingTop : PaddingLeft;
    private float TrailPadding => Vertical ? PaddingBottom : PaddingRight;
    private static float Length(GameObject child, bool vertical) => vertical ? child.Rect.SizeDelta.Y : child.Rect.SizeDelta.X;

    internal override void Arrange(RectF local, Vector2 scale, Vector2 offset, RectF? clip)
    {
        var vertical = Vertical;
        var room = (vertical ? local.Height : local.Width) - LeadPadding - TrailPadding;
        var cursor = LeadPadding;
        float share = 0;
        if (Expand || Align != LayoutAlign.Start)
        {
            var (count, sum) = Measure(vertical);
            var gaps = Math.Max(0, count - 1) * Spacing;
            share = count > 0 ? Math.Max(0, (room - gaps) / count) : 0;
            if (!Expand) cursor += AlignShift(Align, room - sum - gaps);
        }
        var first = true;
        var spanStart = cursor;
        foreach (var child in GameObject.children)
        {
            if (Skipped(child)) { ArrangeOwn(child, local, scale, offset, clip); continue; }
            if (!first) cursor += Spacing;
            first = false;
            FitChild(child);
            var size = Expand ? share : Length(child, vertical);
            if (vertical)
                Place(child, new RectF(local.X + PaddingLeft, local.YMax - cursor - size, Math.Max(0, local.Width - PaddingLeft - PaddingRight), size),
                    null, size, scale, offset, clip);
            else
                Place(child, new RectF(local.X + cursor, local.Y + PaddingBottom, size, Math.Max(0, local.Height - PaddingTop - PaddingBottom)),
                    size, null, scale, offset, clip);
            cursor += size;
        }
        var length = LeadPadding + (cursor - spanStart) + TrailPadding;
        if (vertical) { ContentHeight = length; ContentWidth = local.Width; }
        else { ContentWidth = length; ContentHeight = local.Height; }
    }

    private (int Count, float Sum) Measure(bool vertical)
    {
        int count = 0;
        float sum = 0;
        foreach (var child in GameObject.children)
        {
            if (Skipped(child)) continue;
            count++;
            FitChild(child);
            sum += Length(child, vertical);
        }
        return (count, sum);
    }

    internal override void Fit()
    {
        var vertical = Vertical;
        var fixedAxis = vertical ? Rect.AnchorMin.Y == Rect.AnchorMax.Y : Rect.AnchorMin.X == Rect.AnchorMax.X;
        if (!Enabled || !FitContent || Expand || !fixedAxis) return;
        var (count, sum) = Measure(vertical);
        var length = LeadPadding + TrailPadding + sum + Math.Max(0, count - 1) * Spacing;
        var current = Length(GameObject, vertical);
        if (Math.Abs(current - length) <= 0.01f) return;
        Rect.SizeDelta = vertical ? new Vector2(Rect.SizeDelta.X, length) : new Vector2(length, Rect.SizeDelta.Y);
    }
}
