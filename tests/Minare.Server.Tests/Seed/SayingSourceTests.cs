using System.Text.RegularExpressions;

namespace Minare.Server.Tests.Seed;

/// <summary>
/// Every saying names a source a reader can open: a verse by sura and verse number, a hadith by one of
/// the sound collections, its book and its number. The word puzzle's sayings cite the same way, in
/// brackets after the text, and a hadith number names one place however many files cite it.
/// </summary>
public class SayingSourceTests
{
    // "Her ümmetin bir peygamberi vardır. (Yûnus Suresi, 47)": the text, a blank, the source in brackets
    private static readonly Regex PuzzleSaying = new(@"^(?<text>\S[^()]*[.!?]) \((?<source>[^()]+)\)$");

    [Fact]
    public void Sayings_NameASuraAndVerseOrACollectionBookAndNumber()
    {
        var problems = new List<string>();
        var records = SeedData.LoadArray(SeedData.SayingFile);
        for (var i = 0; i < records.Count; i++)
        {
            var (citation, problem) = Sources.Read(SeedData.Str(records[i], "kaynak") ?? "");
            if (problem is not null) problems.Add($"#{i + 1}: {problem}");
            else if (citation!.Work is not null) problems.Add($"#{i + 1}: \"{citation.Text}\" is a reference work, a saying cites a verse or a hadith");
        }

        SeedData.Report(SeedData.SayingFile, problems);
    }

    [Fact]
    public void PuzzleSayings_CiteAsTheReaderDoes()
    {
        var problems = new List<string>();
        foreach (var (number, _, saying) in SeedData.PuzzleSayings())
        {
            var m = PuzzleSaying.Match(saying);
            if (!m.Success)
            {
                problems.Add($"board {number}: \"{saying}\" is not \"<text>. (<source>)\"");
                continue;
            }

            var (citation, problem) = Sources.Read(m.Groups["source"].Value);
            if (problem is not null) problems.Add($"board {number}: {problem}");
            else if (citation!.Work is not null) problems.Add($"board {number}: \"{citation.Text}\" is a reference work, a saying cites a verse or a hadith");
        }

        SeedData.Report(SeedData.PuzzleFile, problems);
    }

    [Fact]
    public void HadithNumbers_FallInTheBookTheyAreCitedFrom()
    {
        var cited = new List<(string At, Citation Citation)>();
        var records = SeedData.LoadArray(SeedData.SayingFile);
        for (var i = 0; i < records.Count; i++)
            Add($"{SeedData.SayingFile} #{i + 1}", SeedData.Str(records[i], "kaynak"));
        foreach (var q in SeedData.AllQuestions())
            Add(q.At, q.Source);
        foreach (var (number, _, saying) in SeedData.PuzzleSayings())
            Add($"{SeedData.PuzzleFile} board {number}", PuzzleSaying.Match(saying).Groups["source"].Value);

        SeedData.AssertNoProblems("hadith sources", Sources.BookRunProblems(cited));

        void Add(string at, string? source)
        {
            if (source is not null && Sources.Read(source).Citation is { IsHadith: true } c) cited.Add((at, c));
        }
    }
}
