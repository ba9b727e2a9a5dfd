using Microsoft.Extensions.Hosting;
using Microsoft.Extensions.Logging;
using Minare.Server.Accounts;

namespace Minare.Server.Mail;

public sealed class MailDispatcher(MailQueue queue, IMailTransport transport, ILogger<MailDispatcher> log) : BackgroundService
{
    protected override async Task ExecuteAsync(CancellationToken stoppingToken)
    {
        // mails queued before the stop (login codes the players were told are on their way) still go out, within
        // a grace time
        using var work = new CancellationTokenSource();
        using var stopping = stoppingToken.Register(() => work.CancelAfter(CodeMailer.DrainTime));
        try
        {
            await foreach (var message in queue.Reader.ReadAllAsync(stoppingToken)) await TrySendAsync(message, work.Token);
        }
        catch (OperationCanceledException)
        {
        }
        while (!work.IsCancellationRequested && queue.Reader.TryRead(out var pending)) await TrySendAsync(pending, work.Token);
    }

    private async Task TrySendAsync(MimeKit.MimeMessage message, CancellationToken ct)
    {
        try
        {
            await transport.SendAsync(message, ct);
        }
        catch (Exception e) when (e is not OperationCanceledException || !ct.IsCancellationRequested)
        {
            // The message holds a login code: only the failure's kind is logged.
            log.LogWarning("E-posta gönderilemedi: {Error}", e.GetType().Name);
        }
        catch (OperationCanceledException)
        {
        }
    }
}
