/*
 * Keeps the content that players are served, along with a version counter and the settings. The
 * counter is the 'icerik' row of sayaclar; an import that changes something raises it in the same
 * transaction, so comparing GetContentVersionAsync with the version of a loaded ContentSet shows
 * whether to load again. Guess questions and sayings are added through ImportAsync, while bank
 * questions have their own import that also merges notes. Settings are plain key and value pairs
 * and leave the counter alone.
 */
using System.Data.Common;
using Dapper;

namespace Minare.Server.Storage;

/// <summary>The question bank, guess questions, sayings, the content version and settings.</summary>
public sealed partial class SqlStore
{
    /// <summary>
    /// Reads one number, far cheaper than loading the content to see whether it changed. A missing
    /// row reads as 0.
    /// </summary>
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
        // The version is read before the content. If a write commits between the reads, an old
        // version may be paired with newer content, which the next comparison shows as changed;
        // read last, a new version could be put on old content and the change would go unnoticed.
        var version = await c.ExecuteScalarAsync<long>(new CommandDefinition(
            "SELECT deger FROM sayaclar WHERE ad = 'icerik'", transaction: tx, cancellationToken: ct));
        // Retired questions are left out here, so setting aktif to 0 is enough to withdraw one.
        var questions = await c.QueryAsync<QuestionRow>(new CommandDefinition(
            "SELECT id, soru_yazisi, a_cevabi, b_cevabi, c_cevabi, d_cevabi, dogru_cevab, zorluk, konu, aciklama, kaynak FROM sorular WHERE aktif = 1 ORDER BY id",
            transaction: tx, cancellationToken: ct));
        var guesses = await c.QueryAsync<GuessRow>(new CommandDefinition(
            "SELECT id, soru, cevap1, cevap2, cevap3, dogru_cevap, konu FROM tahmin_sorulari ORDER BY id",
            transaction: tx, cancellationToken: ct));
        var sayings = await c.QueryAsync<SayingRow>(new CommandDefinition(
            "SELECT id, metin, kaynak FROM ayet_hadis ORDER BY id", transaction: tx, cancellationToken: ct));
        await tx.CommitAsync(ct);
        // Dapper has already buffered the rows, so they can be converted after the commit.
        return new ContentSet(
            version,
            questions.Select(q => q.ToQuestion()).ToList(),
            guesses.Select(g => new GuessQuestion(g.id, g.soru, g.cevap1, g.cevap2, g.cevap3, (int)g.dogru_cevap, g.konu)).ToList(),
            sayings.Select(s => new Saying(s.id, s.metin, s.kaynak)).ToList());
    }

    /// <summary>
    /// Call it inside the transaction that changes the content. It only updates, so the 'icerik'
    /// row must already exist.
    /// </summary>
    private static Task BumpContentVersionAsync(DbConnection c, DbTransaction? tx, CancellationToken ct) =>
        c.ExecuteAsync(new CommandDefinition(
            "UPDATE sayaclar SET deger = deger + 1 WHERE ad = 'icerik'", transaction: tx, cancellationToken: ct));

    /// <summary>Inserts the items whose key text is not in the table yet; an import can be repeated safely.</summary>
    private async Task<int> ImportAsync<T>(IEnumerable<T> items, string existingSql, Func<T, string> key, string insertSql,
        Func<T, object> args, CancellationToken ct)
    {
        return await _dialect.WriteAsync(async (c, tx) =>
        {
            // Texts are compared ordinally: a difference in case or spacing makes a new item.
            var known = (await c.QueryAsync<string>(new CommandDefinition(existingSql, transaction: tx, cancellationToken: ct)))
                .ToHashSet(StringComparer.Ordinal);
            var added = 0;
            foreach (var item in items)
            {
                // Add is false for a text in the table and for one seen earlier in the same list.
                // With B stored, the list A, A, B inserts one A and returns 1.
                if (!known.Add(key(item))) continue;
                await c.ExecuteAsync(new CommandDefinition(insertSql, args(item), tx, cancellationToken: ct));
                added++;
            }
            // Raised once per import however many items were added, and not at all when a repeated
            // import adds nothing.
            if (added > 0) await BumpContentVersionAsync(c, tx, ct);
            return added;
        }, atomic: true, ct);
    }

    /// <summary>
    /// Inserts the new questions; a question already in the bank takes the file's topic, explanation and source
    /// where the file gives them, so a content file that gained its notes can be imported again.
    /// </summary>
    public async Task<int> ImportQuestionsAsync(IEnumerable<NewQuestion> items, CancellationToken ct = default)
    {
        return await _dialect.WriteAsync(async (c, tx) =>
        {
            // The table may hold one text twice, which ToDictionary alone would reject. Grouping
            // in id order keeps the row with the lowest id, and only that one receives notes.
            var known = (await c.QueryAsync<(long id, string soru_yazisi, string konu, string aciklama, string kaynak)>(new CommandDefinition(
                    "SELECT id, soru_yazisi, konu, aciklama, kaynak FROM sorular ORDER BY id", transaction: tx, cancellationToken: ct)))
                .GroupBy(r => r.soru_yazisi, StringComparer.Ordinal)
                .ToDictionary(g => g.Key, g => g.First(), StringComparer.Ordinal);
            var added = 0;
            var changed = 0;
            foreach (var q in items)
            {
                // Only the notes of a known question can change here; its answers, correct answer
                // and difficulty stay as stored.
                if (known.TryGetValue(q.SoruYazisi, out var held))
                {
                    // Stored notes ("Namaz", "", "") and file notes ("", "x", "") merge to
                    // ("Namaz", "x", "").
                    var notes = (konu: Pick(q.Konu, held.konu), aciklama: Pick(q.Aciklama, held.aciklama), kaynak: Pick(q.Kaynak, held.kaynak));
                    // Nothing new to store, so the question is neither written nor counted.
                    if (notes == (held.konu, held.aciklama, held.kaynak)) continue;
                    await c.ExecuteAsync(new CommandDefinition(
                        "UPDATE sorular SET konu = @konu, aciklama = @aciklama, kaynak = @kaynak WHERE id = @id",
                        new { notes.konu, notes.aciklama, notes.kaynak, held.id }, tx, cancellationToken: ct));
                    // Remembers the merged notes, so a second entry with the same text in this
                    // import is compared with them and not with the old ones.
                    known[q.SoruYazisi] = (held.id, held.soru_yazisi, notes.konu, notes.aciklama, notes.kaynak);
                    changed++;
                    continue;
                }
                var id = await c.ExecuteScalarAsync<long>(new CommandDefinition(
                    """
                    INSERT INTO sorular (soru_yazisi, a_cevabi, b_cevabi, c_cevabi, d_cevabi, dogru_cevab, zorluk, aktif, konu, aciklama, kaynak)
                    VALUES (@SoruYazisi, @ACevabi, @BCevabi, @CCevabi, @DCevabi, @DogruCevab, @Zorluk, 1, @Konu, @Aciklama, @Kaynak)
                    RETURNING id
                    """, q, tx, cancellationToken: ct));
                // The returned id lets a later entry with the same text update this row instead of
                // inserting another.
                known[q.SoruYazisi] = (id, q.SoruYazisi, q.Konu, q.Aciklama, q.Kaynak);
                added++;
            }
            // Three added and two changed return 5 but raise the version once.
            if (added + changed > 0) await BumpContentVersionAsync(c, tx, ct);
            return added + changed;
        }, atomic: true, ct);

        // a file without a note leaves the stored one as it is
        static string Pick(string given, string held) => given.Length > 0 ? given : held;
    }

    /// <summary>
    /// Works in two separate transactions, so the added questions stay even if setting the topics
    /// fails, and the version can rise twice. The result is the sum of both steps.
    /// </summary>
    public async Task<int> ImportGuessQuestionsAsync(IEnumerable<NewGuessQuestion> items, CancellationToken ct = default)
    {
        // The items are walked twice, so the sequence is read into a list once.
        var list = items.ToList();
        var added = await ImportAsync(list, "SELECT soru FROM tahmin_sorulari", g => g.Soru,
            """
            INSERT INTO tahmin_sorulari (soru, cevap1, cevap2, cevap3, dogru_cevap, konu)
            VALUES (@Soru, @Cevap1, @Cevap2, @Cevap3, @DogruCevap, @Konu)
            """, g => g, ct);
        // a known guess question takes the topic a file now gives it
        var tagged = await _dialect.WriteAsync(async (c, tx) =>
        {
            var changed = 0;
            foreach (var g in list.Where(g => g.Konu.Length > 0))
                changed += await c.ExecuteAsync(new CommandDefinition(
                    "UPDATE tahmin_sorulari SET konu = @Konu WHERE soru = @Soru AND konu <> @Konu", g, tx, cancellationToken: ct));
            if (changed > 0) await BumpContentVersionAsync(c, tx, ct);
            return changed;
        }, atomic: true, ct);
        return added + tagged;
    }

    /// <summary>
    /// A saying is known by its text alone; one already stored keeps its source even if the file
    /// gives another.
    /// </summary>
    public Task<int> ImportSayingsAsync(IEnumerable<NewSaying> items, CancellationToken ct = default) =>
        ImportAsync(items, "SELECT metin FROM ayet_hadis", s => s.Metin,
            "INSERT INTO ayet_hadis (metin, kaynak) VALUES (@Metin, @Kaynak)", s => s, ct);

    /// <summary>
    /// Null when the key has no row.
    /// </summary>
    public async Task<string?> GetSettingAsync(string key, CancellationToken ct = default)
    {
        await using var c = await OpenAsync(ct);
        return await c.QuerySingleOrDefaultAsync<string>(new CommandDefinition(
            "SELECT deger FROM ayarlar WHERE anahtar = @key", new { key }, cancellationToken: ct));
    }

    /// <summary>
    /// The first value stored wins. Two processes that offer different values for a new key both
    /// read back the one that was inserted, because the other insert does nothing.
    /// </summary>
    public async Task<string> GetOrAddSettingAsync(string key, string value, CancellationToken ct = default)
    {
        await _dialect.WriteAsync(async (c, tx) => await c.ExecuteAsync(new CommandDefinition(
            "INSERT INTO ayarlar (anahtar, deger) VALUES (@key, @value) ON CONFLICT (anahtar) DO NOTHING",
            new { key, value }, tx, cancellationToken: ct)), atomic: false, ct);
        // Reads the stored value, which may differ from the one offered; that one is returned only
        // if the read finds nothing.
        return await GetSettingAsync(key, ct) ?? value;
    }

    /// <summary>
    /// Replaces a stored value, where GetOrAddSettingAsync keeps it.
    /// </summary>
    public async Task SetSettingAsync(string key, string value, CancellationToken ct = default)
    {
        await _dialect.WriteAsync(async (c, tx) =>
        {
            // In the conflict branch excluded.deger is the value this insert tried to store.
            await c.ExecuteAsync(new CommandDefinition(
                "INSERT INTO ayarlar (anahtar, deger) VALUES (@key, @value) ON CONFLICT (anahtar) DO UPDATE SET deger = excluded.deger",
                new { key, value }, tx, cancellationToken: ct));
            // WriteAsync needs a result from its work; this one is ignored.
            return true;
        }, atomic: false, ct);
    }
}
