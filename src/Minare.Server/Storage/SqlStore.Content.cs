using System.Data.Common;
using Dapper;

namespace Minare.Server.Storage;

/// <summary>The question bank, guess questions, sayings, the content version and settings.</summary>
public sealed partial class SqlStore
{
    public async Task<long> GetContentVersionAsync(CancellationToken ct = default)
    {
        await using var c = await OpenAsync(ct);
        return await c.ExecuteScalarAsync<long>(new CommandDefinition(
            "SELECT deger FROM sayaclar WHERE ad = 'icerik'", cancellationToken: ct));
    }

    public async Task<ContentSet> LoadContentAsync(CancellationToken ct = default)
    {
        await using var c = await OpenAsync(ct);
        await using var tx = await c.BeginTransactionAsync(ct);
        var version = await c.ExecuteScalarAsync<long>(new CommandDefinition(
            "SELECT deger FROM sayaclar WHERE ad = 'icerik'", transaction: tx, cancellationToken: ct));
        var questions = await c.QueryAsync<QuestionRow>(new CommandDefinition(
            "SELECT id, soru_yazisi, a_cevabi, b_cevabi, c_cevabi, d_cevabi, dogru_cevab, zorluk FROM sorular WHERE aktif = 1 ORDER BY id",
            transaction: tx, cancellationToken: ct));
        var guesses = await c.QueryAsync<GuessRow>(new CommandDefinition(
            "SELECT id, soru, cevap1, cevap2, cevap3, dogru_cevap FROM tahmin_sorulari ORDER BY id",
            transaction: tx, cancellationToken: ct));
        var sayings = await c.QueryAsync<SayingRow>(new CommandDefinition(
            "SELECT id, metin, kaynak FROM ayet_hadis ORDER BY id", transaction: tx, cancellationToken: ct));
        await tx.CommitAsync(ct);
        return new ContentSet(
            version,
            questions.Select(q => q.ToQuestion()).ToList(),
            guesses.Select(g => new GuessQuestion(g.id, g.soru, g.cevap1, g.cevap2, g.cevap3, (int)g.dogru_cevap)).ToList(),
            sayings.Select(s => new Saying(s.id, s.metin, s.kaynak)).ToList());
    }

    private static Task BumpContentVersionAsync(DbConnection c, DbTransaction? tx, CancellationToken ct) =>
        c.ExecuteAsync(new CommandDefinition(
            "UPDATE sayaclar SET deger = deger + 1 WHERE ad = 'icerik'", transaction: tx, cancellationToken: ct));

    /// <summary>Inserts the items whose key text is not in the table yet; an import can be repeated safely.</summary>
    private async Task<int> ImportAsync<T>(IEnumerable<T> items, string existingSql, Func<T, string> key, string insertSql,
        Func<T, object> args, CancellationToken ct)
    {
        return await _dialect.WriteAsync(async (c, tx) =>
        {
            var known = (await c.QueryAsync<string>(new CommandDefinition(existingSql, transaction: tx, cancellationToken: ct)))
                .ToHashSet(StringComparer.Ordinal);
            var added = 0;
            foreach (var item in items)
            {
                if (!known.Add(key(item))) continue;
                await c.ExecuteAsync(new CommandDefinition(insertSql, args(item), tx, cancellationToken: ct));
                added++;
            }
            if (added > 0) await BumpContentVersionAsync(c, tx, ct);
            return added;
        }, atomic: true, ct);
    }

    public Task<int> ImportQuestionsAsync(IEnumerable<NewQuestion> items, CancellationToken ct = default) =>
        ImportAsync(items, "SELECT soru_yazisi FROM sorular", q => q.SoruYazisi,
            """
            INSERT INTO sorular (soru_yazisi, a_cevabi, b_cevabi, c_cevabi, d_cevabi, dogru_cevab, zorluk, aktif)
            VALUES (@SoruYazisi, @ACevabi, @BCevabi, @CCevabi, @DCevabi, @DogruCevab, @Zorluk, 1)
            """, q => q, ct);

    public Task<int> ImportGuessQuestionsAsync(IEnumerable<NewGuessQuestion> items, CancellationToken ct = default) =>
        ImportAsync(items, "SELECT soru FROM tahmin_sorulari", g => g.Soru,
            """
            INSERT INTO tahmin_sorulari (soru, cevap1, cevap2, cevap3, dogru_cevap)
            VALUES (@Soru, @Cevap1, @Cevap2, @Cevap3, @DogruCevap)
            """, g => g, ct);

    public Task<int> ImportSayingsAsync(IEnumerable<NewSaying> items, CancellationToken ct = default) =>
        ImportAsync(items, "SELECT metin FROM ayet_hadis", s => s.Metin,
            "INSERT INTO ayet_hadis (metin, kaynak) VALUES (@Metin, @Kaynak)", s => s, ct);

    public async Task<string?> GetSettingAsync(string key, CancellationToken ct = default)
    {
        await using var c = await OpenAsync(ct);
        return await c.QuerySingleOrDefaultAsync<string>(new CommandDefinition(
            "SELECT deger FROM ayarlar WHERE anahtar = @key", new { key }, cancellationToken: ct));
    }

    public async Task<string> GetOrAddSettingAsync(string key, string value, CancellationToken ct = default)
    {
        await _dialect.WriteAsync(async (c, tx) => await c.ExecuteAsync(new CommandDefinition(
            "INSERT INTO ayarlar (anahtar, deger) VALUES (@key, @value) ON CONFLICT (anahtar) DO NOTHING",
            new { key, value }, tx, cancellationToken: ct)), atomic: false, ct);
        return await GetSettingAsync(key, ct) ?? value;
    }

    public async Task SetSettingAsync(string key, string value, CancellationToken ct = default)
    {
        await _dialect.WriteAsync(async (c, tx) =>
        {
            await c.ExecuteAsync(new CommandDefinition(
                "INSERT INTO ayarlar (anahtar, deger) VALUES (@key, @value) ON CONFLICT (anahtar) DO UPDATE SET deger = excluded.deger",
                new { key, value }, tx, cancellationToken: ct));
            return true;
        }, atomic: false, ct);
    }
}
