namespace Minare.Server.Tests.Seed;

/// <summary>
/// A guess whose clue only restates the fact a four-option question asks about the same answer
/// teaches nothing new; a few such clues are fine, a bank of them makes the guess game a rerun.
/// </summary>
public class GuessOverlapTests
{
    private const double MostRepeatingGuesses = 0.10;
    private const double CommonWordShare = 0.05;

    [Fact]
    public void Guesses_SeldomRepeatAFourOptionQuestion()
    {
        var bank = SeedData.AllQuestions();
        var stems = bank.Select(q => SeedData.WordStarts(q.Stem)).ToList();
        var common = SeedData.CommonWordStarts(stems, CommonWordShare);
        var byAnswer = bank.Select((q, i) => (Answer: Core(q.KeyText), i)).Where(x => x.Answer.Length > 0)
            .ToLookup(x => x.Answer, x => x.i);

        var guesses = SeedData.Guesses();
        var repeating = new List<string>();
        foreach (var g in guesses)
        {
            var same = byAnswer[Core(g.KeyText)].ToList();
            var restated = g.Clues
                .Select(c => (Clue: c, Words: SeedData.WordStarts(c).Except(common).ToHashSet()))
                .Where(c => c.Words.Count > 0)
                .SelectMany(c => same.Where(i => c.Words.IsSubsetOf(stems[i])).Select(i => (c.Clue, Question: bank[i])))
                .FirstOrDefault();
            if (restated.Question is not null)
                repeating.Add($"{g.At}: clue \"{restated.Clue}\" restates {restated.Question.At}");
        }

        var problems = repeating.Count > MostRepeatingGuesses * guesses.Count
            ? [$"{repeating.Count} of {guesses.Count} guesses restate a four-option question, at most {MostRepeatingGuesses:P0}", .. repeating]
            : new List<string>();
        SeedData.Report(SeedData.GuessFile, problems);
    }

    private static string Core(string? key) =>
        key is null ? "" : SeedData.Words(SeedData.Answer(key)).Trim();

}
