namespace Minare.Engine;

/// <summary>Waits N seconds of game time: frozen while the time scale is 0.</summary>
public sealed class WaitSeconds(float seconds) : WaitInstruction
{
    public float Seconds { get; } = seconds;
}
