namespace Minare.Server;

/// <summary>Request sizes and stored amounts; section "Limits".</summary>
public sealed class LimitOptions
{
    public const string Section = "Limits";

    public long MaxBodyBytes { get; set; } = 256 * 1024;
    public int MaxRequestLineBytes { get; set; } = 128 * 1024;

    /// <summary>Open connections at once (0: the descriptor limit less a reserve for the store and files).</summary>
    public int MaxConnections { get; set; }

    /// <summary>Open connections of one client address at once (0: no cap); more are closed as they come.</summary>
    public int MaxConnectionsPerClient { get; set; } = 100;

    /// <summary>How long an idle connection is kept, between requests and before the first one.</summary>
    public double KeepAliveSeconds { get; set; } = 10;

    /// <summary>
    /// Least rate, in bytes per second, at which a client must read an answer (after a grace of
    /// <see cref="MinResponseGraceSeconds"/>); a connection reading slower is cut (0: no floor).
    /// </summary>
    public double MinResponseBytesPerSecond { get; set; } = 1024;

    public double MinResponseGraceSeconds { get; set; } = 5;

    /// <summary>
    /// Longest time a client may leave an answer unread: a slice of it not taken within this many seconds cuts the
    /// connection (0: no limit). The rate floor alone gives a long answer all its bytes' time at the floor rate.
    /// </summary>
    public double ResponseStallSeconds { get; set; } = 15;

    /// <summary>How long a client may take to send a request's headers.</summary>
    public double RequestHeadersSeconds { get; set; } = 10;
    public int MaxQuestionChars { get; set; } = 500;
    public int MaxAnswerChars { get; set; } = 200;
    /// <summary>Submissions one client may have waiting for review (0: no cap).</summary>
    public int MaxPendingPerClient { get; set; } = 20;
}
