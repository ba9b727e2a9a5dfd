using System.Threading.Channels;

namespace Minare.Server.Accounts;

/// <summary>
/// Addresses that asked for a login code. The request only enqueues: looking the address up, storing the code
/// and mailing it happen after the answer, so its timing cannot tell a registered address from an unknown one.
/// </summary>
public sealed class CodeRequestQueue
{
    private readonly Channel<string> _channel = Channel.CreateBounded<string>(
        new BoundedChannelOptions(1000) { FullMode = BoundedChannelFullMode.DropWrite, SingleReader = true });

    public bool Enqueue(string email) => _channel.Writer.TryWrite(email);

    internal ChannelReader<string> Reader => _channel.Reader;

    /// <summary>Requests waiting, for the metrics.</summary>
    public int Pending => _channel.Reader.Count;
}
