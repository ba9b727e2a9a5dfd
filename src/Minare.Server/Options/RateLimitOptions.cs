namespace Minare.Server;

/// <summary>Fixed-window limits on the operations that mail, guess or store something new; section "RateLimits".</summary>
public sealed class RateLimitOptions
{
    public const string Section = "RateLimits";

    public int WindowSeconds { get; set; } = 600;
    public int EmailPerAddress { get; set; } = 3;
    public int EmailPerClient { get; set; } = 10;
    public int CodePerAddress { get; set; } = 10;
    public int CodePerClient { get; set; } = 30;
    public int SignUpPerClient { get; set; } = 10;
    public int SubmitPerClient { get; set; } = 20;
}
