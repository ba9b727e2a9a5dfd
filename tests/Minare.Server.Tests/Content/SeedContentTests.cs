/*
 * Tests the seed JSON files against fixed rules, reading them through the SeedData helpers brought
 * in by the static import. A test walks the records of its file, hands one problem list to the
 * Check helpers, which add to it instead of failing, and ends in AssertNoProblems. Hard assertions
 * are kept for states that leave nothing to inspect, such as a missing file, broken UTF-8 or an
 * empty answer list. The tests share only read-only constants and name lists, so they can run in
 * any order.
 */
using System.Globalization;
using System.Text;
using System.Text.Json;
using System.Text.RegularExpressions;
using static Minare.Server.Tests.Seed.SeedData;

namespace Minare.Server.Tests;

/// <summary>
/// Checks the seed content a fresh server starts with: the rules a program can verify
/// (shape, counts, lengths, spread of right answers, repeats). Every finding of a file is
/// collected so that one run lists all of them.
/// </summary>
public class SeedContentTests
{
    private const int MinQuestionsPerDifficulty = 100;
    private const int MinGuesses = 60;
    private const int MinSayings = 60;
    /// <summary>
    /// The maximum lengths are compared with string.Length, which counts UTF-16 units and not
    /// bytes: ş counts once although it takes two bytes in the file. A text of exactly the maximum
    /// passes.
    /// </summary>
    private const int MaxQuestionLength = 160;
    private const int MaxOptionLength = 48;
    private const int MaxClueLength = 24;
    private const int MaxSayingLength = 420;
    /// <summary>
    /// Both clue bounds are inclusive, so 3 and 7 clues pass while 2 and 8 are reported.
    /// </summary>
    private const int MinClues = 3;
    private const int MaxClues = 7;

    /// <summary>
    /// Names are matched exactly, and the two kinds of file differ by one letter: dogruCevab ends
    /// in b here, dogruCevap ends in p in the guess questions.
    /// </summary>
    private static readonly string[] QuestionMembers = ["soruYazisi", .. QuestionOptions, "dogruCevab", "zorluk"];
    private static readonly string[] GuessMembers = ["soru", .. GuessOptions, "dogruCevap"];
    private static readonly string[] SayingMembers = ["metin", "kaynak"];
    // the topic tag the content's own checks read, the explanation and source the learning screens show;
    // the server's question loader ignores them
    private static readonly string[] OptionalMembers = ["konu"];
    /// <summary>
    /// CheckMembers takes this list in place of OptionalMembers, not on top of it, so konu has to
    /// be repeated here.
    /// </summary>
    private static readonly string[] QuestionOptionalMembers = ["konu", "aciklama", "kaynak"];
    private static readonly string[] VersionMembers = ["versiyonNo", "guncellemeBasligi", "guncellemeYazisi", "butonYazisi"];

    // ---------------------------------------------------------------- every file

    [Theory]
    [InlineData("sorular_basit.json")]
    [InlineData("sorular_orta.json")]
    [InlineData("sorular_zor.json")]
    [InlineData("tahmin.json")]
    [InlineData("ayetHadis.json")]
    [InlineData("versiyon.json")]
    public void SeedFile_IsStrictUtf8JsonWithoutBackslashOrBlankText(string file)
    {
        var path = Path.Combine(SeedDir, file);
        Assert.True(File.Exists(path), $"{file} is missing from {SeedDir}");

        // The sayings are served joined by backslashes, so a backslash in any seed text would
        // tear a saying apart; escapes in the file are refused too, the files stay plain UTF-8.
        string text;
        try
        {
            // The second constructor argument makes the decoder throw on invalid bytes. Without it
            // a damaged letter would silently become a replacement character and the catch below
            // would have nothing to catch.
            text = new UTF8Encoding(false, true).GetString(File.ReadAllBytes(path));
        }
        catch (DecoderFallbackException e)
        {
            Assert.Fail($"{file} is not valid UTF-8: {e.Message}");
            // Definite assignment does not take into account that Assert.Fail never returns, so
            // without this return the compiler would treat text as unassigned further down.
            return;
        }

        var problems = new List<string>();
        var lines = text.Split('\n');
        for (var i = 0; i < lines.Length; i++)
        {
            if (lines[i].Contains('\\'))
                problems.Add($"line {i + 1} holds a backslash: {lines[i].Trim()}");
        }

        // The elements read from doc are valid only until it is disposed, so the walk over them
        // has to finish inside this method.
        using var doc = ParseOrFail(file, text);
        // The path starts at $ for the root and grows on the way down, so a blank question in the
        // fourth record is reported as $[3].soruYazisi. These indexes count from 0, unlike the #1,
        // #2 numbering of the other tests.
        CollectBlankStrings(doc.RootElement, "$", problems);
        AssertNoProblems(file, problems);
    }

