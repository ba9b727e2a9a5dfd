using System.Text.RegularExpressions;

namespace Minare.Server.Tests.Seed;

/// <summary>
/// A distractor must be wrong by every sound account. Some counts of the Prophet's life come down in
/// more than one sound narration (Buhârî and Müslim hold 10, 13 and 15 years in Mecca after the first
/// revelation; 20 and 23 years of revelation; 60, 63 and 65 years of age): options holding two of them
/// mark a narrated count wrong.
/// </summary>
public class DistractorTests
{
    private static readonly (Regex Stem, long[] Narrated, string What)[] NarratedCounts =
    [
        (new(@"Peygamber.*Mekke'de.*kaç yıl|Mekke'de.*kaç yıl.*Peygamber|Mekke dönemi.*kaç yıl"), [10, 13, 15], "years in Mecca after the first revelation"),
        (new(@"(indiril|iniş|nüzûl|vahy|vahiy).*kaç yıl|kaç yıl.*(indiril|nüzûl|vahy)"), [20, 23], "years of revelation"),
        (new(@"Peygamber.*kaç yaşında.*vefat|Peygamber.*vefat.*kaç yaşında"), [60, 63, 65], "the Prophet's age at death"),
    ];

    private static readonly Regex LeadingNumber = new(@"^\d+(?![\d.,/])");

    [Theory]
    [InlineData("sorular_basit.json")]
    [InlineData("sorular_orta.json")]
    [InlineData("sorular_zor.json")]
    public void Options_HoldAtMostOneNarratedCount(string file)
    {
        var problems = new List<string>();
        foreach (var q in SeedData.Questions(file))
        {
            var values = q.Options.Select(o => LeadingNumber.Match(o.Trim())).Where(m => m.Success).Select(m => long.Parse(m.Value)).ToHashSet();
            foreach (var (stem, narrated, what) in NarratedCounts.Where(n => n.Stem.IsMatch(q.Stem)))
            {
                var held = narrated.Where(values.Contains).ToList();
                if (held.Count > 1)
                    problems.Add($"{q.At}: options {string.Join(" | ", q.Options)} hold {string.Join(" and ", held)}, each narrated for the {what}");
            }
        }

        SeedData.Report(file, problems);
    }
}
