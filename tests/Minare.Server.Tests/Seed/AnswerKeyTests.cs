using System.Globalization;
using System.Text.RegularExpressions;

namespace Minare.Server.Tests.Seed;

/// <summary>
/// Options are shown in their stored order, so the place and the shape of the right option must tell a
/// player nothing: no favoured letter, no sequence to follow, no numeric list with one number out of
/// place, no right answer that is simply the longest.
/// </summary>
public class AnswerKeyTests
{
    private const double LowestKeyShare = 0.22;
    private const double HighestKeyShare = 0.28;
    // one step in four moves to the next letter by chance (A to B, ..., D to A)
    private const double MostNextLetterSteps = 0.35;
    private const double MostLongestKeys = 0.30;
    private const int NumericItemsForSpread = 8;
    private const double LowestNumericKeyShare = 0.10;
    private const double HighestNumericKeyShare = 0.40;

    // "6.236" is a number with a thousands dot; "2,5" or "1/4" is not a plain count
    private static readonly Regex LeadingNumber = new(@"^(\d{1,3}(?:\.\d{3})+|\d+)(?![\d.,/])");

    [Theory]
    [MemberData(nameof(SeedData.QuestionFileNames), MemberType = typeof(SeedData))]
    public void Keys_FallOnEachLetterInAQuarterOfTheFile(string file)
    {
        var problems = new List<string>();
        CheckLetterShares(SeedData.Questions(file).Select(q => q.Key).ToList(), LowestKeyShare, HighestKeyShare, "items", problems);
        SeedData.Report(file, problems);
    }

    [Theory]
    [MemberData(nameof(SeedData.QuestionFileNames), MemberType = typeof(SeedData))]
    public void Keys_FollowNoRunOrCycle(string file)
    {
        var questions = SeedData.Questions(file);
        var problems = new List<string>();
        var nextLetterSteps = 0;
        for (var i = 1; i < questions.Count; i++)
        {
            if (questions[i].Key == questions[i - 1].Key % 4 + 1) nextLetterSteps++;
            if (i >= 2 && questions[i].Key == questions[i - 1].Key && questions[i].Key == questions[i - 2].Key)
                problems.Add($"{questions[i].At}: third {Letter(questions[i].Key)} in a row");
            if (i >= 3 && IsCycle(questions.Skip(i - 3).Take(4).Select(q => q.Key).ToArray()))
                problems.Add($"{questions[i].At}: keys {string.Join(",", questions.Skip(i - 3).Take(4).Select(q => Letter(q.Key)))} run through the letters");
        }

        var share = (double)nextLetterSteps / Math.Max(1, questions.Count - 1);
        if (share > MostNextLetterSteps)
            problems.Add($"{nextLetterSteps} of {questions.Count - 1} steps move to the next letter ({share:P0}), at most {MostNextLetterSteps:P0}");
        SeedData.Report(file, problems);
    }

    [Theory]
    [MemberData(nameof(SeedData.QuestionFileNames), MemberType = typeof(SeedData))]
    public void NumericOptions_AscendWithTheKeyAtAnyPlace(string file)
    {
        var numeric = SeedData.Questions(file)
            .Select(q => (q, Values: NumbersOf(q.Options)))
            .Where(x => x.Values.All(v => v is not null))
            .ToList();

        var problems = new List<string>();
        foreach (var (q, values) in numeric)
        {
            for (var k = 1; k < values.Length; k++)
            {
                if (values[k] <= values[k - 1])
                {
                    problems.Add($"{q.At}: options {string.Join(" | ", q.Options)} do not ascend");
                    break;
                }
            }
        }

        if (numeric.Count >= NumericItemsForSpread)
            CheckLetterShares(numeric.Select(x => x.q.Key).ToList(), LowestNumericKeyShare, HighestNumericKeyShare, "numeric items", problems);

        SeedData.Report(file, problems);
    }

    // Among options of 10 and more, three round numbers and one that is not point at the one: "10, 13,
    // 15, 20" gives 13 away. Round is a multiple of 10, or of 5 when the others are.
    private static readonly int[] RoundSteps = [10, 5];
    private const int LeastForRoundness = 10;

    [Theory]
    [InlineData("sorular_basit.json")]
    [InlineData("sorular_orta.json")]
    [InlineData("sorular_zor.json")]
    public void NumericKey_IsNotTheOnlyNumberThatIsNotRound(string file)
    {
        var problems = new List<string>();
        foreach (var q in SeedData.Questions(file))
        {
            var values = q.Options.Select(NumberOf).ToArray();
            if (q.Key is < 1 or > 4 || values.Any(v => v is null or < LeastForRoundness)) continue;
            var key = values[q.Key - 1]!.Value;
            var others = values.Where((_, k) => k != q.Key - 1).Select(v => v!.Value).ToList();
            if (RoundSteps.FirstOrDefault(step => key % step != 0 && others.All(v => v % step == 0)) is var step and > 0)
                problems.Add($"{q.At}: {key} is the only option of {string.Join(" | ", q.Options)} that is no multiple of {step}");
        }

        SeedData.Report(file, problems);
    }