    // ---------------------------------------------------------------- four-option questions

    [Theory]
    [InlineData("sorular_basit.json", "BASIT")]
    [InlineData("sorular_orta.json", "ORTA")]
    [InlineData("sorular_zor.json", "ZOR")]
    public void QuestionFile_HoldsEnoughWellFormedQuestionsOfItsDifficulty(string file, string difficulty)
    {
        var records = LoadArray(file);
        var problems = new List<string>();
        if (records.Count < MinQuestionsPerDifficulty)
            problems.Add($"{records.Count} questions, at least {MinQuestionsPerDifficulty} needed");

        for (var i = 0; i < records.Count; i++)
        {
            var at = $"#{i + 1}";
            var r = records[i];
            CheckMembers(r, QuestionMembers, at, problems, QuestionOptionalMembers);

            var question = Str(r, "soruYazisi");
            CheckText(question, "soruYazisi", MaxQuestionLength, at, problems);
            // Later messages quote the question as well as its number, which still finds the
            // record after others have been inserted before it. The number alone has to do when
            // there is no text.
            if (question is not null) at = $"#{i + 1} \"{Shorten(question)}\"";

            var options = QuestionOptions.Select(o => Str(r, o)).ToArray();
            for (var k = 0; k < options.Length; k++)
                CheckText(options[k], QuestionOptions[k], MaxOptionLength, at, problems);
            // Blank options are left out of this comparison, because CheckText has just reported
            // them one by one.
            CheckDistinct(options, at, problems);

            var right = Int(r, "dogruCevab");
            // The answer counts from 1, so 1 is A and 4 is D. A null from Int is caught here too
            // and gives the same message as a number out of range.
            if (right is null or < 1 or > 4)
                problems.Add($"{at}: dogruCevab must be a number from 1 to 4");

            var zorluk = Str(r, "zorluk");
            if (zorluk != difficulty)
                problems.Add($"{at}: zorluk is \"{zorluk}\", this file holds {difficulty}");
        }

        AssertNoProblems(file, problems);
    }

    [Theory]
    [InlineData("sorular_basit.json")]
    [InlineData("sorular_orta.json")]
    [InlineData("sorular_zor.json")]
    public void QuestionFile_SpreadsRightAnswersEvenlyOverAToD(string file)
    {
        // Nulls stay in the list on purpose: AssertSpread divides by the number of records, not by
        // the number of usable answers.
        var answers = LoadArray(file).Select(r => Int(r, "dogruCevab")).ToList();
        // An even spread would be 0.25 for each letter. In a file of 100 questions a letter may be
        // right 18 to 32 times; 17 or 33 is reported.
        AssertSpread(file, answers, ["A", "B", "C", "D"], 0.18, 0.32);
    }

    [Fact]
    public void Questions_AreNotRepeatedWithinOrAcrossFiles()
    {
        // Maps the normalised question to the place it was first seen. It is created outside the
        // file loop, which is what lets a question in one file be matched with a question in
        // another.
        var seen = new Dictionary<string, string>();
        var problems = new List<string>();
        foreach (var file in QuestionFiles)
        {
            var records = LoadArray(file);
            for (var i = 0; i < records.Count; i++)
            {
                var question = Str(records[i], "soruYazisi");
                // A blank question is reported by the well-formedness test. Entering it here would
                // make several blank ones look like repeats of each other.
                if (string.IsNullOrWhiteSpace(question)) continue;
                var here = $"{file} #{i + 1}";
                // TryAdd leaves the first entry in place when the key exists, so a third copy is
                // also reported against the first place and not against the second.
                if (!seen.TryAdd(Normalise(question), here))
                    problems.Add($"{here} repeats {seen[Normalise(question)]}: \"{Shorten(question)}\"");
            }
        }

        AssertNoProblems("question files", problems);
    }

