namespace Minare.Server;

/// <summary>Statistics and the daily quiz; section "Learning".</summary>
public sealed class LearningOptions
{
    public const string Section = "Learning";

    /// <summary>Statistics uploads per player in <see cref="WindowSeconds"/> (0: no limit).</summary>
    public int StatsPerPlayer { get; set; } = 60;

    /// <summary>Daily-quiz requests per player in <see cref="WindowSeconds"/> (0: no limit).</summary>
    public int DailyPerPlayer { get; set; } = 120;

    public int WindowSeconds { get; set; } = 600;

    /// <summary>The most answers one run may report.</summary>
    public int MaxRunAnswers { get; set; } = 5000;

    /// <summary>Questions of the daily quiz.</summary>
    public int DailyQuestions { get; set; } = 10;

    /// <summary>Rows of the daily ranking.</summary>
    public int DailyRankingRows { get; set; } = 10;

    /// <summary>The calendar the daily quiz follows (an IANA zone); Turkey by default.</summary>
    public string TimeZone { get; set; } = "Europe/Istanbul";
}
