namespace Minare.Engine;

/// <summary>Lines the active children up from the left: left padding, then each child's width and the spacing.</summary>
public sealed class HorizontalLayoutGroup : StackLayoutGroup
{
    private protected override bool Vertical => false;
}
