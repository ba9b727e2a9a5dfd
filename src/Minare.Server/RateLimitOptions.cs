namespace Minare.Server;

/// <summary>Fixed-window limits for the mail and code operations; section "RateLimits".</summary>
public sealed class RateLimitOptions
{
    public const string Section = "RateLimits";

    public int WindowSeconds { get; set; } = 600;
    public int EmailPerAddress { get; set; } = 3;
    public int EmailPerClient { get; set; } = 10;
    public int CodePerAddress { get; set; } = 10;
    public int CodePerClient { get; set; } = 30;
}
