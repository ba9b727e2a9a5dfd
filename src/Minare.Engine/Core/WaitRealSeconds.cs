namespace Minare.Engine;

/// <summary>Waits N seconds of real time.</summary>
public sealed class WaitRealSeconds(float seconds) : WaitInstruction
{
    public float Seconds { get; } = seconds;
}
