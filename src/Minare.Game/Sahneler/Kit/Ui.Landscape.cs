using System.Numerics;
using Minare.Engine;

namespace Minare.Game;

// Landscape places: two columns side by side on a canvas wider than tall, the portrait places otherwise.
public static partial class Ui
{
    /// <summary>The screen's landscape arrangement on <paramref name="host"/> (made once per screen).</summary>
    public static YatayDuzen Landscape(GameObject host) => host.GetComponent<YatayDuzen>() ?? host.AddComponent<YatayDuzen>();

    /// <summary>The gap between the two columns and at the canvas's sides, in canvas units.</summary>
    public const float ColumnGap = 120;

    /// <summary>The width of one of two columns on a landscape canvas, at most <paramref name="max"/>.</summary>
    public static float HalfWidth(RectF canvas, float max = 1500) => MathF.Min(max, (canvas.Width - 3 * ColumnGap) / 2);

    /// <summary>
    /// Places a rectangle in the left (<paramref name="side"/> −1) or right (+1) column, its top
    /// <paramref name="top"/> below the canvas's top, <paramref name="width"/> wide (the column's width when 0).
    /// </summary>
    public static void InColumn(RectTransform r, RectF canvas, int side, float top, float height, float width = 0, float max = 1500)
    {
        var column = HalfWidth(canvas, max);
        var w = width > 0 ? MathF.Min(width, column) : column;
        r.Place(0.5f, 1, w, height, side * (column + ColumnGap) / 2, -top);
    }
}
