using System.Globalization;
using System.Text.RegularExpressions;

namespace Minare.Server.Tests.Seed;

/// <summary>A source as a reader looks it up: a verse, a hadith by its number, or a reference work's entry.</summary>
internal sealed record Citation(string Text, string? Sura, int From, int To, string? Collection, string? Book, int Number, string? Work, string? Entry)
{
    public bool IsVerse => Sura is not null;
    public bool IsHadith => Collection is not null;
}

/// <summary>
/// The forms a source may take in the seed files and the puzzle's sayings, and what can be told of a
/// source from its text alone: the sura has that many verses, the collection is one the style sheet
/// names, the number is no higher than the collection's last hadith.
/// </summary>
internal static class Sources
{
    public static readonly string[] Collections =
        ["Buhârî", "Müslim", "Ebû Dâvûd", "Tirmizî", "Nesâî", "İbn Mâce", "Muvatta'", "Ahmed b. Hanbel"];

    // The reference works a source may name by an entry; the entry stands between straight quotes.
    public static readonly string[] ReferenceWorks = ["TDV İslâm Ansiklopedisi"];

    // The last hadith number of each collection in the numbering its Turkish editions follow (Buhârî
    // 7563, Müslim's main narrations 3033, ...). Muvatta' counts within each book, the Müsned by the
    // Risâle edition; a number above these is a page, a volume or a typing slip.
    private static readonly Dictionary<string, int> LastNumber = new()
    {
        ["Buhârî"] = 7563, ["Müslim"] = 3033, ["Ebû Dâvûd"] = 5274, ["Tirmizî"] = 3956, ["Nesâî"] = 5761,
        ["İbn Mâce"] = 4341, ["Muvatta'"] = 300, ["Ahmed b. Hanbel"] = 27647,
    };

    // Collections numbered straight through from the first book to the last, so that each book's
    // numbers form one run: a number that falls inside another book's run is a chapter number or a slip.
    public static readonly string[] NumberedThrough = ["Buhârî", "Müslim", "Ebû Dâvûd", "Tirmizî", "Nesâî", "İbn Mâce"];

    private static readonly Regex VerseForm = new(@"^(?<sura>\S.*) Suresi, (?<from>\d+)(-(?<to>\d+))?$");
    private static readonly Regex HadithForm = new(@"^(?<collection>[^,]+), (?<book>[^,]*[^,\s]), (?<number>\d+)$");
    private static readonly Regex WorkForm = new(@"^(?<work>[^,]+), '(?<entry>\S(.*\S)?)'$");

    /// <summary>The citation the text names, or the reason it names none.</summary>
    public static (Citation? Citation, string? Problem) Read(string text)
    {
        var verse = VerseForm.Match(text);
        if (verse.Success)
        {
            var sura = verse.Groups["sura"].Value;
            if (!SuraVerses.TryGetValue(SeedData.Normalise(sura), out var count))
                return (null, $"no sura is named \"{sura}\" ({text})");
            var from = int.Parse(verse.Groups["from"].Value, CultureInfo.InvariantCulture);
            var to = verse.Groups["to"].Success ? int.Parse(verse.Groups["to"].Value, CultureInfo.InvariantCulture) : from;
            if (from < 1 || to <= from && verse.Groups["to"].Success || to > count)
                return (null, $"{sura} has {count} verses, the source names {verse.Groups["from"].Value}{(verse.Groups["to"].Success ? "-" + verse.Groups["to"].Value : "")} ({text})");
            return (new Citation(text, sura, from, to, null, null, 0, null, null), null);
        }

        var work = WorkForm.Match(text);
        if (work.Success && ReferenceWorks.Contains(work.Groups["work"].Value))
            return (new Citation(text, null, 0, 0, null, null, 0, work.Groups["work"].Value, work.Groups["entry"].Value), null);

        var hadith = HadithForm.Match(text);
        if (hadith.Success)
        {
            var collection = hadith.Groups["collection"].Value;
            if (!Collections.Contains(collection))
                return (null, $"\"{collection}\" is none of {string.Join(", ", Collections)} ({text})");
            if (!int.TryParse(hadith.Groups["number"].Value, NumberStyles.None, CultureInfo.InvariantCulture, out var number)
                || number < 1 || number > LastNumber[collection])
                return (null, $"{collection} has no hadith {hadith.Groups["number"].Value}, its last is {LastNumber[collection]} ({text})");
            return (new Citation(text, null, 0, 0, collection, hadith.Groups["book"].Value, number, null, null), null);
        }

        return (null, $"\"{text}\" is none of \"<Sura> Suresi, <verse>\", \"<collection>, <book>, <number>\", "
                      + $"\"{ReferenceWorks[0]}, '<entry>'\"");
    }

