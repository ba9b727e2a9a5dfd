/*
 * Reads content files from disk, checks every entry and passes the result to the store.
 * ImportFileAsync picks a reader by kind; each reader gets its raw entries from ReadArray, then
 * converts them with Required and Note. The lists are complete before the store is called, so one
 * bad entry keeps the whole file out. Broken content surfaces as ContentFormatException, while
 * file errors such as a missing path pass through unchanged, except in ReadVersion, which answers
 * null for a missing file.
 */
using System.Text.Json;
using Minare.Server.Storage;

namespace Minare.Server.Content;

public static class SeedFiles
{
    /// <summary>
    /// Comments and trailing commas are accepted, but member names still match case-sensitively,
    /// the serializer's default.
    /// </summary>
    private static readonly JsonSerializerOptions Json = new()
    {
        ReadCommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
    };

    /// <summary>Kind of a content file by its name: sorular*.json, tahmin*.json, ayetHadis*.json.</summary>
    public static ContentKind? KindOf(string path)
    {
        // Only the start and the end of the name count, in any letter case: sorular_zor.json gives
        // Questions, while sorular.json.tmp gives null.
        var name = Path.GetFileName(path);
        if (!name.EndsWith(".json", StringComparison.OrdinalIgnoreCase)) return null;
        if (name.StartsWith("sorular", StringComparison.OrdinalIgnoreCase)) return ContentKind.Questions;
        if (name.StartsWith("tahmin", StringComparison.OrdinalIgnoreCase)) return ContentKind.Guesses;
        if (name.StartsWith("ayetHadis", StringComparison.OrdinalIgnoreCase)) return ContentKind.Sayings;
        return null;
    }

    private static List<T> ReadArray<T>(string path)
    {
        try
        {
            using var stream = File.OpenRead(path);
            // A null entry is reported by its place counted from 1, and a file holding just null
            // fails as "not an array". Any other non-array raises JsonException, caught below. An
            // empty array is valid and gives an empty list. ToList makes the null check run here
            // instead of in the caller.
            return JsonSerializer.Deserialize<List<T?>>(stream, Json)?.Select((x, i) =>
                x ?? throw new ContentFormatException($"{Path.GetFileName(path)}: {i + 1}. kayıt boş.")).ToList()
                ?? throw new ContentFormatException($"{Path.GetFileName(path)}: dizi bekleniyordu.");
        }
        catch (JsonException e)
        {
            throw new ContentFormatException($"{Path.GetFileName(path)}: JSON okunamadı ({e.Message}).");
        }
    }

    /// <summary>
    /// The index is zero-based and the message counts from 1, so index 0 is reported as entry 1.
    /// </summary>
    private static string Required(string? value, string file, int index, string member)
    {
        if (string.IsNullOrWhiteSpace(value))
            throw new ContentFormatException($"{file}: {index + 1}. kayıtta '{member}' boş.");
        // Returned as written: surrounding spaces stay, unlike in Note, which trims.
        return value;
    }

    /// <summary>An optional note of a question: absent and blank are the same, the empty text.</summary>
    private static string Note(string? value) => string.IsNullOrWhiteSpace(value) ? "" : value.Trim();

    public static List<NewQuestion> ReadQuestions(string path)
    {
        var file = Path.GetFileName(path);
        return ReadArray<SeedQuestion>(path).Select((q, i) =>
        {
            // The key is the one-based number of the right answer among four, so 0 and 5 are both
            // refused.
            if (q.dogruCevab is < 1 or > 4)
                throw new ContentFormatException($"{file}: {i + 1}. kayıtta 'dogruCevab' 1 ile 4 arasında olmalı.");
            if (!Difficulty.IsValid(q.zorluk))
                throw new ContentFormatException($"{file}: {i + 1}. kayıtta 'zorluk' BASIT, ORTA ya da ZOR olmalı.");
            return new NewQuestion(Required(q.soruYazisi, file, i, "soruYazisi"), Required(q.aCevabi, file, i, "aCevabi"),
                Required(q.bCevabi, file, i, "bCevabi"), Required(q.cCevabi, file, i, "cCevabi"),
                Required(q.dCevabi, file, i, "dCevabi"), q.dogruCevab, q.zorluk!,
                Note(q.konu), Note(q.aciklama), Note(q.kaynak));
        }).ToList();
    }

    public static List<NewGuessQuestion> ReadGuesses(string path)
    {
        var file = Path.GetFileName(path);
        return ReadArray<SeedGuess>(path).Select((g, i) =>
        {
            // A guess question has three answers, so 4 is refused here though it is valid for a
            // question. The member is spelled dogruCevap, with a p, where questions have
            // dogruCevab.
            if (g.dogruCevap is < 1 or > 3)
                throw new ContentFormatException($"{file}: {i + 1}. kayıtta 'dogruCevap' 1 ile 3 arasında olmalı.");
            return new NewGuessQuestion(Required(g.soru, file, i, "soru"), Required(g.cevap1, file, i, "cevap1"),
                Required(g.cevap2, file, i, "cevap2"), Required(g.cevap3, file, i, "cevap3"), g.dogruCevap, Note(g.konu));
        }).ToList();
    }

    public static List<NewSaying> ReadSayings(string path)
    {
        var file = Path.GetFileName(path);
        return ReadArray<SeedSaying>(path).Select((s, i) =>
        {
            // Both parts are mandatory, because ContentSnapshot writes each saying as text,
            // backslash, source, backslash, and readers depend on that alternation.
            var metin = Required(s.metin, file, i, "metin");
            var kaynak = Required(s.kaynak, file, i, "kaynak");
            // The sayings answer is cut at backslashes, so one inside a text would shift every later piece.
            if (metin.Contains('\\') || kaynak.Contains('\\'))
                throw new ContentFormatException($"{file}: {i + 1}. kayıt ters bölü (\\) içeriyor.");
            return new NewSaying(metin, kaynak);
        }).ToList();
    }

    public static SeedVersion? ReadVersion(string path)
    {
        if (!File.Exists(path)) return null;
        try
        {
            using var stream = File.OpenRead(path);
            // A file holding just null also gives null, the same answer as a missing file;
            // malformed JSON throws instead.
            return JsonSerializer.Deserialize<SeedVersion>(stream, Json);
        }
        catch (JsonException e)
        {
            throw new ContentFormatException($"{Path.GetFileName(path)}: JSON okunamadı ({e.Message}).");
        }
    }

    /// <summary>Imports one content file into the store; returns how many entries were new (or, for questions, took new notes).</summary>
    public static Task<int> ImportFileAsync(IMinareStore store, string path, ContentKind kind, CancellationToken ct = default) =>
        kind switch
        {
            ContentKind.Questions => store.ImportQuestionsAsync(ReadQuestions(path), ct),
            ContentKind.Guesses => store.ImportGuessQuestionsAsync(ReadGuesses(path), ct),
            _ => store.ImportSayingsAsync(ReadSayings(path), ct),
        };
}
