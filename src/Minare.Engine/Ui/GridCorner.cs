namespace Minare.Engine;

/// <summary>The corner of a grid that holds its first cell; the cells then run along the row away from it.</summary>
public enum GridCorner
{
    UpperLeft,
    UpperRight,
    LowerLeft,
    LowerRight,
}
