using System.Threading.RateLimiting;
using Microsoft.Extensions.Options;

namespace Minare.Server.Yonetim;

/// <summary>
/// Failed sign-ins counted per client address and per operator name in fixed windows; at the limit sign-in is refused
/// before any password is checked. A success does not reset the count, so guesses between good sign-ins still add up.
/// A name takes four times a client's failures: guesses spread over many addresses still stop, while a stranger
/// failing on purpose from one address cannot lock the operator out.
/// </summary>
public sealed class SignInLimiter : IDisposable
{
    private readonly PartitionedRateLimiter<string> _failures;
    private readonly int _permits;
    // at most two digests are worked out at once: each takes 19 MiB and the CPU for a while
    private readonly SemaphoreSlim _hashing = new(2, 2);

    public SignInLimiter(IOptions<ConsoleOptions> options)
    {
        var o = options.Value;
        _permits = o.GirisDenemesi;
        var window = TimeSpan.FromSeconds(Math.Max(1, o.GirisPenceresiSaniye));
        _failures = PartitionedRateLimiter.Create<string, string>(key => _permits <= 0
            ? RateLimitPartition.GetNoLimiter(key)
            : RateLimitPartition.GetFixedWindowLimiter(key, k => new FixedWindowRateLimiterOptions
            {
                PermitLimit = Permits(k),
                Window = window,
                QueueLimit = 0,
                AutoReplenishment = true,
            }));
    }

    public SemaphoreSlim Hashing => _hashing;

    private int Permits(string key) => key.StartsWith("n:", StringComparison.Ordinal) ? _permits * NamePermitsPerClientPermit : _permits;

    public const int NamePermitsPerClientPermit = 4;

    /// <summary>True while both the client and the name have failures left in their windows.</summary>
    public bool MayTry(string client, string name) =>
        _permits <= 0 || (Left("c:" + client) > 0 && Left("n:" + Storage.Keys.Nick(name)) > 0);

    public void Failed(string client, string name)
    {
        _failures.AttemptAcquire("c:" + client).Dispose();
        _failures.AttemptAcquire("n:" + Storage.Keys.Nick(name)).Dispose();
    }

    private long Left(string key) => _failures.GetStatistics(key)?.CurrentAvailablePermits ?? Permits(key);

    public void Dispose()
    {
        _failures.Dispose();
        _hashing.Dispose();
    }
}
