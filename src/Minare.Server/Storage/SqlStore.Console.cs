/*
 * Serves the console's database work on operators, audit entries, bank questions, submissions and
 * player lookups. Reads open their own connection through OpenAsync; writes go through the
 * dialect's WriteAsync, which hands them a connection and the transaction their statements must
 * name. Writes of one statement pass atomic: false, while edits of bank questions pass atomic:
 * true, because the row and the content version have to change together. Text searches share
 * Pattern, which must be paired with ESCAPE '\' in the SQL.
 */
using Dapper;

namespace Minare.Server.Storage;

/// <summary>The console's operators, its audit log and its edits of questions and submissions.</summary>
public sealed partial class SqlStore : IConsoleStore
{
    /// <summary>
    /// Dapper fills BankRow by column name, so a column added here needs a property of the same
    /// name there. Unlike the list in LoadContentAsync it has aktif, since the console shows
    /// retired questions too.
    /// </summary>
    private const string BankColumns = "id, soru_yazisi, a_cevabi, b_cevabi, c_cevabi, d_cevabi, dogru_cevab, zorluk, aktif, konu, aciklama, kaynak";

    /// <summary>
    /// The name is kept as typed and matched by its folded key: "ADMIN" is stored with the key
    /// "admin". A row that conflicts with a unique constraint is not inserted, so the count is 0,
    /// the result is false and the existing operator keeps their password digest.
    /// </summary>
    public async Task<bool> AddOperatorAsync(string ad, string parolaOzeti, CancellationToken ct = default) =>
        await _dialect.WriteAsync(async (c, tx) => await c.ExecuteAsync(new CommandDefinition(
            """
            INSERT INTO operatorler (ad, ad_key, parola_ozeti, olusturma_zamani) VALUES (@ad, @key, @parolaOzeti, @now)
            ON CONFLICT DO NOTHING
            """, new { ad, key = Keys.Nick(ad), parolaOzeti, now = Now }, tx, cancellationToken: ct)) == 1, atomic: false, ct);

    /// <summary>
    /// Updates only: an unknown name matches no row and gives false, and no operator is created.
    /// </summary>
    public async Task<bool> SetOperatorPasswordAsync(string ad, string parolaOzeti, CancellationToken ct = default) =>
        await _dialect.WriteAsync(async (c, tx) => await c.ExecuteAsync(new CommandDefinition(
            "UPDATE operatorler SET parola_ozeti = @parolaOzeti WHERE ad_key = @key",
            new { key = Keys.Nick(ad), parolaOzeti }, tx, cancellationToken: ct)) == 1, atomic: false, ct);

    /// <summary>
    /// Finds the operator by folded key and returns the name as it was stored, not as it was typed
    /// here; null when there is none.
    /// </summary>
    public async Task<(string Ad, string ParolaOzeti)?> GetOperatorAsync(string ad, CancellationToken ct = default)
    {
        await using var c = await OpenAsync(ct);
        // The tuple is nullable so that a missing row comes back as null. A plain tuple would come
        // back with null strings inside and look like a row.
        var row = await c.QuerySingleOrDefaultAsync<(string ad, string parola_ozeti)?>(new CommandDefinition(
            "SELECT ad, parola_ozeti FROM operatorler WHERE ad_key = @key", new { key = Keys.Nick(ad) }, cancellationToken: ct));
        return row is { } r ? (r.ad, r.parola_ozeti) : null;
    }

    public async Task<IReadOnlyList<string>> ListOperatorsAsync(CancellationToken ct = default)
    {
        await using var c = await OpenAsync(ct);
        return (await c.QueryAsync<string>(new CommandDefinition("SELECT ad FROM operatorler ORDER BY ad_key", cancellationToken: ct))).ToList();
    }

    /// <summary>
    /// The time written is the store's own Now; the entry's id and time are not used. It runs as a
    /// write of its own.
    /// </summary>
    public async Task AddAuditAsync(AuditEntry e, CancellationToken ct = default) =>
        await _dialect.WriteAsync(async (c, tx) => await c.ExecuteAsync(new CommandDefinition(
            """
            INSERT INTO denetim_kaydi (zaman, operator_adi, islem, hedef, onceki, sonraki)
            VALUES (@now, @Operator, @Islem, @Hedef, @Onceki, @Sonraki)
            """, new { now = Now, e.Operator, e.Islem, e.Hedef, e.Onceki, e.Sonraki }, tx, cancellationToken: ct)), atomic: false, ct);

