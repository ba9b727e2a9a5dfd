/*
 * Factories for wait instructions, so that a task can yield Wait.Seconds(2) without new.
 */
namespace Minare.Engine;

public static class Wait
{
    public static WaitSeconds Seconds(float s) => new(s);
    public static WaitRealSeconds RealSeconds(float s) => new(s);
    public static WaitFrames Frames(int n) => new(n);
    public static WaitUntil Until(Func<bool> c) => new(c);
}
