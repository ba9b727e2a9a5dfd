namespace Minare.Server.Tests.Seed;

/// <summary>
/// Every four-option and guess item names its topic, and no topic crowds a file: a player should meet
/// creed, worship and manners as often as the life of the Prophet.
/// </summary>
public class TopicTests
{
    private const double MaxShare = 0.25;

    private static readonly string[] Topics =
        ["kuran", "peygamberler", "siyer", "sahabe-tarih", "akaid", "ibadet-fikih", "ahlak", "ilim-medeniyet"];

    [Theory]
    [InlineData("sorular_basit.json")]
    [InlineData("sorular_orta.json")]
    [InlineData("sorular_zor.json")]
    [InlineData(SeedData.GuessFile)]
    public void File_TagsEveryItemWithATopicAndNoTopicPassesAQuarter(string file)
    {
        var tagged = file == SeedData.GuessFile
            ? SeedData.Guesses().Select(g => (g.At, g.Topic)).ToList()
            : SeedData.Questions(file).Select(q => (q.At, q.Topic)).ToList();

        var problems = new List<string>();
        foreach (var (at, topic) in tagged)
        {
            if (topic is null)
                problems.Add($"{at}: no konu");
            else if (!Topics.Contains(topic))
                problems.Add($"{at}: konu \"{topic}\" is none of {string.Join(", ", Topics)}");
        }

        var counts = tagged.Where(t => t.Topic is not null).GroupBy(t => t.Topic!).ToDictionary(g => g.Key, g => g.Count());
        var summary = string.Join(", ", counts.OrderByDescending(c => c.Value).Select(c => $"{c.Key} {c.Value}"));
        foreach (var (topic, count) in counts)
        {
            if (count > MaxShare * tagged.Count)
                problems.Add($"konu {topic} holds {count} of {tagged.Count} items, more than {MaxShare:P0} ({summary})");
        }

        SeedData.Report(file, problems);
    }
}
