/*
 * Only carries the condition, which is not evaluated on construction.
 */
namespace Minare.Engine;

public sealed class WaitUntil(Func<bool> condition) : WaitInstruction
{
    public Func<bool> Condition { get; } = condition;
}
