using System.Globalization;
using System.Text;
using System.Text.Json;
using System.Text.RegularExpressions;

namespace Minare.Server.Tests.Seed;

/// <summary>One four-option question as the content checks read it.</summary>
internal sealed record Question(string File, int Number, string Stem, string[] Options, int Key, string? Topic,
    string? Explanation = null, string? Source = null)
{
    public string At => $"{File} #{Number} \"{SeedData.Shorten(Stem)}\"";

    public string? KeyText => Key is >= 1 and <= 4 ? Options[Key - 1] : null;
}

/// <summary>One guess question: its clues, its three options and the right one.</summary>
internal sealed record Guess(int Number, string[] Clues, string[] Options, int Key, string? Topic)
{
    public string At => $"tahmin.json #{Number} \"{SeedData.Shorten(string.Join(",", Clues))}\"";

    public string? KeyText => Key is >= 1 and <= 3 ? Options[Key - 1] : null;
}

/// <summary>Reads the seed files and reports findings for the content checks.</summary>
internal static class SeedData
{
    public static readonly CultureInfo Turkish = CultureInfo.GetCultureInfo("tr-TR");

    public static readonly string[] QuestionFiles = ["sorular_basit.json", "sorular_orta.json", "sorular_zor.json"];
    public static readonly string[] QuestionOptions = ["aCevabi", "bCevabi", "cCevabi", "dCevabi"];
    public static readonly string[] GuessOptions = ["cevap1", "cevap2", "cevap3"];
    public static TheoryData<string> QuestionFileNames => new(QuestionFiles);


    public const string GuessFile = "tahmin.json";
    public const string SayingFile = "ayetHadis.json";

    private static readonly Lazy<string> SeedDirectory = new(FindSeedDir);

    public static string SeedDir => SeedDirectory.Value;

    public static IReadOnlyList<Question> Questions(string file) =>
        LoadArray(file).Select((r, i) => new Question(
            file, i + 1, Str(r, "soruYazisi") ?? "", QuestionOptions.Select(o => Str(r, o) ?? "").ToArray(),
            Int(r, "dogruCevab") ?? 0, Str(r, "konu"), Str(r, "aciklama"), Str(r, "kaynak"))).ToList();

    public static IReadOnlyList<Question> AllQuestions() => QuestionFiles.SelectMany(Questions).ToList();

    public static IReadOnlyList<Guess> Guesses() =>
        LoadArray(GuessFile).Select((r, i) => new Guess(
            i + 1, (Str(r, "soru") ?? "").Split(','), GuessOptions.Select(o => Str(r, o) ?? "").ToArray(),
            Int(r, "dogruCevap") ?? 0, Str(r, "konu"))).ToList();

    /// <summary>The word puzzle's boards as the game holds them, read from their source file.</summary>
    public const string PuzzleFile = "BulmacaIcerigi.cs";

    // new("Konu", "Söz", ...): the topic and the saying are the first two strings of each board
    private static readonly Regex PuzzleBoard = new("new\\(\"(?<konu>[^\"\\\\]*)\", \"(?<soz>[^\"\\\\]*)\",");

    public static IReadOnlyList<(int Number, string Topic, string Saying)> PuzzleSayings()
    {
        var path = Path.Combine(SeedDir, "..", "..", "Minare.Game", "bulmacaModu", PuzzleFile);
        Assert.True(File.Exists(path), $"{PuzzleFile} is missing from {Path.GetDirectoryName(path)}");
        var boards = PuzzleBoard.Matches(File.ReadAllText(path, Encoding.UTF8))
            .Select((m, i) => (i + 1, m.Groups["konu"].Value, m.Groups["soz"].Value)).ToList();
        Assert.True(boards.Count > 0, $"{PuzzleFile} holds no board the content checks can read");
        return boards;
    }

    public static List<JsonElement> LoadArray(string file)
    {
        var path = Path.Combine(SeedDir, file);
        Assert.True(File.Exists(path), $"{file} is missing from {SeedDir}");
        using var doc = ParseOrFail(file, File.ReadAllText(path, Encoding.UTF8));
        Assert.True(doc.RootElement.ValueKind == JsonValueKind.Array, $"{file} must hold a top-level array");
        var records = doc.RootElement.EnumerateArray().Select(e => e.Clone()).ToList();
        var notObjects = records.Select((r, i) => (r, i)).Where(x => x.r.ValueKind != JsonValueKind.Object).ToList();
        Assert.True(notObjects.Count == 0, $"{file}: entries {string.Join(", ", notObjects.Select(x => x.i + 1))} are not objects");
        return records;
    }