    // Every Companion carries "Hz.", so a key that alone carries it, or alone goes without, is picked
    // out by the title rather than the knowledge.
    [Theory]
    [InlineData("sorular_basit.json")]
    [InlineData("sorular_orta.json")]
    [InlineData("sorular_zor.json")]
    public void Key_IsNotTheOnlyOptionWithOrWithoutHz(string file)
    {
        var problems = new List<string>();
        foreach (var q in SeedData.Questions(file).Where(q => q.Key is >= 1 and <= 4))
        {
            var titled = q.Options.Select(o => o.StartsWith("Hz. ", StringComparison.Ordinal) && !o.StartsWith("Hz. Peygamber", StringComparison.Ordinal)).ToArray();
            if (titled.Count(t => t == titled[q.Key - 1]) == 1)
                problems.Add($"{q.At}: the key alone {(titled[q.Key - 1] ? "carries" : "goes without")} \"Hz.\": {string.Join(" | ", q.Options)}");
        }

        SeedData.Report(file, problems);
    }

    [Theory]
    [MemberData(nameof(SeedData.QuestionFileNames), MemberType = typeof(SeedData))]
    public void Key_IsTheLongestOptionNoMoreOftenThanChance(string file)
    {
        var questions = SeedData.Questions(file);
        var longest = questions.Count(q => q.KeyText is { } key && q.Options.Count(o => o.Length >= key.Length) == 1);
        // chance: a quarter of the items whose longest option is unique
        var chance = questions.Count(q => q.Options.Count(o => o.Length == q.Options.Max(x => x.Length)) == 1) / 4.0;
        var share = (double)longest / questions.Count;
        var problems = share > MostLongestKeys
            ? [$"the key is strictly the longest option in {longest} of {questions.Count} ({share:P0}, chance {chance / questions.Count:P0}), at most {MostLongestKeys:P0}"]
            : new List<string>();
        SeedData.Report(file, problems);
    }

    private static void CheckLetterShares(List<int> keys, double low, double high, string what, List<string> problems)
    {
        var summary = string.Join(", ", Enumerable.Range(1, 4).Select(k => $"{Letter(k)} {keys.Count(x => x == k)}"));
        for (var k = 1; k <= 4; k++)
        {
            var share = (double)keys.Count(x => x == k) / keys.Count;
            if (share < low || share > high)
                problems.Add($"{Letter(k)} is right in {share:P1} of {keys.Count} {what}, wanted {low:P0} to {high:P0} ({summary})");
        }
    }

    // Four keys that each move one letter on, the same way round: A,B,C,D or C,B,A,D and the like.
    private static bool IsCycle(int[] keys)
    {
        bool Steps(int by) => keys.Zip(keys.Skip(1)).All(p => p.Second == (p.First - 1 + by + 4) % 4 + 1);
        return Steps(1) || Steps(-1);
    }

    // Options that start with a number written out ("Üç", "On iki kırat") are a numeric list too, unless
    // every one starts with the same word ("Bir günlük", "Bir haftalık"): then the words after it differ.
    private static readonly Dictionary<string, long> NumberWords = new()
    {
        ["bir"] = 1, ["iki"] = 2, ["üç"] = 3, ["dört"] = 4, ["beş"] = 5, ["altı"] = 6, ["yedi"] = 7, ["sekiz"] = 8,
        ["dokuz"] = 9, ["on"] = 10, ["yirmi"] = 20, ["otuz"] = 30, ["kırk"] = 40, ["elli"] = 50, ["altmış"] = 60,
        ["yetmiş"] = 70, ["seksen"] = 80, ["doksan"] = 90, ["yüz"] = 100, ["bin"] = 1000,
    };

    private static long?[] NumbersOf(string[] options)
    {
        var digits = options.Select(NumberOf).ToArray();
        if (digits.All(v => v is not null)) return digits;
        var words = options.Select(WordNumberOf).ToArray();
        return words.All(v => v is not null) && words.Distinct().Count() == words.Length ? words : digits;
    }

    private static long? WordNumberOf(string option)
    {
        long total = 0, current = 0;
        var any = false;
        foreach (var word in option.Trim().ToLower(SeedData.Turkish).Split(' '))
        {
            if (!NumberWords.TryGetValue(word, out var n)) break;
            any = true;
            if (n == 1000) { total += Math.Max(current, 1) * 1000; current = 0; }
            else if (n == 100) current = Math.Max(current, 1) * 100;
            else current += n;
        }

        return any ? total + current : null;
    }

    private static long? NumberOf(string option)
    {
        var m = LeadingNumber.Match(option.Trim());
        return m.Success && long.TryParse(m.Groups[1].Value.Replace(".", ""), NumberStyles.None, CultureInfo.InvariantCulture, out var n) ? n : null;
    }

    private static string Letter(int key) => key is >= 1 and <= 4 ? ((char)('A' + key - 1)).ToString() : $"?{key}";
}
