using System.Numerics;
using Minare.Engine;

namespace Minare.Game;

/// <summary>
/// A screen's landscape arrangement: in a window wider than tall the listed parts take the places given for
/// the canvas's width (side by side), and they go back to their portrait places when the window turns
/// narrow again. It follows every resize of the window and the full-screen switch.
/// </summary>
public sealed class YatayDuzen : Component
{
    private readonly List<(RectTransform Rect, Action<RectTransform, RectF> Yatay, Yer Dikey)> parcalar = new();
    private RectF uygulanan;

    private readonly record struct Yer(Vector2 AnchorMin, Vector2 AnchorMax, Vector2 Pivot, Vector2 Position, Vector2 Size, Vector2 Scale)
    {
        public static Yer Of(RectTransform r) => new(r.AnchorMin, r.AnchorMax, r.Pivot, r.AnchoredPosition, r.SizeDelta, r.LocalScale);

        public void Apply(RectTransform r)
        {
            (r.AnchorMin, r.AnchorMax, r.Pivot) = (AnchorMin, AnchorMax, Pivot);
            (r.AnchoredPosition, r.SizeDelta, r.LocalScale) = (Position, Size, Scale);
        }
    }

    /// <summary>In landscape <paramref name="o"/> is placed by <paramref name="yatay"/>, given the canvas.</summary>
    public YatayDuzen Ekle(GameObject o, Action<RectTransform, RectF> yatay)
    {
        parcalar.Add((o.Rect, yatay, Yer.Of(o.Rect)));
        uygulanan = default; // arrange again at the next frame
        return this;
    }

    protected override void OnStart() => Uygula();

    protected override void OnFrame() => Uygula();

    private void Uygula()
    {
        if (Runtime.Current is not { } rt) return;
        var canvas = rt.Canvas;
        if (canvas == uygulanan) return;
        uygulanan = canvas;
        var yatay = canvas.Width > canvas.Height;
        foreach (var (rect, place, dikey) in parcalar)
        {
            dikey.Apply(rect);
            if (yatay) place(rect, canvas);
        }
    }
}