    /// <summary>
    /// Newest first by id, so the limit cuts off the oldest entries.
    /// </summary>
    public async Task<IReadOnlyList<AuditEntry>> ListAuditAsync(int limit, CancellationToken ct = default)
    {
        await using var c = await OpenAsync(ct);
        // Dapper fills a value tuple by position, not by name, so the columns in the SELECT must
        // stay in the order of the tuple.
        var rows = await c.QueryAsync<(long id, long zaman, string operator_adi, string islem, string hedef, string onceki, string sonraki)>(
            new CommandDefinition(
                "SELECT id, zaman, operator_adi, islem, hedef, onceki, sonraki FROM denetim_kaydi ORDER BY id DESC LIMIT @limit",
                new { limit }, cancellationToken: ct));
        return rows.Select(r => new AuditEntry(r.id, r.zaman, r.operator_adi, r.islem, r.hedef, r.onceki, r.sonraki)).ToList();
    }

    public async Task<BankQuestion?> GetQuestionAsync(long id, CancellationToken ct = default)
    {
        await using var c = await OpenAsync(ct);
        var row = await c.QuerySingleOrDefaultAsync<BankRow>(new CommandDefinition(
            $"SELECT {BankColumns} FROM sorular WHERE id = @id", new { id }, cancellationToken: ct));
        return row?.ToBankQuestion();
    }

    /// <summary>
    /// Each filter has a value that switches it off: withRetired true, an empty konu, or a blank
    /// text, for which Pattern gives "%%". Otherwise the text may stand anywhere in the question or
    /// one of its four answers; "50%" is searched as "%50\%%", its own percent sign taken
    /// literally. Newer questions come first, so the limit drops the oldest matches.
    /// </summary>
    public async Task<IReadOnlyList<BankQuestion>> SearchQuestionsAsync(string text, string konu, bool withRetired, int limit, CancellationToken ct = default)
    {
        await using var c = await OpenAsync(ct);
        var rows = await c.QueryAsync<BankRow>(new CommandDefinition(
            $"""
            SELECT {BankColumns} FROM sorular
            WHERE (@withRetired OR aktif = 1) AND (@konu = '' OR konu = @konu)
              AND (@pattern = '%%' OR LOWER(soru_yazisi) LIKE @pattern ESCAPE '\' OR LOWER(a_cevabi) LIKE @pattern ESCAPE '\'
                   OR LOWER(b_cevabi) LIKE @pattern ESCAPE '\' OR LOWER(c_cevabi) LIKE @pattern ESCAPE '\' OR LOWER(d_cevabi) LIKE @pattern ESCAPE '\')
            ORDER BY id DESC LIMIT @limit
            """, new { withRetired, konu, pattern = Pattern(text.ToLowerInvariant()), limit }, cancellationToken: ct));
        return rows.Select(r => r.ToBankQuestion()).ToList();
    }

    /// <summary>
    /// Topics of retired questions are listed too, since aktif is not checked; questions without a
    /// topic are left out.
    /// </summary>
    public async Task<IReadOnlyList<string>> ListTopicsAsync(CancellationToken ct = default)
    {
        await using var c = await OpenAsync(ct);
        var topics = await c.QueryAsync<string>(new CommandDefinition(
            "SELECT DISTINCT konu FROM sorular WHERE konu <> ''", cancellationToken: ct));
        // Sorted here with Turkish rules, so that "ç" follows "c" and "ı" comes before "i"
        // whatever the database's collation.
        return topics.Order(StringComparer.Create(System.Globalization.CultureInfo.GetCultureInfo("tr-TR"), false)).ToList();
    }

    /// <summary>
    /// Overwrites the text, answers and notes but not aktif, which only SetQuestionActiveAsync
    /// changes here. Empty notes are written as they are, unlike in ImportQuestionsAsync, where an
    /// empty one keeps the stored value.
    /// </summary>
    public async Task<bool> UpdateQuestionAsync(BankQuestion q, CancellationToken ct = default) =>
        await _dialect.WriteAsync(async (c, tx) =>
        {
            var changed = await c.ExecuteAsync(new CommandDefinition(
                """
                UPDATE sorular SET soru_yazisi = @SoruYazisi, a_cevabi = @ACevabi, b_cevabi = @BCevabi, c_cevabi = @CCevabi,
                    d_cevabi = @DCevabi, dogru_cevab = @DogruCevab, zorluk = @Zorluk, konu = @Konu, aciklama = @Aciklama, kaynak = @Kaynak
                WHERE id = @Id
                """, new { q.Id, q.SoruYazisi, q.ACevabi, q.BCevabi, q.CCevabi, q.DCevabi, q.DogruCevab, q.Zorluk, q.Konu, q.Aciklama, q.Kaynak },
                tx, cancellationToken: ct));
            // An unknown id leaves the content version alone, so nobody is told of a change that
            // did not happen.
            if (changed == 0) return false;
            // Must use the same transaction as the update, so that the new version and the new
            // text become visible together.
            await BumpContentVersionAsync(c, tx, ct);
            return true;
        }, atomic: true, ct);

