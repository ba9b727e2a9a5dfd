using System.Text.RegularExpressions;

namespace Minare.Server.Tests.Seed;

/// <summary>
/// A guess is won by putting clues together. A clue that says what the answer is not only strikes one
/// of three options off, and two of them leave the answer standing alone; so negative clues stay rare,
/// one a guess at most, and none names the option it strikes off.
/// </summary>
public class GuessClueTests
{
    private const double MostNegativeClues = 0.05;

    // "değil", "değildi", "yok" (but not "yok oldu", which tells what happened)
    private static readonly Regex Negative = new(@"(?<!\p{L})(değil\p{L}*|yok(?! ol)(?!\p{L}))");

    [Fact]
    public void NegativeClues_AreFewAndNameNoOption()
    {
        var guesses = SeedData.Guesses();
        var problems = new List<string>();
        var negative = 0;
        foreach (var g in guesses)
        {
            var mine = g.Clues.Where(c => Negative.IsMatch(c)).ToList();
            negative += mine.Count;
            if (mine.Count > 1)
                problems.Add($"{g.At}: {mine.Count} clues say what the answer is not ({string.Join("; ", mine)})");
            foreach (var clue in mine)
            {
                var words = SeedData.Words(clue);
                foreach (var option in g.Options.Where(o => SeedData.Words(SeedData.Answer(o)).Trim() is { Length: >= 3 } core && words.Contains(" " + core)))
                    problems.Add($"{g.At}: clue \"{clue}\" names the option \"{option}\" it strikes off");
            }
        }

        var clues = guesses.Sum(g => g.Clues.Length);
        if (negative > MostNegativeClues * clues)
            problems.Insert(0, $"{negative} of {clues} clues say what the answer is not ({(double)negative / clues:P1}), at most {MostNegativeClues:P0}");
        SeedData.Report(SeedData.GuessFile, problems);
    }
}
