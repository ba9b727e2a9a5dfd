namespace Minare.Server.Tests.Seed;

/// <summary>
/// The normal quiz mixes all three difficulties, so a question's wording must not hand over its own
/// answer nor the answer of any other question in the bank, and a guess clue must not name its answer.
/// </summary>
public class GiveAwayTests
{
    // Answers that are also the everyday words of the field: a stem naming them tells nothing.
    private static readonly string[] CommonAnswers =
    [
        "Allah", "Kur'an", "Mekke", "Medine", "Kâbe", "Ramazan", "Hicret", "Arapça", "Namaz", "Oruç",
        "Zekât", "Hadis", "Âyet", "Sure", "Cuma", "Peygamber", "Hz. Muhammed", "Cennet", "Cehennem",
        "Melek", "Ahiret", "Dua", "Abdest", "Kıble", "Cami", "Sahabi", "İslâm", "Müslüman",
    ];

    // Reviewed overlaps: the stem names the word in another sense or names the answer without the fact
    // its question asks. Each entry is the answer and a piece of the stem that may name it.
    private static readonly (string Answer, string InStem)[] AllowedOverlaps =
    [
        ("Hz. Süleyman", "Süleyman Çelebi"),
        ("İmam", "İmâm-ı Âzam"),
        ("Sebil", "ibnü's-sebîl"),
        ("İftar", "iftar etmeden"),
        ("Makâlât", "Makālâtü'l-İslâmiyyîn"),
    ];

    // What may follow a word in running Turkish: case, plural and possessive endings.
    private static readonly HashSet<string> Endings =
    [
        "", "in", "ın", "un", "ün", "nin", "nın", "nun", "nün", "i", "ı", "u", "ü", "yi", "yı", "yu", "yü",
        "a", "e", "ya", "ye", "na", "ne", "de", "da", "te", "ta", "nde", "nda", "den", "dan", "ten", "tan",
        "nden", "ndan", "le", "la", "yle", "yla", "ler", "lar", "leri", "ları", "lerin", "ların", "lere", "lara",
        "si", "sı", "su", "sü", "sin", "sın", "sinin", "sının", "sine", "sına", "sinde", "sında", "sini", "sını",
        "sinden", "sından", "dir", "dır", "dur", "dür", "tir", "tır",
    ];

    // Two questions speak of the same fact when the stem naming an answer shares with the asked question
    // word starts that few stems use: two such words always, one when the answer itself is rarely named
    // (a name like Yesrib or Necâşî, seen in a stem at all, points straight at its question).
    private const int RareInStems = 3;
    private const double DistinctiveWordShare = 0.02;

    [Theory]
    [MemberData(nameof(SeedData.QuestionFileNames), MemberType = typeof(SeedData))]
    public void Question_DoesNotNameItsOwnAnswer(string file)
    {
        var problems = new List<string>();
        foreach (var q in SeedData.Questions(file))
        {
            if (q.KeyText is { } key && Core(key) is { } core && Names(SeedData.Words(q.Stem), core))
                problems.Add($"{q.At}: the stem names its answer \"{key}\"");
        }

        SeedData.Report(file, problems);
    }

    [Theory]
    [MemberData(nameof(SeedData.QuestionFileNames), MemberType = typeof(SeedData))]
    public void Question_DoesNotStateTheAnswerOfAnotherQuestion(string file)
    {
        var bank = SeedData.AllQuestions();
        var stems = bank.Select(q => SeedData.Words(q.Stem)).ToList();
        var common = CommonAnswers.Select(Core).OfType<string>().ToHashSet();
        var wordStems = StemCountsByWordStart(stems);
        var distinctive = (int)Math.Ceiling(DistinctiveWordShare * bank.Count);

        var problems = new List<string>();
        for (var i = 0; i < bank.Count; i++)
        {
            var asked = bank[i];
            if (asked.KeyText is not { } key || Core(key) is not { } core || common.Contains(core)) continue;
            var naming = Enumerable.Range(0, bank.Count)
                .Where(j => j != i && Names(stems[j], core) && !Allowed(core, bank[j].Stem)).ToList();
            if (naming.Count == 0) continue;

            var keyWords = SeedData.WordStarts(core);
            var askedWords = SeedData.WordStarts(stems[i])
                .Where(w => wordStems.GetValueOrDefault(w) <= distinctive && !keyWords.Contains(w)).ToHashSet();
            foreach (var j in naming.Where(j => bank[j].File == file))
            {
                // the other question together with its answer, as a player sees it after answering
                var other = stems[j] + SeedData.Words(bank[j].KeyText ?? "");
                var shared = SeedData.WordStarts(other).Where(askedWords.Contains).ToList();
                if (shared.Count >= 2 || (shared.Count == 1 && naming.Count <= RareInStems))
                    problems.Add($"{bank[j].At} names \"{key}\", the answer of {asked.At} (both speak of {string.Join(", ", shared)}...)");
            }
        }

        SeedData.Report(file, problems);
    }

    [Fact]
    public void GuessClues_DoNotNameTheirAnswer()
    {
        var problems = new List<string>();
        foreach (var g in SeedData.Guesses())
        {
            if (g.KeyText is not { } key) continue;
            var clues = g.Clues.Select(SeedData.Words).ToList();
            foreach (var word in SeedData.Words(SeedData.Answer(key)).Split(' ', StringSplitOptions.RemoveEmptyEntries)
                         .Where(w => w.Length >= 4 && !GuessNameWords.Contains(w)))
            {
                foreach (var clue in g.Clues.Where((_, k) => clues[k].Contains(" " + word)))
                    problems.Add($"{g.At}: clue \"{clue}\" names the answer \"{key}\"");
            }
        }

        SeedData.Report(SeedData.GuessFile, problems);
    }

    // Parts of a name that many people share: a clue may say them without naming the answer.
    private static readonly HashSet<string> GuessNameWords =
        ["ebu", "ümmü", "abdullah", "bint", "suresi", "savaşı", "gazvesi", "camii", "mescidi", "dağı", "peygamber"];

    /// <summary>Whether the words hold the answer as a word of their own, perhaps with an ending.</summary>
    private static bool Names(string words, string core)
    {
        for (var at = words.IndexOf(core, StringComparison.Ordinal); at >= 0; at = words.IndexOf(core, at + 1, StringComparison.Ordinal))
        {
            var end = words.IndexOf(' ', at + core.Length);
            if (Endings.Contains(words[(at + core.Length)..end])) return true;
        }

        return false;
    }

    private static bool Allowed(string core, string stem) =>
        AllowedOverlaps.Any(a => Core(a.Answer) == core && stem.Contains(a.InStem, StringComparison.Ordinal));

    /// <summary>The answer as it would stand in running text, or null when too short to tell anything.</summary>
    private static string? Core(string key)
    {
        var words = SeedData.Words(SeedData.Answer(key));
        return words.Count(char.IsLetterOrDigit) >= 4 ? words.TrimEnd() : null;
    }

    private static Dictionary<string, int> StemCountsByWordStart(List<string> stems)
    {
        var counts = new Dictionary<string, int>();
        foreach (var stem in stems)
        {
            foreach (var w in SeedData.WordStarts(stem)) counts[w] = counts.GetValueOrDefault(w) + 1;
        }

        return counts;
    }
}
