namespace Minare.Engine;

/// <summary>The requests of one runtime that were sent and have not finished: what a played frame and "settle" wait for.</summary>
public sealed class RequestsInFlight
{
    /// <summary>The count of requests made with no runtime running (a tool, a test of the request itself).</summary>
    internal static readonly RequestsInFlight Detached = new();

    private readonly object gate = new();
    private int count;

    public int Count => Volatile.Read(ref count);

    internal void Add()
    {
        lock (gate) count++;
    }

    internal void Remove()
    {
        lock (gate)
        {
            count--;
            Monitor.PulseAll(gate);
        }
    }

    /// <summary>Blocks until none is in flight or <paramref name="max"/> has passed; true when none is in flight.</summary>
    public bool WaitForNone(TimeSpan max)
    {
        var deadline = DateTime.UtcNow + max;
        lock (gate)
        {
            while (count > 0)
            {
                var left = deadline - DateTime.UtcNow;
                if (left <= TimeSpan.Zero) return false;
                Monitor.Wait(gate, left);
            }
            return true;
        }
    }
}
