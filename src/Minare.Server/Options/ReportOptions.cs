namespace Minare.Server;

/// <summary>Question reports; section "Reports".</summary>
public sealed class ReportOptions
{
    public const string Section = "Reports";

    /// <summary>Reports one client may send in a window (0: no limit).</summary>
    public int PerClient { get; set; } = 30;
    public int WindowSeconds { get; set; } = 600;
}
