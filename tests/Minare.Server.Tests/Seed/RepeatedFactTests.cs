namespace Minare.Server.Tests.Seed;

/// <summary>
/// Two questions with one answer whose stems say nearly the same words ask the same fact; a run of
/// the normal quiz mixing the files would show it twice. The harder file (or the later item of one
/// file) carries the finding: a fact that an easier file asks belongs to the easier file. The answer
/// may be worded apart ("Güzelliği", "güzelliği sever"): then the words tell the fact.
/// </summary>
public class RepeatedFactTests
{
    // Share of the stems' rarer word starts the two must hold in common. A number answer needs more,
    // since "kaç rekâttır" questions share most words and differ in the one that matters.
    private const double SameWords = 0.4;
    private const double SameWordsForNumbers = 0.75;
    private const double CommonWordShare = 0.05;

    // Reviewed pairs that share an answer and most words but ask two facts: the answer and a word that
    // only one of the two stems holds.
    private static readonly (string Answer, string Marker)[] DistinctFacts =
    [
        ("Pazartesi", "vefat"),
    ];

    [Theory]
    [MemberData(nameof(SeedData.QuestionFileNames), MemberType = typeof(SeedData))]
    public void Question_DoesNotAskAFactAnEasierOrEarlierQuestionAsks(string file)
    {
        var bank = SeedData.AllQuestions();
        var starts = bank.Select(q => SeedData.WordStarts(q.Stem)).ToList();
        var common = SeedData.CommonWordStarts(starts, CommonWordShare);
        var answers = bank.Select(q => q.KeyText is { } k ? SeedData.Words(SeedData.Answer(k)).Trim() : "").ToList();

        var problems = new List<string>();
        for (var later = 0; later < bank.Count; later++)
        {
            if (bank[later].File != file || answers[later].Length == 0) continue;
            var mine = starts[later].Except(common).ToHashSet();
            var numeric = answers[later].All(char.IsDigit);
            for (var earlier = 0; earlier < later; earlier++)
            {
                if (answers[earlier] != answers[later]) continue;
                var theirs = starts[earlier].Except(common).ToHashSet();
                var union = mine.Union(theirs).Count();
                if (union == 0) continue;
                var same = (double)mine.Intersect(theirs).Count() / union;
                if (same >= (numeric ? SameWordsForNumbers : SameWords) && !Distinct(bank[earlier], bank[later]))
                    problems.Add($"{bank[later].At} asks what {bank[earlier].At} asks (\"{bank[later].KeyText}\")");
            }
        }

        SeedData.Report(file, problems);
    }

    // Answers worded apart ask one fact when each answer's words stand in the other question (its stem
    // and answer) and the two share most of their rarer words. Word starts are cut to five letters here:
    // four would join "Hatim" and "Hatice".
    private const int AnswerWordLength = 5;
    private const double RareWordShare = 0.03;
    private const double SameRareWords = 0.4;
    private const int LeastSharedRareWords = 2;

    // words an answer adds that tell nothing of the fact ("Allah'a şükretmemiş olur")
    private static readonly HashSet<string> FillerWords =
        ["olur", "olan", "olma", "olmas", "olmak", "olara", "eder", "etme", "etmek", "ile", "için", "bir"];

    [Theory]
    [InlineData("sorular_basit.json")]
    [InlineData("sorular_orta.json")]
    [InlineData("sorular_zor.json")]
    public void Question_DoesNotAskInOtherWordsAFactAnotherQuestionAsks(string file)
    {
        var bank = SeedData.AllQuestions();
        var answers = bank.Select(q => q.KeyText is { } k ? SeedData.Words(SeedData.Answer(k)).Trim() : "").ToList();
        var keyWords = bank.Select(q => SeedData.WordStarts(SeedData.Answer(q.KeyText ?? ""), AnswerWordLength).Except(FillerWords).ToHashSet()).ToList();
        var facts = bank.Select((q, i) => SeedData.WordStarts(q.Stem, AnswerWordLength).Union(keyWords[i]).ToHashSet()).ToList();
        var common = SeedData.CommonWordStarts(facts, RareWordShare);

        var problems = new List<string>();
        for (var later = 0; later < bank.Count; later++)
        {
            if (bank[later].File != file || keyWords[later].Count == 0) continue;
            var mine = facts[later].Except(common).ToHashSet();
            for (var earlier = 0; earlier < later; earlier++)
            {
                if (keyWords[earlier].Count == 0 || answers[earlier] == answers[later]) continue;
                if (!keyWords[earlier].IsSubsetOf(facts[later]) || !keyWords[later].IsSubsetOf(facts[earlier])) continue;
                var theirs = facts[earlier].Except(common).ToHashSet();
                var shared = mine.Intersect(theirs).ToList();
                if (shared.Count >= LeastSharedRareWords && (double)shared.Count / Math.Min(mine.Count, theirs.Count) >= SameRareWords)
                    problems.Add($"{bank[later].At} (\"{bank[later].KeyText}\") asks what {bank[earlier].At} (\"{bank[earlier].KeyText}\") asks: {string.Join(", ", shared)}");
            }
        }

        SeedData.Report(file, problems);
    }

    private static bool Distinct(Question a, Question b) =>
        DistinctFacts.Any(d => a.KeyText == d.Answer
                               && a.Stem.Contains(d.Marker, StringComparison.Ordinal) != b.Stem.Contains(d.Marker, StringComparison.Ordinal));
}
