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
