using System.Threading.Channels;
using MimeKit;

namespace Minare.Server.Mail;

/// <summary>
/// Mails waiting to be sent. Requests only enqueue, so answering takes the same time whether or not a mail goes out.
/// </summary>
public sealed class MailQueue
{
    private readonly Channel<MimeMessage> _channel = Channel.CreateBounded<MimeMessage>(
        new BoundedChannelOptions(1000) { FullMode = BoundedChannelFullMode.DropWrite });

    public bool Enqueue(MimeMessage message) => _channel.Writer.TryWrite(message);

    internal ChannelReader<MimeMessage> Reader => _channel.Reader;

    /// <summary>Mails waiting, for the metrics.</summary>
    public int Pending => _channel.Reader.Count;
}
