/*
 * Delivers one mail, over SMTP or as an outbox file.
 */
using MimeKit;

namespace Minare.Server.Mail;

public interface IMailTransport
{
    Task SendAsync(MimeMessage message, CancellationToken ct);
}