    /// <summary>
    /// Retiring keeps the row and only takes it out of what LoadContentAsync reads. Setting the
    /// state a question already has still matches its row, so it returns true and raises the
    /// version.
    /// </summary>
    public async Task<bool> SetQuestionActiveAsync(long id, bool active, CancellationToken ct = default) =>
        await _dialect.WriteAsync(async (c, tx) =>
        {
            var changed = await c.ExecuteAsync(new CommandDefinition(
                "UPDATE sorular SET aktif = @aktif WHERE id = @id", new { id, aktif = active ? 1 : 0 }, tx, cancellationToken: ct));
            if (changed == 0) return false;
            await BumpContentVersionAsync(c, tx, ct);
            return true;
        }, atomic: true, ct);

    /// <summary>
    /// Finds a submission whatever its state; null for an unknown id.
    /// </summary>
    public async Task<Submission?> GetSubmissionAsync(long id, CancellationToken ct = default)
    {
        await using var c = await OpenAsync(ct);
        var r = await c.QuerySingleOrDefaultAsync<SubmissionRow>(new CommandDefinition(
            "SELECT id, soru_yazisi, a_cevabi, b_cevabi, c_cevabi, d_cevabi, dogru_cevab, durum, gonderim_zamani FROM soru_onerileri WHERE id = @id",
            new { id }, cancellationToken: ct));
        return r is null ? null
            : new Submission(r.id, r.soru_yazisi, r.a_cevabi, r.b_cevabi, r.c_cevabi, r.d_cevabi, (int)r.dogru_cevab, r.durum, r.gonderim_zamani);
    }

    /// <summary>
    /// The state is checked in the UPDATE itself, leaving no gap between check and write: a
    /// submission decided in the meantime matches no row and gives false, as an unknown id does.
    /// The state and sending time in the argument are not written.
    /// </summary>
    public async Task<bool> UpdateSubmissionAsync(Submission s, CancellationToken ct = default) =>
        await _dialect.WriteAsync(async (c, tx) => await c.ExecuteAsync(new CommandDefinition(
            """
            UPDATE soru_onerileri SET soru_yazisi = @SoruYazisi, a_cevabi = @ACevabi, b_cevabi = @BCevabi, c_cevabi = @CCevabi,
                d_cevabi = @DCevabi, dogru_cevab = @DogruCevab
            WHERE id = @Id AND durum = 'BEKLIYOR'
            """, new { s.Id, s.SoruYazisi, s.ACevabi, s.BCevabi, s.CCevabi, s.DCevabi, s.DogruCevab }, tx, cancellationToken: ct)) == 1,
            atomic: false, ct);

    /// <summary>
    /// The text is folded with Keys.Nick because nicknames and addresses are compared by their
    /// keys, and both kinds of key fold ASCII case alike. A blank text filters nothing and lists
    /// the first players by key, up to the limit.
    /// </summary>
    public async Task<IReadOnlyList<Player>> FindPlayersAsync(string text, int limit, CancellationToken ct = default)
    {
        await using var c = await OpenAsync(ct);
        var rows = await c.QueryAsync<PlayerRow>(new CommandDefinition(
            $"""
            SELECT {PlayerColumns} FROM oyuncular
            WHERE nick_key LIKE @pattern ESCAPE '\' OR email_key LIKE @pattern ESCAPE '\'
            ORDER BY nick_key LIMIT @limit
            """, new { pattern = Pattern(Keys.Nick(text)), limit }, cancellationToken: ct));
        return rows.Select(r => r.ToPlayer()).ToList();
    }

    /// <summary>A LIKE pattern that finds the text anywhere, its own % and _ taken as letters.</summary>
    private static string Pattern(string text) =>
        "%" + text.Trim().Replace("\\", "\\\\").Replace("%", "\\%").Replace("_", "\\_") + "%";

#pragma warning disable IDE1006
    /// <summary>
    /// Property names repeat the column names for Dapper. Integers are read as long and narrowed in
    /// ToBankQuestion.
    /// </summary>
    private sealed class BankRow
    {
        public long id { get; set; }
        public string soru_yazisi { get; set; } = "";
        public string a_cevabi { get; set; } = "";
        public string b_cevabi { get; set; } = "";
        public string c_cevabi { get; set; } = "";
        public string d_cevabi { get; set; } = "";
        public long dogru_cevab { get; set; }
        public string zorluk { get; set; } = "";
        public long aktif { get; set; }
        public string konu { get; set; } = "";
        public string aciklama { get; set; } = "";
        public string kaynak { get; set; } = "";

        /// <summary>
        /// Only an aktif of exactly 1 counts as active, the same test the SQL filters make.
        /// </summary>
        public BankQuestion ToBankQuestion() =>
            new(id, soru_yazisi, a_cevabi, b_cevabi, c_cevabi, d_cevabi, (int)dogru_cevab, zorluk, aktif == 1, konu, aciklama, kaynak);
    }
#pragma warning restore IDE1006
}
