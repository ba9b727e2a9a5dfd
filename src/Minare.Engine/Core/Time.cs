/*
 * Static readings of the current runtime's clock, so callers need no reference to it. Without a
 * runtime they are zero, whereas Scale goes to the static Clock.Scale and needs none.
 */
namespace Minare.Engine;

/// <summary>The game's view of time.</summary>
public static class Time
{
    public static float Scale { get => Clock.Scale; set => Clock.Scale = value; }
    /// <summary>Game time since the last frame.</summary>
    public static float Delta => Runtime.Current?.Clock.GameDelta ?? 0f;
    public static float RealDelta => Runtime.Current?.Clock.RealDelta ?? 0f;
    public static double GameTime => Runtime.Current?.Clock.GameTime ?? 0;
    public static double RealTime => Runtime.Current?.Clock.RealTime ?? 0;
    public static long FrameCount => Runtime.Current?.Clock.FrameCount ?? 0;
}
