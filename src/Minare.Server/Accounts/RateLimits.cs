/*
 * Holds six independent limiters, each counting per key in memory, so the counts start afresh with
 * a new instance. The Allow methods spend permits as they answer, so each should be called once
 * per request. Mail and code checks must pass a client limit and an address limit through Both;
 * sign-ups and submissions pass a client limit through One.
 */
using System.Threading.RateLimiting;
using Microsoft.Extensions.Options;

namespace Minare.Server.Accounts;

/// <summary>Fixed-window limits on code mails and code checks (per address and per client), sign-ups and submissions (per client).</summary>
public sealed class RateLimits : IDisposable
{
    private readonly PartitionedRateLimiter<string> _emailPerAddress;
    private readonly PartitionedRateLimiter<string> _emailPerClient;
    private readonly PartitionedRateLimiter<string> _codePerAddress;
    private readonly PartitionedRateLimiter<string> _codePerClient;
    private readonly PartitionedRateLimiter<string> _signUpPerClient;
    private readonly PartitionedRateLimiter<string> _submitPerClient;

    public RateLimits(IOptions<RateLimitOptions> options, IOptions<CodeOptions> codes)
    {
        var o = options.Value;
        // A fixed window must be longer than zero, so a setting of 0 or less becomes one second.
        var window = TimeSpan.FromSeconds(Math.Max(1, o.WindowSeconds));
        // The mails per address are counted over a code's lifetime: while an address is at its limit, the codes
        // that used it up are still live in its mailbox, so a stranger asking for codes cannot lock the owner out.
        _emailPerAddress = Create(o.EmailPerAddress, TimeSpan.FromSeconds(Math.Max(1, codes.Value.LifetimeMinutes * 60)));
        _emailPerClient = Create(o.EmailPerClient, window);
        _codePerAddress = Create(o.CodePerAddress, window);
        _codePerClient = Create(o.CodePerClient, window);
        _signUpPerClient = Create(o.SignUpPerClient, window);
        _submitPerClient = Create(o.SubmitPerClient, window);
    }

    /// <summary>
    /// Each key gets its own window. With 3 permits, a fourth attempt in the same window is refused
    /// at once, since nothing queues; a limit of 0 or less switches the limit off rather than
    /// blocking everyone.
    /// </summary>
    private static PartitionedRateLimiter<string> Create(int permits, TimeSpan window) =>
        PartitionedRateLimiter.Create<string, string>(key => permits <= 0
            ? RateLimitPartition.GetNoLimiter(key)
            : RateLimitPartition.GetFixedWindowLimiter(key, _ => new FixedWindowRateLimiterOptions
            {
                PermitLimit = permits,
                Window = window,
                QueueLimit = 0,
                AutoReplenishment = true,
            }));

    private static bool Both(PartitionedRateLimiter<string> perClient, string client, PartitionedRateLimiter<string> perAddress, string address)
    {
        // The client is tested first, so one over its own limit cannot use up the address's
        // permits. Disposing a fixed-window lease does not give the permit back, so an attempt the
        // address limit refuses still counts against the client.
        using var a = perClient.AttemptAcquire(client);
        if (!a.IsAcquired) return false;
        using var b = perAddress.AttemptAcquire(address);
        return b.IsAcquired;
    }

    /// <summary>
    /// Client and address are both plain strings, so swapping them would compile and count under
    /// the wrong keys.
    /// </summary>
    public bool AllowEmail(string client, string emailKey) => Both(_emailPerClient, client, _emailPerAddress, emailKey);

    public bool AllowCodeCheck(string client, string emailKey) => Both(_codePerClient, client, _codePerAddress, emailKey);

    public bool AllowSignUp(string client) => One(_signUpPerClient, client);

    public bool AllowSubmission(string client) => One(_submitPerClient, client);

    private static bool One(PartitionedRateLimiter<string> limiter, string key)
    {
        using var lease = limiter.AttemptAcquire(key);
        return lease.IsAcquired;
    }

    public void Dispose()
    {
        _signUpPerClient.Dispose();
        _submitPerClient.Dispose();
        _emailPerAddress.Dispose();
        _emailPerClient.Dispose();
        _codePerAddress.Dispose();
        _codePerClient.Dispose();
    }
}
