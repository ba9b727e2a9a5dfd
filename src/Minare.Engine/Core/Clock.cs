namespace Minare.Engine;

/// <summary>Real and game time in one place: game time = real time × the process-wide scale.</summary>
public sealed class Clock
{
    private static float runningScale = 1f;

    /// <summary>
    /// Process-wide: it survives scene loads and belongs to no runtime. 0 while any <see cref="TimeStops"/>
    /// reason is held; a direct write sets the running scale and releases every reason.
    /// </summary>
    public static float Scale
    {
        get => TimeStops.Any ? 0f : runningScale;
        set
        {
            runningScale = value;
            TimeStops.ResumeAll();
        }
    }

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