    // ---------------------------------------------------------------- guess questions

    [Fact]
    public void Guesses_AreWellFormedAndTheirCluesFitACloud()
    {
        const string file = "tahmin.json";
        var records = LoadArray(file);
        var problems = new List<string>();
        if (records.Count < MinGuesses)
            problems.Add($"{records.Count} guess questions, at least {MinGuesses} needed");

        for (var i = 0; i < records.Count; i++)
        {
            var r = records[i];
            var at = $"#{i + 1}";
            // With no optional list passed, CheckMembers falls back to OptionalMembers, so konu is
            // the one extra member a guess may carry.
            CheckMembers(r, GuessMembers, at, problems);

            var options = GuessOptions.Select(o => Str(r, o)).ToArray();
            for (var k = 0; k < options.Length; k++)
                CheckText(options[k], GuessOptions[k], MaxOptionLength, at, problems);
            CheckDistinct(options, at, problems);

            var right = Int(r, "dogruCevap");
            if (right is null or < 1 or > 3)
                problems.Add($"{at}: dogruCevap must be a number from 1 to 3");

            var soru = Str(r, "soru");
            if (string.IsNullOrWhiteSpace(soru))
            {
                problems.Add($"{at}: soru is missing or blank");
                // The options and the right answer have been checked by now; only the clue checks
                // below need the text, so skipping them loses no other finding.
                continue;
            }

            at = $"#{i + 1} \"{Shorten(soru)}\"";
            // The game splits on every comma and trims nothing, so each piece is shown as is.
            var clues = soru.Split(',');
            // Split keeps empty pieces, so "a,,b" counts as three clues and passes this check; the
            // loop below then reports the empty one.
            if (clues.Length is < MinClues or > MaxClues)
                problems.Add($"{at}: {clues.Length} clues, {MinClues} to {MaxClues} allowed");
            foreach (var clue in clues)
            {
                if (clue.Trim().Length == 0)
                    problems.Add($"{at}: an empty clue");
                else if (clue != clue.Trim())
                    problems.Add($"{at}: clue \"{clue}\" has a blank at its edge");
                // Stands outside the if chain so that one clue can be reported both for a blank at
                // its edge and for its length. The length includes such blanks, since the clue is
                // shown untrimmed.
                if (clue.Length > MaxClueLength)
                    problems.Add($"{at}: clue \"{clue}\" is {clue.Length} characters, at most {MaxClueLength}");
            }

            // Clues are compared in normalised form, so differences that Normalise evens out do
            // not hide a repeat.
            var normalisedClues = clues.Select(Normalise).ToList();
            if (normalisedClues.Distinct().Count() != normalisedClues.Count)
                problems.Add($"{at}: a clue is repeated");
            foreach (var option in options.Where(o => !string.IsNullOrWhiteSpace(o)))
            {
                // Only a whole clue equal to an option counts. An option that is merely one word
                // of a longer clue is not reported.
                if (normalisedClues.Contains(Normalise(option!)))
                    problems.Add($"{at}: option \"{option}\" is itself one of the clues");
            }
        }

        AssertNoProblems(file, problems);
    }

    [Fact]
    public void Guesses_SpreadRightOptionEvenlyOverOneToThree()
    {
        var answers = LoadArray("tahmin.json").Select(r => Int(r, "dogruCevap")).ToList();
        // An even spread would be a third each. With 60 guesses an option may be right 15 to 25
        // times; 26 of 60 is about 0.433 and is reported.
        AssertSpread("tahmin.json", answers, ["1", "2", "3"], 0.25, 0.42);
    }

