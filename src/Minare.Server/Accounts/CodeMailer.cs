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
        // A request was answered as taken before its code was made: on the way down the code in hand and those
        // still queued are made and handed to the mail queue (whose dispatcher stops after this service), within
        // a grace time.
        using var work = new CancellationTokenSource();
        using var stopping = stoppingToken.Register(() => work.CancelAfter(DrainTime));
        try
        {
            await foreach (var email in queue.Reader.ReadAllAsync(stoppingToken)) await TrySendAsync(email, work.Token);
        }
        catch (OperationCanceledException)
        {
        }
        while (!work.IsCancellationRequested && queue.Reader.TryRead(out var pending)) await TrySendAsync(pending, work.Token);
    }

    private async Task TrySendAsync(string email, CancellationToken ct)
    {
        try
        {
            await SendAsync(email, ct);
        }
        catch (Exception e) when (e is not OperationCanceledException || !ct.IsCancellationRequested)
        {
            log.LogWarning("Giriş kodu hazırlanamadı: {Error}", e.GetType().Name);
        }
        catch (OperationCanceledException)
        {
        }
    }

    /// <summary>How long the codes asked for just before the server stops may take to be made and queued.</summary>
    public static readonly TimeSpan DrainTime = TimeSpan.FromSeconds(2);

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
