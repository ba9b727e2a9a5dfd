/*
 * Only carries the frame count; the counting happens outside this class.
 */
namespace Minare.Engine;

public sealed class WaitFrames(int frames) : WaitInstruction
{
    public int Frames { get; } = frames;
}
