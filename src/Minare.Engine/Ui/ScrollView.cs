using System.Numerics;

namespace Minare.Engine;

/// <summary>A clipping viewport over a taller content object, scrolled by the wheel or by dragging.</summary>
public sealed class ScrollView : Component
{
    public GameObject? Content { get; set; }
    public float WheelStep { get; set; } = 120;

    /// <summary>How far the content is scrolled up, 0 at the top.</summary>
    public float Offset
    {
        get => Content?.Rect.AnchoredPosition.Y ?? 0;
        set
        {
            if (Content == null) return;
            var maxOffset = Math.Max(0, ContentHeight - Rect.LocalRect.Height);
            Content.Rect.AnchoredPosition = new Vector2(Content.Rect.AnchoredPosition.X, Math.Clamp(value, 0, maxOffset));
        }
    }

    public float ContentHeight => Content?.GetComponent<VerticalLayoutGroup>() is { } g ? g.ContentHeight : Content?.Rect.LocalRect.Height ?? 0;

    public void Scroll(float wheel) => Offset -= wheel * WheelStep;

    /// <summary>Brings the offset back into the content's range; true when it moved.</summary>
    internal bool ClampOffset()
    {
        if (Content == null) return false;
        var before = Offset;
        Offset = before;
        return Offset != before;
    }

    protected internal override void OnDrag(PointerEvent e) => Offset += e.Delta.Y;
    protected internal override void OnScroll(PointerEvent e) => Scroll(e.Wheel);
}

/// <summary>Stacks the active children from the top: top padding, then each child's height and the spacing.</summary>
public sealed class VerticalLayoutGroup : Component
{
    public float PaddingTop { get; set; }
    public float PaddingBottom { get; set; }
    public float PaddingLeft { get; set; }
    public float PaddingRight { get; set; }
    public float Spacing { get; set; }
    /// <summary>Grows the object's own height to its content.</summary>
    public bool FitContent { get; set; }
    public float ContentHeight { get; private set; }

    internal void Arrange(RectF local, Vector2 scale, Vector2 offset, RectF? clip)
    {
        var cursor = PaddingTop;
        var first = true;
        foreach (var child in GameObject.children)
        {
            if (!child.ActiveSelf || child.destroyed) { Layout.Arrange(child, local, scale, offset, clip); continue; }
            if (!first) cursor += Spacing;
            first = false;
            child.GetComponent<VerticalLayoutGroup>()?.Fit();
            var h = child.Rect.SizeDelta.Y;
            var slot = new RectF(local.X + PaddingLeft, local.YMax - cursor - h, Math.Max(0, local.Width - PaddingLeft - PaddingRight), h);
            child.Rect.drivenY = h;
            Layout.Arrange(child, slot, scale, offset, clip);
            child.Rect.drivenY = null;
            cursor += h;
        }
        ContentHeight = cursor + PaddingBottom;
    }

    /// <summary>
    /// With <see cref="FitContent"/> (and fixed vertical anchors), sets the object's height to its content's
    /// before the object is placed, nested fitting groups first, so a change shows in the same frame.
    /// </summary>
    internal void Fit()
    {
        if (!Enabled || !FitContent || Rect.AnchorMin.Y != Rect.AnchorMax.Y) return;
        var h = PaddingTop + PaddingBottom;
        var first = true;
        foreach (var child in GameObject.children)
        {
            if (!child.ActiveSelf || child.destroyed) continue;
            if (!first) h += Spacing;
            first = false;
            child.GetComponent<VerticalLayoutGroup>()?.Fit();
            h += child.Rect.SizeDelta.Y;
        }
        if (Math.Abs(Rect.SizeDelta.Y - h) > 0.01f) Rect.SizeDelta = new Vector2(Rect.SizeDelta.X, h);
    }
}
