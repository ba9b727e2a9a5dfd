namespace Minare.Engine;

/// <summary>Real and game time in one place: game time = real time × the process-wide scale.</summary>
public sealed class Clock
{
    /// <summary>Process-wide: it survives scene loads and belongs to no runtime.</summary>
    public static float Scale { get; set; } = 1f;

    public float RealDelta { get; private set; }
    public float GameDelta { get; private set; }
    public double RealTime { get; private set; }
    public double GameTime { get; private set; }
    public long FrameCount { get; private set; }

    internal void Advance(float realDelta)
    {
        RealDelta = Math.Max(0f, realDelta);
        GameDelta = RealDelta * Scale;
        RealTime += RealDelta;
        GameTime += GameDelta;
        FrameCount++;
    }
}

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
