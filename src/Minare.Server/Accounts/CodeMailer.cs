using Microsoft.Extensions.Hosting;
using Microsoft.Extensions.Logging;
using Microsoft.Extensions.Options;
using Minare.Server.Mail;
using Minare.Server.Storage;

namespace Minare.Server.Accounts;

/// <summary>Turns queued code requests into stored codes and mails, for registered addresses only.</summary>
public sealed class CodeMailer(
    CodeRequestQueue queue,
    IMinareStore store,
    CodeHasher hasher,
    MailQueue mail,
    TimeProvider time,
    IOptions<CodeOptions> codes,
    IOptions<SmtpOptions> smtp,
    ILogger<CodeMailer> log) : BackgroundService
{
    protected override async Task ExecuteAsync(CancellationToken stoppingToken)
    {
        try
        {
            await foreach (var email in queue.Reader.ReadAllAsync(stoppingToken))
            {
                try
                {
                    await SendAsync(email, stoppingToken);
                }
                catch (Exception e) when (e is not OperationCanceledException)
                {
                    log.LogWarning("Giriş kodu hazırlanamadı: {Error}", e.GetType().Name);
                }
            }
        }
        catch (OperationCanceledException)
        {
        }
    }

    private async Task SendAsync(string email, CancellationToken ct)
    {
        var o = codes.Value;
        var emailKey = Keys.Email(email);
        var now = time.GetUtcNow();
        if (await store.FindNickByEmailAsync(email, ct) is not { } nick)
        {
            // An unknown address holds codes too, that nobody is mailed and nothing matches: checking a code for it
            // then takes the same steps as for a registered one.
            await store.SaveCodeAsync(emailKey, CodeHasher.NoDigest, now.AddMinutes(o.LifetimeMinutes).ToUnixTimeSeconds(),
                now.ToUnixTimeSeconds(), o.MaxAttempts, Math.Max(1, o.MaxLivePerAddress), ct);
            return;
        }
        var player = await store.GetPlayerAsync(nick, ct);
        var code = CodeHasher.NewCode(o.Digits);
        var saved = await store.SaveCodeAsync(emailKey, hasher.Digest(emailKey, code), now.AddMinutes(o.LifetimeMinutes).ToUnixTimeSeconds(),
            now.ToUnixTimeSeconds(), o.MaxAttempts, Math.Max(1, o.MaxLivePerAddress), ct);
        // With the address's live codes all out, its mailbox already holds codes that work.
        if (saved) mail.Enqueue(LoginMail.Create(smtp.Value.From, player?.Email ?? email, nick, code, o.LifetimeMinutes));
    }
}
