using System.Threading.Channels;
using MailKit.Net.Smtp;
using MailKit.Security;
using Microsoft.Extensions.Hosting;
using Microsoft.Extensions.Logging;
using Microsoft.Extensions.Options;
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
}

public interface IMailTransport
{
    Task SendAsync(MimeMessage message, CancellationToken ct);
}

/// <summary>Without SMTP, mails are written as .eml files into the outbox folder.</summary>
public sealed class PickupFolderTransport(DataFolder data) : IMailTransport
{
    public async Task SendAsync(MimeMessage message, CancellationToken ct)
    {
        Directory.CreateDirectory(data.Outbox);
        var name = $"{DateTime.UtcNow:yyyyMMddHHmmssfff}-{Guid.NewGuid():N}";
        var temp = Path.Combine(data.Outbox, name + ".tmp");
        await message.WriteToAsync(temp, ct);
        // Renamed only when complete, so a reader never sees half a mail.
        File.Move(temp, Path.Combine(data.Outbox, name + ".eml"));
    }
}

public sealed class SmtpTransport(IOptions<SmtpOptions> options) : IMailTransport
{
    public async Task SendAsync(MimeMessage message, CancellationToken ct)
    {
        var o = options.Value;
        using var client = new SmtpClient();
        var security = Enum.TryParse<SecureSocketOptions>(o.Security, ignoreCase: true, out var s) ? s : SecureSocketOptions.Auto;
        await client.ConnectAsync(o.Host ?? "localhost", o.Port, security, ct);
        if (!string.IsNullOrEmpty(o.User)) await client.AuthenticateAsync(o.User, o.Password ?? "", ct);
        await client.SendAsync(message, ct);
        await client.DisconnectAsync(true, ct);
    }
}

public sealed class MailDispatcher(MailQueue queue, IMailTransport transport, ILogger<MailDispatcher> log) : BackgroundService
{
    protected override async Task ExecuteAsync(CancellationToken stoppingToken)
    {
        try
        {
            await foreach (var message in queue.Reader.ReadAllAsync(stoppingToken))
            {
                try
                {
                    await transport.SendAsync(message, stoppingToken);
                }
                catch (Exception e) when (e is not OperationCanceledException)
                {
                    // The message holds a login code: only the failure's kind is logged.
                    log.LogWarning("E-posta gönderilemedi: {Error}", e.GetType().Name);
                }
            }
        }
        catch (OperationCanceledException)
        {
        }
    }
}

public static class LoginMail
{
    public static MimeMessage Create(string from, string to, string nick, string code, int minutes)
    {
        var message = new MimeMessage();
        message.From.Add(MailboxAddress.Parse(from));
        message.To.Add(MailboxAddress.Parse(to));
        message.Subject = "Minare giriş kodunuz";
        message.Body = new TextPart("plain")
        {
            Text = $"Merhaba {nick},\n\nMinare giriş kodunuz: {code}\n\nKod {minutes} dakika geçerlidir ve bir kez kullanılabilir.\n" +
                   "Bu kodu siz istemediyseniz bu e-postayı dikkate almayın.\n",
        };
        return message;
    }
}