    [Fact]
    public void Guesses_AreNotRepeated()
    {
        var records = LoadArray("tahmin.json");
        // Both dictionaries map a normalised key to the 1-based number of the first record that
        // had it, which the messages quote.
        var clueSets = new Dictionary<string, int>();
        var answers = new Dictionary<string, int>();
        var problems = new List<string>();
        for (var i = 0; i < records.Count; i++)
        {
            var soru = Str(records[i], "soru");
            if (!string.IsNullOrWhiteSpace(soru))
            {
                // Sorting the normalised clues makes their order irrelevant: "a,b,c" and "c,a,b"
                // give the same key. The ordinal comparer keeps the order independent of the
                // machine's culture.
                var key = string.Join(",", soru.Split(',').Select(Normalise).Order(StringComparer.Ordinal));
                if (!clueSets.TryAdd(key, i + 1))
                    problems.Add($"#{i + 1} has the same clues as #{clueSets[key]}");
            }

            // Two guesses with one answer ask the same thing with other clues.
            var right = Int(records[i], "dogruCevap");
            // The order of the conditions matters. The range test comes first because the value
            // becomes an index, with answer 2 reading GuessOptions[1], and TryAdd comes last so
            // that blank answers are never entered.
            if (right is >= 1 and <= 3 && Str(records[i], GuessOptions[right.Value - 1]) is { } answer
                && !string.IsNullOrWhiteSpace(answer) && !answers.TryAdd(Normalise(answer), i + 1))
                problems.Add($"#{i + 1} has the same answer \"{answer}\" as #{answers[Normalise(answer)]}");
        }

        AssertNoProblems("tahmin.json", problems);
    }

    // ---------------------------------------------------------------- verses and hadiths

    [Fact]
    public void Sayings_AreWellFormedWithTraceableSources()
    {
        const string file = "ayetHadis.json";
        var records = LoadArray(file);
        var problems = new List<string>();
        if (records.Count < MinSayings)
            problems.Add($"{records.Count} sayings, at least {MinSayings} needed");

        var texts = new Dictionary<string, int>();
        var sources = new Dictionary<string, int>();
        for (var i = 0; i < records.Count; i++)
        {
            var r = records[i];
            var at = $"#{i + 1}";
            CheckMembers(r, SayingMembers, at, problems);
            var metin = Str(r, "metin");
            var kaynak = Str(r, "kaynak");
            CheckText(metin, "metin", MaxSayingLength, at, problems);
            // int.MaxValue switches the length limit off, leaving only the test for a missing or
            // blank source.
            CheckText(kaynak, "kaynak", int.MaxValue, at, problems);

            if (!string.IsNullOrWhiteSpace(metin) && !texts.TryAdd(Normalise(metin), i + 1))
                problems.Add($"{at}: the same saying as #{texts[Normalise(metin)]}");
            // CheckText has already reported a blank source, and the two checks below need a text
            // to work on.
            if (string.IsNullOrWhiteSpace(kaynak)) continue;
            // A source may be used once only, even when the two sayings differ in wording.
            if (!sources.TryAdd(Normalise(kaynak), i + 1))
                problems.Add($"{at}: the same source as #{sources[Normalise(kaynak)]}: {kaynak}");
            // A null from SourceProblem means the source was accepted; otherwise the returned text
            // becomes the finding.
            if (SourceProblem(kaynak) is { } problem)
                problems.Add($"{at}: {problem}");
        }

        AssertNoProblems(file, problems);
    }

    // ---------------------------------------------------------------- version file

    [Fact]
    public void VersionFile_NamesAVersionAndTheUpdatePanelTexts()
    {
        const string file = "versiyon.json";
        var path = Path.Combine(SeedDir, file);
        Assert.True(File.Exists(path), $"{file} is missing from {SeedDir}");
        // This read tolerates invalid bytes by replacing them. The strict decoding of
        // versiyon.json happens in SeedFile_IsStrictUtf8JsonWithoutBackslashOrBlankText.
        using var doc = ParseOrFail(file, File.ReadAllText(path, Encoding.UTF8));
        // Has to come before CheckMembers, whose EnumerateObject call throws on anything but an
        // object.
        Assert.Equal(JsonValueKind.Object, doc.RootElement.ValueKind);

        var problems = new List<string>();
        CheckMembers(doc.RootElement, VersionMembers, "versiyon", problems);
        foreach (var member in VersionMembers)
            CheckText(Str(doc.RootElement, member), member, int.MaxValue, "versiyon", problems);

        // The app compares the string character by character, so stray blanks would always differ.
        var number = Str(doc.RootElement, "versiyonNo");
        // Accepts groups of digits joined by single dots, such as "3" or "1.2.10", and reports
        // "1.", "v1.2" and " 1.2". A null was already reported in the loop above.
        if (number is not null && !Regex.IsMatch(number, @"^\d+(\.\d+)*$"))
            problems.Add($"versiyonNo \"{number}\" is not a dotted version number");

        AssertNoProblems(file, problems);
    }

    // ---------------------------------------------------------------- sources

