/*
 * Stores players' reports about questions and lets them be listed and closed. A report starts as
 * ACIK in AddReportAsync, shows up in ListOpenReportsAsync while it has that status, and becomes
 * COZULDU when ResolveReportsAsync closes its question's reports. The two checks and the insert of
 * a new report share one transaction.
 */
using Dapper;

namespace Minare.Server.Storage;

/// <summary>Reports of questions.</summary>
public sealed partial class SqlStore : IReportStore
{
    public async Task<ReportResult> AddReportAsync(long soruId, string sebep, string nick, CancellationToken ct = default)
    {
        return await _dialect.WriteAsync(async (c, tx) =>
        {
            // The stored spelling of the nick is fetched, not just its existence, because the
            // report keeps it in kullanici_adi. The player is checked first, so an unknown player
            // with an unknown question gives UnknownPlayer.
            var player = await c.QuerySingleOrDefaultAsync<string?>(new CommandDefinition(
                "SELECT nick FROM oyuncular WHERE nick_key = @k", new { k = Keys.Nick(nick) }, tx, cancellationToken: ct));
            if (player is null) return ReportResult.UnknownPlayer;
            // Inactive questions count as known, since aktif is not tested.
            var known = await c.ExecuteScalarAsync<long>(new CommandDefinition(
                "SELECT COUNT(*) FROM sorular WHERE id = @soruId", new { soruId }, tx, cancellationToken: ct));
            if (known == 0) return ReportResult.UnknownQuestion;
            // the open-report index decides, so two reports sent at once still store one
            var id = await c.QuerySingleOrDefaultAsync<long?>(new CommandDefinition(
                """
                INSERT INTO soru_bildirimleri (soru_id, sebep, kullanici_adi, kullanici_key, zaman, durum)
                VALUES (@soruId, @sebep, @player, @k, @now, 'ACIK')
                ON CONFLICT DO NOTHING
                RETURNING id
                """, new { soruId, sebep, player, k = Keys.Nick(nick), now = Now }, tx, cancellationToken: ct));
            // RETURNING yields no row when the conflict clause skipped the insert, so a null id
            // means the report was already there.
            return id is null ? ReportResult.AlreadyReported : ReportResult.Stored;
        }, atomic: true, ct);
    }

    public async Task<IReadOnlyList<QuestionReport>> ListOpenReportsAsync(CancellationToken ct = default)
    {
        await using var c = await OpenAsync(ct);
        // Dapper fills a value tuple by column position, not by name, so the SELECT list and the
        // tuple must keep the same order. The left join keeps a report whose question row is gone
        // and gives it an empty text.
        var rows = await c.QueryAsync<(long id, long soru_id, string sebep, string kullanici_adi, long zaman, string durum, string soru_yazisi)>(new CommandDefinition(
            """
            SELECT b.id, b.soru_id, b.sebep, b.kullanici_adi, b.zaman, b.durum, COALESCE(s.soru_yazisi, '') AS soru_yazisi
            FROM soru_bildirimleri b LEFT JOIN sorular s ON s.id = b.soru_id
            WHERE b.durum = 'ACIK' ORDER BY b.soru_id, b.id
            """, cancellationToken: ct));
        return rows.Select(r => new QuestionReport(r.id, r.soru_id, r.sebep, r.kullanici_adi, r.zaman, r.durum, r.soru_yazisi)).ToList();
    }

    /// <summary>
    /// Closes the open reports of one question together and returns how many there were; a repeated
    /// call finds none and returns 0.
    /// </summary>
    public async Task<int> ResolveReportsAsync(long soruId, CancellationToken ct = default)
    {
        return await _dialect.WriteAsync(async (c, tx) => await c.ExecuteAsync(new CommandDefinition(
            "UPDATE soru_bildirimleri SET durum = 'COZULDU' WHERE soru_id = @soruId AND durum = 'ACIK'",
            new { soruId }, tx, cancellationToken: ct)), atomic: false, ct);
    }
}
