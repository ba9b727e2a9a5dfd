namespace Minare.Engine;

/// <summary>Stacks the active children from the top: top padding, then each child's height and the spacing.</summary>
public sealed class VerticalLayoutGroup : StackLayoutGroup
{
    private protected override bool Vertical => true;
}
