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

    public float ContentHeight => Content?.GetComponent<LayoutGroup>() is { } g ? g.ContentHeight : Content?.Rect.LocalRect.Height ?? 0;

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
