namespace Minare.Server.Tests.Seed;

/// <summary>
/// Two questions with one answer whose stems say nearly the same words ask the same fact; a run of
/// the normal quiz mixing the files would show it twice. The harder file (or the later item of one
/// file) carries the finding: a fact that an easier file asks belongs to the easier file.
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

    private static bool Distinct(Question a, Question b) =>
        DistinctFacts.Any(d => a.KeyText == d.Answer
                               && a.Stem.Contains(d.Marker, StringComparison.Ordinal) != b.Stem.Contains(d.Marker, StringComparison.Ordinal));
}
