using System.Security.Cryptography;
using System.Text;
using Microsoft.Extensions.Options;
using Minare.Server.Storage;

namespace Minare.Server.Accounts;

/// <summary>
/// Fixed-window limits on code mails and code checks, sign-ups, submissions and reports. The counters live in the
/// database, so several server processes on one database admit together what one process would.
/// </summary>
public sealed class RateLimits(IRateLimitStore store, TimeProvider time, IOptions<RateLimitOptions> options, IOptions<CodeOptions> codes,
    IOptions<ReportOptions> reports)
{
    private const long SweepEverySeconds = 60;
    private long _lastSweep;

    private readonly RateLimitOptions _o = options.Value;

    private long Window => Math.Max(1, _o.WindowSeconds);

    // The mails per address are counted over a code's lifetime: while an address is at its limit, the codes that
    // used it up are still live in its mailbox, so a stranger asking for codes cannot lock the owner out.
    private long CodeLifetime => Math.Max(1, codes.Value.LifetimeMinutes * 60L);

    /// <summary>Refused by the limiter of rate-limit refusals, for the metrics.</summary>
    public event Action<string>? Refused;

    public async Task<bool> AllowEmailAsync(string client, string emailKey, CancellationToken ct = default) =>
        await AllowAsync("email-istemci", client, _o.EmailPerClient, Window, ct)
        && await AllowAsync("email-adres", emailKey, _o.EmailPerAddress, CodeLifetime, ct);

    /// <summary>
    /// Code checks per client, and per client and address. No limit is per address alone: a stranger who spent it
    /// from many addresses would keep the owner from checking the code in their mailbox.
    /// </summary>
    public async Task<bool> AllowCodeCheckAsync(string client, string emailKey, CancellationToken ct = default) =>
        await AllowAsync("kod-istemci", client, _o.CodePerClient, Window, ct)
        && await AllowAsync("kod-adres", client + "\n" + emailKey, _o.CodePerAddress, Window, ct);

    public Task<bool> AllowSignUpAsync(string client, CancellationToken ct = default) =>
        AllowAsync("kayit", client, _o.SignUpPerClient, Window, ct);

    public Task<bool> AllowSubmissionAsync(string client, CancellationToken ct = default) =>
        AllowAsync("oneri", client, _o.SubmitPerClient, Window, ct);

    public Task<bool> AllowReportAsync(string client, CancellationToken ct = default) =>
        AllowAsync("bildirim", client, reports.Value.PerClient, Math.Max(1, reports.Value.WindowSeconds), ct);

    private async Task<bool> AllowAsync(string limit, string key, int permits, long windowSeconds, CancellationToken ct)
    {
        if (permits <= 0) return true;
        var now = time.GetUtcNow().ToUnixTimeSeconds();
        var last = Interlocked.Read(ref _lastSweep);
        if (now - last >= SweepEverySeconds && Interlocked.CompareExchange(ref _lastSweep, now, last) == last)
            await store.SweepLimitsAsync(now, ct);
        var hits = await store.HitAsync(Digest(limit, key), now, windowSeconds, ct);
        if (hits <= permits) return true;
        Refused?.Invoke(limit);
        return false;
    }

    private static string Digest(string limit, string key) =>
        Convert.ToHexString(SHA256.HashData(Encoding.UTF8.GetBytes(limit + "\n" + key)), 0, 16);
}
