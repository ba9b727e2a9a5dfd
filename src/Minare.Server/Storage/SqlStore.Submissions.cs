/*
 * Takes in questions sent by players and moves them through review. A submission starts as
 * BEKLIYOR and leaves that state once, to ONAYLANDI or REDDEDILDI, because both review methods
 * update only a row that is still waiting. Approval also copies the question into sorular and
 * raises the content version, all in one transaction.
 */
using Dapper;

namespace Minare.Server.Storage;

/// <summary>Questions sent by players and their review.</summary>
public sealed partial class SqlStore
{
    /// <summary>
    /// Returns the new id, or null when the sender has reached the cap. A cap of 0 or less means no
    /// limit.
    /// </summary>
    public async Task<long?> AddSubmissionAsync(NewSubmission s, int maxPendingPerSender = 0, CancellationToken ct = default)
    {
        return await _dialect.WriteAsync(async (c, tx) =>
        {
            // The cap is checked inside the insert, and concurrent sends of one sender wait for each other
            // where writers run side by side, so a burst cannot pass the cap one by one.
            if (maxPendingPerSender > 0 && _dialect.NamedLock("@Gonderen") is { } lockSql)
                await c.ExecuteAsync(new CommandDefinition(lockSql, new { s.Gonderen }, tx, cancellationToken: ct));
            // With a cap of 3, a sender with two waiting submissions gets a third in, while one
            // with three fails 3 < 3, inserts nothing and gets null. Reviewed submissions no
            // longer count, so each decision frees a place.
            return await c.QuerySingleOrDefaultAsync<long?>(new CommandDefinition(
                """
                INSERT INTO soru_onerileri (soru_yazisi, a_cevabi, b_cevabi, c_cevabi, d_cevabi, dogru_cevab, durum, gonderim_zamani, gonderen)
                SELECT @SoruYazisi, @ACevabi, @BCevabi, @CCevabi, @DCevabi, @DogruCevab, 'BEKLIYOR', @now, @Gonderen
                WHERE @max <= 0 OR (SELECT COUNT(*) FROM soru_onerileri WHERE gonderen = @Gonderen AND durum = 'BEKLIYOR') < @max
                RETURNING id
                """,
                new { s.SoruYazisi, s.ACevabi, s.BCevabi, s.CCevabi, s.DCevabi, s.DogruCevab, s.Gonderen, now = Now, max = maxPendingPerSender },
                tx, cancellationToken: ct));
        }, atomic: maxPendingPerSender > 0, ct);
    }

    /// <summary>
    /// A null status lists submissions in every state, in id order.
    /// </summary>
    public async Task<IReadOnlyList<Submission>> ListSubmissionsAsync(string? status, CancellationToken ct = default)
    {
        await using var c = await OpenAsync(ct);
        var rows = await c.QueryAsync<SubmissionRow>(new CommandDefinition(
            "SELECT id, soru_yazisi, a_cevabi, b_cevabi, c_cevabi, d_cevabi, dogru_cevab, durum, gonderim_zamani FROM soru_onerileri"
            + (status is null ? "" : " WHERE durum = @status") + " ORDER BY id",
            new { status }, cancellationToken: ct));
        return rows.Select(r => new Submission(r.id, r.soru_yazisi, r.a_cevabi, r.b_cevabi, r.c_cevabi, r.d_cevabi,
            (int)r.dogru_cevab, r.durum, r.gonderim_zamani)).ToList();
    }

    public async Task<bool> ApproveSubmissionAsync(long id, string zorluk, CancellationToken ct = default)
    {
        return await _dialect.WriteAsync(async (c, tx) =>
        {
            // This update decides who approves: a second approval, or one after a rejection,
            // matches no row and stops before the copy, so a submission enters the bank once.
            var moved = await c.ExecuteAsync(new CommandDefinition(
                "UPDATE soru_onerileri SET durum = 'ONAYLANDI' WHERE id = @id AND durum = 'BEKLIYOR'",
                new { id }, tx, cancellationToken: ct));
            if (moved == 0) return false;
            await c.ExecuteAsync(new CommandDefinition(
                """
                INSERT INTO sorular (soru_yazisi, a_cevabi, b_cevabi, c_cevabi, d_cevabi, dogru_cevab, zorluk, aktif)
                SELECT soru_yazisi, a_cevabi, b_cevabi, c_cevabi, d_cevabi, dogru_cevab, @zorluk, 1
                FROM soru_onerileri WHERE id = @id
                """, new { id, zorluk }, tx, cancellationToken: ct));
            // Without the new version number, a server that compares versions would not notice the
            // added question.
            await BumpContentVersionAsync(c, tx, ct);
            return true;
        }, atomic: true, ct);
    }

    /// <summary>
    /// False means that the id is unknown or the submission was already decided. The question bank
    /// does not change, so the content version stays.
    /// </summary>
    public async Task<bool> RejectSubmissionAsync(long id, CancellationToken ct = default)
    {
        return await _dialect.WriteAsync(async (c, tx) =>
        {
            return await c.ExecuteAsync(new CommandDefinition(
                "UPDATE soru_onerileri SET durum = 'REDDEDILDI' WHERE id = @id AND durum = 'BEKLIYOR'",
                new { id }, tx, cancellationToken: ct)) > 0;
        }, atomic: false, ct);
    }
}
