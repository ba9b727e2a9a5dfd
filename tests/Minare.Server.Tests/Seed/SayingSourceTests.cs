using System.Text.RegularExpressions;

namespace Minare.Server.Tests.Seed;

/// <summary>
/// Every saying names a source a reader can open: a verse by sura and verse number, a hadith by one of
/// the sound collections, its book and its number.
/// </summary>
public class SayingSourceTests
{
    private static readonly string[] Collections =
        ["Buhârî", "Müslim", "Ebû Dâvûd", "Tirmizî", "Nesâî", "İbn Mâce", "Muvatta'", "Ahmed b. Hanbel"];

    private static readonly Regex Verse = new(@"^\S.* Suresi, \d+(-\d+)?$");
    private static readonly Regex Hadith = new(@"^(?<collection>[^,]+), (?<book>[^,]*\S), (?<number>\d+)$");

    [Fact]
    public void Sayings_NameASuraAndVerseOrACollectionBookAndNumber()
    {
        var problems = new List<string>();
        var records = SeedData.LoadArray(SeedData.SayingFile);
        for (var i = 0; i < records.Count; i++)
        {
            var source = SeedData.Str(records[i], "kaynak") ?? "";
            if (Verse.IsMatch(source)) continue;
            var hadith = Hadith.Match(source);
            if (!hadith.Success)
                problems.Add($"#{i + 1}: \"{source}\" is neither \"<Sura> Suresi, <verse>\" nor \"<collection>, <book>, <number>\"");
            else if (!Collections.Contains(hadith.Groups["collection"].Value))
                problems.Add($"#{i + 1}: \"{hadith.Groups["collection"].Value}\" is none of {string.Join(", ", Collections)}");
        }

        SeedData.Report(SeedData.SayingFile, problems);
    }
}
