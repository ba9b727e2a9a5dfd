using System.Text.RegularExpressions;


namespace Minare.Server.Tests.Seed;

/// <summary>
/// After an answer the player reads why the right option is right and where to look it up: an
/// explanation that only says the answer again teaches nothing, and a source nobody can open proves
/// nothing.
/// </summary>
public class ExplanationTests
{
    private const int MaxExplanationLength = 240;
    // word starts the explanation must hold beyond the stem and the key: the reason, not the answer again
    private const int LeastNewWords = 3;

    private static readonly string[] MemberOrder =
        ["soruYazisi", "aCevabi", "bCevabi", "cCevabi", "dCevabi", "dogruCevab", "zorluk", "konu", "aciklama", "kaynak"];

    [Theory]
    [InlineData("sorular_basit.json")]
    [InlineData("sorular_orta.json")]
    [InlineData("sorular_zor.json")]
    public void Question_ExplainsWhyItsKeyIsRight(string file)
    {
        var problems = new List<string>();
        foreach (var q in SeedData.Questions(file))
        {
            var text = q.Explanation;
            if (string.IsNullOrWhiteSpace(text))
            {
                problems.Add($"{q.At}: no aciklama");
                continue;
            }

            if (text.Length > MaxExplanationLength)
                problems.Add($"{q.At}: aciklama is {text.Length} characters, at most {MaxExplanationLength}");
            if (!IsSentence(text))
                problems.Add($"{q.At}: aciklama \"{SeedData.Shorten(text)}\" is not a sentence from a capital to a full stop");

            var said = SeedData.WordStarts(q.Stem);
            said.UnionWith(SeedData.WordStarts(q.KeyText ?? ""));
            var added = SeedData.WordStarts(text).Except(said).Count();
            if (added < LeastNewWords)
                problems.Add($"{q.At}: aciklama \"{SeedData.Shorten(text)}\" adds {added} word(s) to the stem and the key, at least {LeastNewWords}");
        }

        SeedData.Report(file, problems);
    }

    // A sentence starts with a capital, a digit, a quote or an Arabic article ("el-Halîm, ...") and ends
    // with its mark, perhaps inside a closing quote ("... 'Allah güzeldir.'").
    private static readonly Regex Sentence = new(@"^(\p{Lu}|\d|['""]|\p{Ll}{2}-\p{Lu}).*[.!?]['"")]?$", RegexOptions.Singleline);

    private static bool IsSentence(string text) => text == text.Trim() && Sentence.IsMatch(text);

    [Theory]
    [InlineData("sorular_basit.json")]
    [InlineData("sorular_orta.json")]
    [InlineData("sorular_zor.json")]
    public void Question_NamesAVerseAHadithOrAnEntry(string file)
    {
        var problems = new List<string>();
        foreach (var q in SeedData.Questions(file))
        {
            if (string.IsNullOrWhiteSpace(q.Source))
                problems.Add($"{q.At}: no kaynak");
            else if (Sources.Read(q.Source).Problem is { } problem)
                problems.Add($"{q.At}: {problem}");
        }

        SeedData.Report(file, problems);
    }

    [Theory]
    [InlineData("sorular_basit.json")]
    [InlineData("sorular_orta.json")]
    [InlineData("sorular_zor.json")]
    public void Question_KeepsItsMembersInTheFilesOrder(string file)
    {
        var problems = new List<string>();
        var records = SeedData.LoadArray(file);
        for (var i = 0; i < records.Count; i++)
        {
            var names = records[i].EnumerateObject().Select(p => p.Name).ToList();
            var known = names.Where(MemberOrder.Contains).ToList();
            if (!known.SequenceEqual(MemberOrder.Where(names.Contains)))
                problems.Add($"#{i + 1}: members {string.Join(", ", known)}, in the file's order {string.Join(", ", MemberOrder.Where(names.Contains))}");
        }

        SeedData.Report(file, problems);
    }
}
