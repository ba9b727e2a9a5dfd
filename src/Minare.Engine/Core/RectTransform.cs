using System.Numerics;

namespace Minare.Engine;

/// <summary>An axis-aligned rectangle in canvas units, y up (origin bottom-left).</summary>
public readonly record struct RectF(float X, float Y, float Width, float Height)
{
    public float XMax => X + Width;
    public float YMax => Y + Height;
    public Vector2 Min => new(X, Y);
    public Vector2 Max => new(XMax, YMax);
    public Vector2 Center => new(X + Width / 2, Y + Height / 2);
    public bool Contains(Vector2 p) => p.X >= X && p.X <= XMax && p.Y >= Y && p.Y <= YMax;
    public bool Overlaps(RectF o) => X < o.XMax && o.X < XMax && Y < o.YMax && o.Y < YMax;

    public RectF Intersect(RectF o)
    {
        var x = Math.Max(X, o.X); var y = Math.Max(Y, o.Y);
        var xm = Math.Min(XMax, o.XMax); var ym = Math.Min(YMax, o.YMax);
        return new RectF(x, y, Math.Max(0, xm - x), Math.Max(0, ym - y));
    }
}

/// <summary>
/// Rectangle layout: anchors within the parent, a pivot, an anchored position and a size delta
/// (the offsets are derived from them), then a local position offset and a local scale about the pivot.
/// </summary>
public sealed class RectTransform
{
    internal RectTransform(GameObject owner) => GameObject = owner;

    public GameObject GameObject { get; }
    public Vector2 AnchorMin { get; set; } = new(0.5f, 0.5f);
    public Vector2 AnchorMax { get; set; } = new(0.5f, 0.5f);
    public Vector2 Pivot { get; set; } = new(0.5f, 0.5f);
    public Vector2 AnchoredPosition { get; set; }
    public Vector2 SizeDelta { get; set; } = new(100, 100);
    /// <summary>An extra translation from the anchored place, in the parent's units (z is ignored).</summary>
    public Vector3 LocalPosition { get; set; }
    public Vector2 LocalScale { get; set; } = Vector2.One;

    /// <summary>Lower-left corner relative to the lower-left anchor.</summary>
    public Vector2 OffsetMin
    {
        get => AnchoredPosition - SizeDelta * Pivot;
        set
        {
            var delta = value - OffsetMin;
            SizeDelta -= delta;
            AnchoredPosition += delta * (Vector2.One - Pivot);
        }
    }

    /// <summary>Upper-right corner relative to the upper-right anchor.</summary>
    public Vector2 OffsetMax
    {
        get => AnchoredPosition + SizeDelta * (Vector2.One - Pivot);
        set
        {
            var delta = value - OffsetMax;
            SizeDelta += delta;
            AnchoredPosition += delta * Pivot;
        }
    }

    // Results of the last layout pass.
    /// <summary>The rectangle in the parent's unscaled space.</summary>
    public RectF LocalRect { get; internal set; }
    /// <summary>The rectangle on the canvas, with every scale above applied.</summary>
    public RectF WorldRect { get; internal set; }
    /// <summary>Canvas = local × WorldScale + WorldOffset, for points in this object's own space.</summary>
    public Vector2 WorldScale { get; internal set; } = Vector2.One;
    public Vector2 WorldOffset { get; internal set; }
    /// <summary>The clip rectangle of the scroll views above, on the canvas; null when unclipped.</summary>
    public RectF? Clip { get; internal set; }
    /// <summary>Width and height forced by a layout group (null when the object sizes itself).</summary>
    internal float? drivenX, drivenY;

    public Vector2 Size => new(LocalRect.Width, LocalRect.Height);

    // Conveniences for scene builders.
    /// <summary>Stretches over the whole parent with the given insets (left, bottom, right, top).</summary>
    public RectTransform Stretch(float left = 0, float bottom = 0, float right = 0, float top = 0)
    {
        AnchorMin = Vector2.Zero; AnchorMax = Vector2.One; Pivot = new(0.5f, 0.5f);
        AnchoredPosition = Vector2.Zero; SizeDelta = Vector2.Zero;
        OffsetMin = new(left, bottom);
        OffsetMax = new(-right, -top);
        return this;
    }

    /// <summary>A fixed size at an anchor point of the parent (0..1 each axis), pivot at the same point.</summary>
    public RectTransform Place(float anchorX, float anchorY, float width, float height, float x = 0, float y = 0)
    {
        AnchorMin = AnchorMax = Pivot = new(anchorX, anchorY);
        SizeDelta = new(width, height);
        AnchoredPosition = new(x, y);
        return this;
    }

    /// <summary>Spans the parent's width at a fixed height, anchored at <paramref name="anchorY"/>.</summary>
    public RectTransform Row(float anchorY, float height, float y = 0, float left = 0, float right = 0)
    {
        AnchorMin = new(0, anchorY); AnchorMax = new(1, anchorY); Pivot = new(0.5f, anchorY);
        SizeDelta = new(-(left + right), height);
        AnchoredPosition = new((left - right) / 2, y);
        return this;
    }

    internal RectTransform CopyFrom(RectTransform o)
    {
        AnchorMin = o.AnchorMin; AnchorMax = o.AnchorMax; Pivot = o.Pivot;
        AnchoredPosition = o.AnchoredPosition; SizeDelta = o.SizeDelta;
        LocalPosition = o.LocalPosition; LocalScale = o.LocalScale;
        LocalRect = o.LocalRect; WorldRect = o.WorldRect; WorldScale = o.WorldScale; WorldOffset = o.WorldOffset;
        return this;
    }

    public Vector2 ToCanvas(Vector2 local) => local * WorldScale + WorldOffset;
}
