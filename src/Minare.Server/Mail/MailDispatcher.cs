/*
 * Sends queued mails one after another in the background until the host stops, so a slow transport
 * holds up later mails and not the requests that enqueued them.
 */
using Microsoft.Extensions.Hosting;
using Microsoft.Extensions.Logging;

namespace Minare.Server.Mail;

public sealed class MailDispatcher(MailQueue queue, IMailTransport transport, ILogger<MailDispatcher> log) : BackgroundService
{
    protected override async Task ExecuteAsync(CancellationToken stoppingToken)
    {
        try
        {
            await foreach (var message in queue.Reader.ReadAllAsync(stoppingToken))
            {
                // Caught per mail, so one failed send does not end the loop; the mail is not
                // queued again.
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