    /// <summary>
    /// Hadith citations of a collection numbered straight through whose book does not hold the numbers
    /// around them: two books named for one number, or a book whose numbers another book's run splits.
    /// </summary>
    public static List<string> BookRunProblems(IEnumerable<(string At, Citation Citation)> cited)
    {
        var problems = new List<string>();
        foreach (var collection in cited.Where(c => NumberedThrough.Contains(c.Citation.Collection)).GroupBy(c => c.Citation.Collection!))
        {
            var byNumber = collection.OrderBy(c => c.Citation.Number).ToList();
            foreach (var spelt in byNumber.GroupBy(c => BookKey(c.Citation.Book!)).Where(g => g.Select(c => c.Citation.Book).Distinct().Count() > 1))
                problems.Add($"{collection.Key}'s book is written {string.Join(" and ", spelt.Select(c => $"\"{c.Citation.Book}\"").Distinct())}: {string.Join("; ", spelt.Select(c => c.At))}");
            foreach (var same in byNumber.GroupBy(c => c.Citation.Number).Where(g => g.Select(c => BookKey(c.Citation.Book!)).Distinct().Count() > 1))
                problems.Add($"{collection.Key} {same.Key} is cited in two books: {string.Join("; ", same.Select(c => $"{c.At} \"{c.Citation.Text}\""))}");

            // a book's run: from its lowest to its highest cited number; another book inside it is out of place
            foreach (var book in byNumber.GroupBy(c => BookKey(c.Citation.Book!)))
            {
                var low = book.Min(c => c.Citation.Number);
                var high = book.Max(c => c.Citation.Number);
                foreach (var inside in byNumber.Where(c => c.Citation.Number > low && c.Citation.Number < high && BookKey(c.Citation.Book!) != book.Key))
                    problems.Add($"{inside.At} \"{inside.Citation.Text}\" falls among {collection.Key}'s {book.First().Citation.Book} ({low}-{high})");
            }
        }

        return problems;
    }

    private static string BookKey(string book) => SeedData.Normalise(book);

    /// <summary>Verse counts of the 114 suras (Kufan count, 6236 in all), keyed by the normalised name.</summary>
    public static readonly Dictionary<string, int> SuraVerses = BuildSuraTable();

    private static Dictionary<string, int> BuildSuraTable()
    {
        (string Name, int Verses)[] suras =
        [
            ("Fâtiha", 7), ("Bakara", 286), ("Âl-i İmrân", 200), ("Nisâ", 176), ("Mâide", 120),
            ("En'âm", 165), ("A'râf", 206), ("Enfâl", 75), ("Tevbe", 129), ("Yûnus", 109),
            ("Hûd", 123), ("Yûsuf", 111), ("Ra'd", 43), ("İbrâhîm", 52), ("Hicr", 99),
            ("Nahl", 128), ("İsrâ", 111), ("Kehf", 110), ("Meryem", 98), ("Tâhâ", 135),
            ("Enbiyâ", 112), ("Hac", 78), ("Mü'minûn", 118), ("Nûr", 64), ("Furkân", 77),
            ("Şuarâ", 227), ("Neml", 93), ("Kasas", 88), ("Ankebût", 69), ("Rûm", 60),
            ("Lokmân", 34), ("Secde", 30), ("Ahzâb", 73), ("Sebe'", 54), ("Fâtır", 45),
            ("Yâsîn", 83), ("Sâffât", 182), ("Sâd", 88), ("Zümer", 75), ("Mü'min", 85),
            ("Fussilet", 54), ("Şûrâ", 53), ("Zuhruf", 89), ("Duhân", 59), ("Câsiye", 37),
            ("Ahkâf", 35), ("Muhammed", 38), ("Fetih", 29), ("Hucurât", 18), ("Kâf", 45),
            ("Zâriyât", 60), ("Tûr", 49), ("Necm", 62), ("Kamer", 55), ("Rahmân", 78),
            ("Vâkıa", 96), ("Hadîd", 29), ("Mücâdele", 22), ("Haşr", 24), ("Mümtehine", 13),
            ("Saf", 14), ("Cuma", 11), ("Münâfikûn", 11), ("Teğâbün", 18), ("Talâk", 12),
            ("Tahrîm", 12), ("Mülk", 30), ("Kalem", 52), ("Hâkka", 52), ("Meâric", 44),
            ("Nûh", 28), ("Cin", 28), ("Müzzemmil", 20), ("Müddessir", 56), ("Kıyâme", 40),
            ("İnsân", 31), ("Mürselât", 50), ("Nebe'", 40), ("Nâziât", 46), ("Abese", 42),
            ("Tekvîr", 29), ("İnfitâr", 19), ("Mutaffifîn", 36), ("İnşikâk", 25), ("Bürûc", 22),
            ("Târık", 17), ("A'lâ", 19), ("Gâşiye", 26), ("Fecr", 30), ("Beled", 20),
            ("Şems", 15), ("Leyl", 21), ("Duhâ", 11), ("İnşirâh", 8), ("Tîn", 8),
            ("Alak", 19), ("Kadr", 5), ("Beyyine", 8), ("Zilzâl", 8), ("Âdiyât", 11),
            ("Kâria", 11), ("Tekâsür", 8), ("Asr", 3), ("Hümeze", 9), ("Fîl", 5),
            ("Kureyş", 4), ("Mâûn", 7), ("Kevser", 3), ("Kâfirûn", 6), ("Nasr", 3),
            ("Tebbet", 5), ("İhlâs", 4), ("Felak", 5), ("Nâs", 6),
        ];
        (string Alias, string Name)[] aliases =
        [
            ("Gâfir", "Mü'min"), ("Fussılet", "Fussilet"), ("Tegâbün", "Teğâbün"), ("Dehr", "İnsân"),
            ("Kadir", "Kadr"), ("Şerh", "İnşirâh"), ("Mesed", "Tebbet"), ("Zilzal", "Zilzâl"),
        ];

        var table = suras.ToDictionary(s => SeedData.Normalise(s.Name), s => s.Verses);
        foreach (var (alias, name) in aliases)
            table[SeedData.Normalise(alias)] = table[SeedData.Normalise(name)];
        return table;
    }
}
