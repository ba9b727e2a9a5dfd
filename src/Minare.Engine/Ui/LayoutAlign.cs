namespace Minare.Engine;

/// <summary>Where a layout group puts its children along an axis when they leave room over.</summary>
public enum LayoutAlign
{
    /// <summary>The top of a column, the left of a row or grid.</summary>
    Start,
    Center,
    /// <summary>The bottom of a column, the right of a row or grid.</summary>
    End,
}