    public static JsonDocument ParseOrFail(string file, string text)
    {
        try
        {
            return JsonDocument.Parse(text);
        }
        catch (JsonException e)
        {
            throw new Xunit.Sdk.XunitException($"{file} is not valid JSON: {e.Message}");
        }
    }

    public static string? Str(JsonElement record, string member) =>
        record.TryGetProperty(member, out var v) && v.ValueKind == JsonValueKind.String ? v.GetString() : null;

    public static int? Int(JsonElement record, string member) =>
        record.TryGetProperty(member, out var v) && v.ValueKind == JsonValueKind.Number && v.TryGetInt32(out var n) ? n : null;

    /// <summary>Turkish lower case with letters and digits only; circumflexes folded.</summary>
    public static string Normalise(string text)
    {
        var sb = new StringBuilder(text.Length);
        foreach (var c in text.ToLower(Turkish))
        {
            if (char.IsLetterOrDigit(c)) sb.Append(Fold(c));
        }

        return sb.ToString();
    }

    /// <summary>
    /// Turkish lower case, circumflexes folded, every run of other characters one blank, with a blank
    /// at both ends, so that " word" finds a word (or the start of a suffixed one) anywhere.
    /// </summary>
    public static string Words(string text)
    {
        var sb = new StringBuilder(text.Length + 2).Append(' ');
        foreach (var c in text.ToLower(Turkish))
        {
            if (char.IsLetterOrDigit(c)) sb.Append(Fold(c));
            else if (sb[^1] != ' ') sb.Append(' ');
        }

        if (sb[^1] != ' ') sb.Append(' ');
        return sb.ToString();
    }

    // circumflexes and the macrons some names carry (Kāsım, Kādî) read as the plain letter
    private static char Fold(char c) => c switch
    {
        'â' or 'ā' => 'a',
        'î' or 'ī' => 'i',
        'û' or 'ū' => 'u',
        _ => c,
    };

    /// <summary>The answer as running text names it: without the "Hz." that options carry.</summary>
    public static string Answer(string key) => key.StartsWith("Hz. ", StringComparison.Ordinal) ? key[4..] : key;

    /// <summary>
    /// The starts of a text's words (at least three letters, cut to four) with numbers left out: enough
    /// to see that "mağarada" and "mağarasına" speak of one thing.
    /// </summary>
    public static HashSet<string> WordStarts(string text, int length = 4) =>
        Words(text).Split(' ', StringSplitOptions.RemoveEmptyEntries)
            .Where(w => w.Length >= 3 && !w.All(char.IsDigit))
            .Select(w => w.Length > length ? w[..length] : w).ToHashSet();

    /// <summary>Word starts found in more than the given share of the texts: the field's everyday words.</summary>
    public static HashSet<string> CommonWordStarts(IReadOnlyCollection<HashSet<string>> texts, double share) =>
        texts.SelectMany(t => t).GroupBy(w => w).Where(g => g.Count() > share * texts.Count).Select(g => g.Key).ToHashSet();

    public static string Shorten(string text) => text.Length <= 50 ? text : text[..47] + "...";

    public static void AssertNoProblems(string what, List<string> problems)
    {
        const int shown = 40;
        if (problems.Count == 0) return;
        var more = problems.Count > shown ? $"\n... and {problems.Count - shown} more" : "";
        Assert.Fail($"{what}: {problems.Count} problem(s)\n{string.Join("\n", problems.Take(shown))}{more}");
    }

    /// <summary>Fails on the findings of a file.</summary>
    public static void Report(string file, List<string> problems) => AssertNoProblems(file, problems);

    // MINARE_SEED_DIR points the checks at another copy of the seed folder (a writer's worktree).
    private static string FindSeedDir()
    {
        if (Environment.GetEnvironmentVariable("MINARE_SEED_DIR") is { Length: > 0 } given) return Path.GetFullPath(given);

        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            if (File.Exists(Path.Combine(dir.FullName, "Minare.slnx")))
                return Path.Combine(dir.FullName, "src", "Minare.Server", "Seed");
        }

        throw new InvalidOperationException($"no Minare.slnx above {AppContext.BaseDirectory}");
    }
}
