using System.Numerics;
using Minare.Engine;

namespace Minare.Game;

// Rows, columns and grids: children are laid out by the group, not placed by hand.
public static partial class Ui
{
    /// <summary>A new object whose children line up from the left (see <see cref="RowOf"/>).</summary>
    public static HorizontalLayoutGroup Row(string name, GameObject parent, Action<RectTransform>? place = null,
        float spacing = 0, LayoutAlign align = LayoutAlign.Start, bool expand = false) =>
        RowOf(Group(name, parent, place), spacing, align, expand);

    /// <summary>Lines the object's children up from the left, each its own width; with <paramref name="expand"/> they share the width.</summary>
    public static HorizontalLayoutGroup RowOf(GameObject o, float spacing = 0, LayoutAlign align = LayoutAlign.Start, bool expand = false)
    {
        var g = o.AddComponent<HorizontalLayoutGroup>();
        g.Spacing = spacing;
        g.Align = align;
        g.Expand = expand;
        return g;
    }

    /// <summary>A new object whose children stack from the top (see <see cref="ColumnOf"/>).</summary>
    public static VerticalLayoutGroup Column(string name, GameObject parent, Action<RectTransform>? place = null,
        float spacing = 0, bool fit = false, LayoutAlign align = LayoutAlign.Start) =>
        ColumnOf(Group(name, parent, place), spacing, fit, align);

    /// <summary>Stacks the object's children from the top, each its own height; with <paramref name="fit"/> the object takes their height.</summary>
    public static VerticalLayoutGroup ColumnOf(GameObject o, float spacing = 0, bool fit = false, LayoutAlign align = LayoutAlign.Start)
    {
        var g = o.AddComponent<VerticalLayoutGroup>();
        g.Spacing = spacing;
        g.FitContent = fit;
        g.Align = align;
        return g;
    }

    /// <summary>A new object whose children fill cells of <paramref name="cell"/> (see <see cref="GridOf"/>).</summary>
    public static GridLayoutGroup Grid(string name, GameObject parent, Action<RectTransform>? place, Vector2 cell,
        Vector2 spacing = default, int columns = 0, GridCorner start = GridCorner.UpperLeft, LayoutAlign align = LayoutAlign.Start, bool fit = false) =>
        GridOf(Group(name, parent, place), cell, spacing, columns, start, align, fit);

    /// <summary>Lays the object's children out in cells, row by row from <paramref name="start"/>; 0 columns = as many as fit.</summary>
    public static GridLayoutGroup GridOf(GameObject o, Vector2 cell, Vector2 spacing = default, int columns = 0,
        GridCorner start = GridCorner.UpperLeft, LayoutAlign align = LayoutAlign.Start, bool fit = false)
    {
        var g = o.AddComponent<GridLayoutGroup>();
        g.CellSize = cell;
        g.Spacing = spacing;
        g.Columns = columns;
        g.StartCorner = start;
        g.Align = align;
        g.FitContent = fit;
        return g;
    }

    /// <summary>The padding of a group, left, bottom, right, top as in <see cref="RectTransform.Stretch"/>.</summary>
    public static T Padded<T>(this T group, float left = 0, float bottom = 0, float right = 0, float top = 0) where T : LayoutGroup
    {
        group.PaddingLeft = left;
        group.PaddingBottom = bottom;
        group.PaddingRight = right;
        group.PaddingTop = top;
        return group;
    }

    /// <summary>Hidden children keep their slots (see <see cref="LayoutGroup.KeepHiddenSlots"/>).</summary>
    public static T KeepingHiddenSlots<T>(this T group) where T : LayoutGroup
    {
        group.KeepHiddenSlots = true;
        return group;
    }
}
