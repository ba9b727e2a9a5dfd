namespace Minare.Server.Storage;

/// <summary>The players' reports of questions.</summary>
public interface IReportStore
{
    /// <summary>Stores the report unless this player already has an open one for the question.</summary>
    Task<ReportResult> AddReportAsync(long soruId, string sebep, string nick, CancellationToken ct = default);

    /// <summary>The open reports, by question, oldest first within each.</summary>
    Task<IReadOnlyList<QuestionReport>> ListOpenReportsAsync(CancellationToken ct = default);

    /// <summary>Closes every open report of the question; the number closed.</summary>
    Task<int> ResolveReportsAsync(long soruId, CancellationToken ct = default);
}