    // Sources.Read knows the forms and the sura table; a seed source is a verse or a hadith.
    private static string? SourceProblem(string kaynak) => Seed.Sources.Read(kaynak) switch
    {
        ({ Work: not null }, _) => $"\"{kaynak}\" is a reference work, a saying names a verse or a hadith",
        (_, var problem) => problem,
    };

    // ---------------------------------------------------------------- helpers

    private static void CheckMembers(JsonElement record, string[] expected, string at, List<string> problems, string[]? optional = null)
    {
        // EnumerateObject yields a repeated member each time it occurs, which is what makes the
        // search for duplicates below possible.
        var names = record.EnumerateObject().Select(p => p.Name).ToList();
        foreach (var missing in expected.Except(names))
            problems.Add($"{at}: member {missing} is missing");
        // Except also removes duplicates from its result, so an unknown member that occurs twice
        // is listed once here and once more as appearing twice.
        foreach (var extra in names.Except(expected).Except(optional ?? OptionalMembers))
            problems.Add($"{at}: unknown member {extra}");
        foreach (var twice in names.GroupBy(n => n).Where(g => g.Count() > 1))
            problems.Add($"{at}: member {twice.Key} appears twice");
    }

    private static void CheckText(string? value, string member, int maxLength, string at, List<string> problems)
    {
        if (string.IsNullOrWhiteSpace(value))
            problems.Add($"{at}: {member} is missing, not a string, or blank");
        else if (value.Length > maxLength)
            problems.Add($"{at}: {member} is {value.Length} characters, at most {maxLength}");
    }

    private static void CheckDistinct(string?[] options, string at, List<string> problems)
    {
        // Without the filter, two missing options would count as equal and be reported a second
        // time as not distinct.
        var present = options.Where(o => !string.IsNullOrWhiteSpace(o)).Select(o => Normalise(o!)).ToList();
        if (present.Distinct().Count() != present.Count)
            problems.Add($"{at}: options are not distinct: {string.Join(" | ", options)}");
    }

    /// <summary>
    /// Walks the whole tree depth first and adds a finding for each blank string and each null.
    /// Numbers and booleans match no case and pass.
    /// </summary>
    private static void CollectBlankStrings(JsonElement element, string path, List<string> problems)
    {
        switch (element.ValueKind)
        {
            case JsonValueKind.Object:
                foreach (var p in element.EnumerateObject())
                    CollectBlankStrings(p.Value, $"{path}.{p.Name}", problems);
                break;
            case JsonValueKind.Array:
                var i = 0;
                foreach (var item in element.EnumerateArray())
                    CollectBlankStrings(item, $"{path}[{i++}]", problems);
                break;
            // The guard belongs to the case, so a string with text in it matches nothing and
            // leaves the switch without a finding.
            case JsonValueKind.String when string.IsNullOrWhiteSpace(element.GetString()):
                problems.Add($"{path} is blank");
                break;
            case JsonValueKind.Null:
                problems.Add($"{path} is null");
                break;
        }
    }

    /// <summary>
    /// Checks that each label's share of the right answers lies from low to high, both included.
    /// Answers are 1-based positions in labels.
    /// </summary>
    private static void AssertSpread(string file, List<int?> answers, string[] labels, double low, double high)
    {
        // Guards the division below: with no records each share would be 0 divided by 0, which is
        // NaN, and NaN fails neither comparison, so an empty file would pass.
        Assert.True(answers.Count > 0, $"{file} holds no records");
        var problems = new List<string>();
        var counts = new int[labels.Length];
        foreach (var a in answers)
        {
            // A comparison with null is false, so missing answers and those out of range are
            // counted for no label.
            if (a is >= 1 && a <= labels.Length) counts[a.Value - 1]++;
        }

        var summary = string.Join(", ", labels.Select((l, k) => $"{l} {counts[k]}"));
        for (var k = 0; k < labels.Length; k++)
        {
            // The cast forces a fractional division; two ints would give 0 for nearly every share.
            // Unusable answers still count in the divisor and so lower the shares.
            var share = (double)counts[k] / answers.Count;
            if (share < low || share > high)
                problems.Add($"{labels[k]} is right in {share:P1} of {answers.Count}, wanted {low:P0} to {high:P0} ({summary})");
        }

        AssertNoProblems(file, problems);
    }
}
