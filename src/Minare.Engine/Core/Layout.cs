using System.Numerics;

namespace Minare.Engine;

/// <summary>
/// Lays out the whole tree top-down on the canvas; runs at the end of every frame. The canvas is the
/// reference 1080 × 1920 grown along one side to the screen's shape (<see cref="CanvasFor"/>), so that it
/// fills a landscape or a tall window with no bars and its units keep their size on screen.
/// </summary>
public static class Layout
{
    /// <summary>The reference canvas the screens are designed on.</summary>
    public const float CanvasWidth = 1080f, CanvasHeight = 1920f;
    public static readonly RectF Canvas = new(0, 0, CanvasWidth, CanvasHeight);
    /// <summary>The smallest window: a text of 26 canvas units is still about ten pixels high in it.</summary>
    public const int MinScreenWidth = 405, MinScreenHeight = 720;

    /// <summary>
    /// The canvas for a screen: as wide as the screen's shape asks at the reference height when the screen is
    /// wider than 9:16, else as tall as it asks at the reference width. Never smaller than the reference.
    /// </summary>
    public static RectF CanvasFor(int screenWidth, int screenHeight)
    {
        if (screenWidth <= 0 || screenHeight <= 0) return Canvas;
        var aspect = (float)screenWidth / screenHeight;
        return aspect >= CanvasWidth / CanvasHeight
            ? new RectF(0, 0, MathF.Round(CanvasHeight * aspect), CanvasHeight)
            : new RectF(0, 0, CanvasWidth, MathF.Round(CanvasWidth / aspect));
    }

    public static void Run(Runtime rt)
    {
        var canvas = rt.Canvas;
        foreach (var root in rt.roots)
            Arrange(root, canvas, Vector2.One, Vector2.Zero, null);
    }

    internal static void Arrange(GameObject o, RectF parentLocal, Vector2 parentScale, Vector2 parentOffset, RectF? clip)
    {
        var rt = o.Rect;
        var group = o.GetComponent<LayoutGroup>();
        // a group that fits its content takes its height before it is placed (a group above has done it already)
        if (rt.drivenX == null && rt.drivenY == null && o.ActiveSelf) group?.Fit();
        var aMin = new Vector2(parentLocal.X + rt.AnchorMin.X * parentLocal.Width, parentLocal.Y + rt.AnchorMin.Y * parentLocal.Height);
        var aMax = new Vector2(parentLocal.X + rt.AnchorMax.X * parentLocal.Width, parentLocal.Y + rt.AnchorMax.Y * parentLocal.Height);
        var size = aMax - aMin + rt.SizeDelta;
        var pivotPos = aMin + (aMax - aMin) * rt.Pivot + rt.AnchoredPosition + new Vector2(rt.LocalPosition.X, rt.LocalPosition.Y);
        if (rt.drivenX is { } w)
        {
            size.X = w;
            pivotPos.X = parentLocal.X + w * rt.Pivot.X + rt.LocalPosition.X;
        }
        if (rt.drivenY is { } h)
        {
            // a layout group owns the placement on this axis: fill the slot exactly
            size.Y = h;
            pivotPos.Y = parentLocal.Y + h * rt.Pivot.Y + rt.LocalPosition.Y;
        }
        var min = pivotPos - size * rt.Pivot;
        var local = new RectF(min.X, min.Y, Math.Max(0, size.X), Math.Max(0, size.Y));
        rt.LocalRect = local;

        // own transform: scale about the pivot, then the parent's transform
        var s = rt.LocalScale;
        var scale = s * parentScale;
        var offset = (pivotPos * (Vector2.One - s)) * parentScale + parentOffset;
        rt.WorldScale = scale;
        rt.WorldOffset = offset;
        var wMin = local.Min * scale + offset;
        var wMax = local.Max * scale + offset;
        rt.WorldRect = new RectF(Math.Min(wMin.X, wMax.X), Math.Min(wMin.Y, wMax.Y), Math.Abs(wMax.X - wMin.X), Math.Abs(wMax.Y - wMin.Y));
        rt.Clip = clip;

        if (!o.ActiveSelf || o.children.Count == 0) return;
        var childClip = clip;
        var view = o.GetComponent<ScrollView>();
        if (view is { Enabled: true })
            childClip = clip is { } c ? c.Intersect(rt.WorldRect) : rt.WorldRect;
        else view = null;

        ArrangeChildren(o, group, local, scale, offset, childClip);
        // content that shrank leaves the offset past its end: pull it back and place the content again
        if (view != null && view.ClampOffset()) ArrangeChildren(o, group, local, scale, offset, childClip);
    }

    private static void ArrangeChildren(GameObject o, LayoutGroup? group, RectF local, Vector2 scale, Vector2 offset, RectF? clip)
    {
        if (group is { Enabled: true }) group.Arrange(local, scale, offset, clip);
        else
            foreach (var child in o.children)
                Arrange(child, local, scale, offset, clip);
    }
}
