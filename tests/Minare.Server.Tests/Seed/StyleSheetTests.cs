/*
 * Holds the texts of the seed files and the word puzzle to one spelling, and to "Hz." before a
 * Companion. Three theories run once per file: each draws labelled texts from Texts, matches them
 * against its patterns, gathers the findings in a list and reports that list at the end, so one
 * run shows more than the first slip. Spelling rules come in two kinds: patterns that match only a
 * wrong form, and names from which a tolerant pattern is built, where a match that differs from
 * the name is the finding. Field order matters, as CompanionWithoutHz reads Companions while the
 * class is initialised.
 */
using System.Text;
using System.Text.Json;
using System.Text.RegularExpressions;

namespace Minare.Server.Tests.Seed;

/// <summary>
/// Every name and term is written one way in every file, the way the style sheet (Seed/YAZIM.md) sets
/// it: a player who meets "İsa" in one question and "Îsâ" in the next sees a patchwork.
/// </summary>
public class StyleSheetTests
{
    // Names as the style sheet writes them. Suras that are also everyday words (Nûr, Rûm, Fîl, Tîn, Kâf,
    // Sâd, Cin, Saf, Mü'min, Mü'minûn) are checked where they stand before "suresi" only.
    private static readonly string[] Names =
    [
        "Âdem", "İdrîs", "Nûh", "Hûd", "Sâlih", "İbrâhim", "Lût", "İsmâil", "İshak", "Yâkub", "Yûsuf", "Eyyûb",
        "Şuayb", "Mûsâ", "Hârûn", "Dâvûd", "Süleyman", "İlyâs", "Elyesa", "Yûnus", "Zülkifl", "Zekeriyyâ",
        "Yahyâ", "Îsâ", "Muhammed",
        "Hatice", "Âişe", "Fâtıma", "Zeyneb", "Seleme", "Hafsa", "Ebû", "Bekir", "Ömer", "Osman", "Ali",
        "Hamza", "Abbas", "Bilâl", "Habeşî", "Selmân", "Fârisî", "Hüreyre", "Tâlib", "Abdülmuttalib", "Âmine",
        "Halîme", "Leheb", "Cehil", "Hâlid", "Velîd", "Kâ'b", "Mâlik", "Mus'ab", "Umeyr", "Zeyd", "Hârise",
        "Üsâme", "Muâz", "Cebel",
        "Mekke", "Medine", "Kâbe", "Tâif", "Bedir", "Uhud", "Hendek", "Hudeybiye", "Hayber", "Tebük", "Kudüs",
        "Aksâ", "Hira", "Sevr", "Arafat", "Müzdelife", "Mina",
        "Fâtiha", "Bakara", "İmrân", "Nisâ", "Mâide", "En'âm", "A'râf", "Enfâl", "Tevbe", "Ra'd", "Hicr",
        "Nahl", "İsrâ", "Kehf", "Meryem", "Tâhâ", "Enbiyâ", "Furkan", "Şuarâ", "Neml", "Kasas", "Ankebût",
        "Lokman", "Secde", "Ahzâb", "Sebe'", "Fâtır", "Yâsîn", "Sâffât", "Zümer", "Fussılet", "Şûrâ",
        "Zuhruf", "Duhân", "Câsiye", "Ahkâf", "Fetih", "Hucurât", "Zâriyât", "Tûr", "Necm", "Kamer", "Rahmân",
        "Vâkıa", "Hadîd", "Mücâdele", "Haşr", "Mümtehine", "Münâfikûn", "Tegâbün", "Talâk", "Tahrîm",
        "Mülk", "Kalem", "Hâkka", "Meâric", "Müzzemmil", "Müddessir", "Kıyâme", "İnsan", "Mürselât", "Nebe'",
        "Nâziât", "Abese", "Tekvîr", "İnfitâr", "Mutaffifîn", "İnşikak", "Bürûc", "Târık", "A'lâ", "Gâşiye",
        "Fecr", "Beled", "Şems", "Leyl", "Duhâ", "İnşirâh", "Alak", "Kadir", "Beyyine", "Zilzâl", "Âdiyât",
        "Kâria", "Tekâsür", "Asr", "Hümeze", "Kureyş", "Mâûn", "Kevser", "Kâfirûn", "Nasr", "Tebbet", "İhlâs",
        "Felak", "Nâs",
    ];

    /// <summary>
    /// Read only by the check on the word before "suresi", so everyday words such as Nûr can stand
    /// here. A name that Names holds too needs the same spelling in both: with "Furkân" there and
    /// "Furkan" here, no text about that sura could pass both checks.
    /// </summary>
    private static readonly string[] Suras =
    [
        "Fâtiha", "Bakara", "Âl-i İmrân", "Nisâ", "Mâide", "En'âm", "A'râf", "Enfâl", "Tevbe", "Yûnus", "Hûd",
        "Yûsuf", "Ra'd", "İbrâhim", "Hicr", "Nahl", "İsrâ", "Kehf", "Meryem", "Tâhâ", "Enbiyâ", "Hac",
        "Mü'minûn", "Nûr", "Furkan", "Şuarâ", "Neml", "Kasas", "Ankebût", "Rûm", "Lokman", "Secde", "Ahzâb",
        "Sebe'", "Fâtır", "Yâsîn", "Sâffât", "Sâd", "Zümer", "Mü'min", "Fussılet", "Şûrâ", "Zuhruf", "Duhân",
        "Câsiye", "Ahkâf", "Muhammed", "Fetih", "Hucurât", "Kâf", "Zâriyât", "Tûr", "Necm", "Kamer", "Rahmân",
        "Vâkıa", "Hadîd", "Mücâdele", "Haşr", "Mümtehine", "Saf", "Cuma", "Münâfikûn", "Tegâbün", "Talâk",
        "Tahrîm", "Mülk", "Kalem", "Hâkka", "Meâric", "Nûh", "Cin", "Müzzemmil", "Müddessir", "Kıyâme",
        "İnsan", "Mürselât", "Nebe'", "Nâziât", "Abese", "Tekvîr", "İnfitâr", "Mutaffifîn", "İnşikak", "Bürûc",
        "Târık", "A'lâ", "Gâşiye", "Fecr", "Beled", "Şems", "Leyl", "Duhâ", "İnşirâh", "Tîn", "Alak", "Kadir",
        "Beyyine", "Zilzâl", "Âdiyât", "Kâria", "Tekâsür", "Asr", "Hümeze", "Fîl", "Kureyş", "Mâûn", "Kevser",
        "Kâfirûn", "Nasr", "Tebbet", "İhlâs", "Felak", "Nâs",
    ];

    // Spellings the style sheet leaves out, each with the one it takes.
    private static readonly (Regex Wrong, string Right)[] Terms =
    [
        (new("İslam|(?<!\\p{L})islam"), "İslâm"),
        (new("(?<!\\p{L})[Aa]yet"), "âyet, at a sentence start Âyet"),
        (new("(?<!\\p{L})[Ss]ûre(?!t)"), "sure"),
        (new("Kuran|Kur'ân"), "Kur'an"),
        (new("Kur'an-ı Kerîm"), "Kur'an-ı Kerim"),
        (new("(?<!\\p{L})[Hh]azret"), "Hz."),
        (new("Hz\\.(?=\\p{L})"), "Hz. followed by a blank"),
        (new("(?<!\\p{L})[Hh]adîs"), "hadis"),
        (new("Abdulmuttalib|Abdülmuttalip"), "Abdülmuttalib"),
        (new("\\p{Lu}\\p{L}*'?\\p{L}* bin \\p{Lu}"), "b. between two names"),
        (new("\\p{Lu}\\p{L}*'?\\p{L}* (İbn|İbni|ibn|ibni) \\p{Lu}"), "b. between two names"),
        (new("(?<!\\p{L})binti(?!\\p{L})"), "bint"),
        (new("İm[aâ]m(-ı)? Gazz[aâ]l[iî]"), "Gazzâlî"),
        (new("Hz\\. (Ebû Hanîfe|İmâm|İmam|Gazzâlî|Buhârî|Müslim|Mevlânâ)"), "no Hz. before a later scholar"),
        (new("[’‘ʼʻ´`]"), "the plain apostrophe '"),
        (new("(?<!\\p{L})[Kk]eramet"), "Kerâmet"),
        (new("Ümmü G[uü]ls[uüû]m"), "Ümmü Külsûm"),
        (new("Kubbetü's-Sahra"), "Kubbetü's-Sahre"),
    ];

    // The months, nights and names the files once wrote two ways, each now written one way.
    private static readonly string[] DecidedNames =
    [
        "Muharrem", "Rebîülevvel", "Rebîülâhir", "Cemâziyelevvel", "Cemâziyelâhir", "Receb", "Şaban", "Şevvâl",
        "Zilkade", "Zilhicce", "Arefe", "Aşure", "Regaib", "Mi'rac",
        "Muâviye", "Süfyân", "Necâşî", "Nesîbe", "Sürâka", "Kanûnî", "Vedâ", "Kāsım",
    ];

    /// <summary>
    /// These cover what a tolerant name pattern can't reach: VariantPattern lets a closing b or d
    /// harden but not c to ç, so "Miraç" needs its own rule. A pattern with no lookahead also
    /// catches suffixed forms ("selamı"), while the one on Hacer refuses a following letter and
    /// thus spares "Hacerü'l-esved".
    /// </summary>
    private static readonly (Regex Wrong, string Right)[] DecidedTerms =
    [
        (new("(?<!\\p{L})Arife(?!\\p{L})"), "Arefe"),
        (new("(?<!\\p{L})M[iî]'?r[aâ]ç"), "Mi'rac"),
        (new("(?<!\\p{L})(?<!İbn )Hacer(?!\\p{L})"), "Hâcer (Hacerü'l-esved and İbn Hacer stay)"),
        (new("K[aâ]t[iî]p Çelebi|Katib Çelebi"), "Kâtib Çelebi"),
        (new("Ömer b\\. Abdülaziz"), "Ömer b. Abdülazîz"),
        (new("(?<!\\p{L})Beni (?=\\p{Lu})"), "Benî before a tribe"),
        (new("(?<!\\p{L})[Ââ]hiret"), "ahiret"),
        (new("(?<!\\p{L})[Ss]elam"), "selâm"),
    ];

    // The Companions and the Prophet's household as the files name them. Each stands after "Hz." unless
    // it names a father ("b. Abbas") or belongs to a longer name ("İbn Abbas", "Ebû Talha", "Ebü'l-Hasan");
    // a name that is also someone later's (Ömer b. Abdülazîz, Osman Gazi, Hasan-ı Basrî) is told apart
    // by what follows it.
    private static readonly string[] Companions =
    [
        FirstName("Ebû Bekir"), FirstName("Ömer", "Hattâb"), FirstName("Osman", "Affân"), FirstName("Ali", "Ebû Tâlib"),
        FirstName("Hamza", "Abdülmuttalib"), FirstName("Abbas", "Abdülmuttalib"), "Bilâl", "Selmân", "Ebû Hüreyre",
        "Hâlid b\\. Velîd", "Kâ'b b\\. (Mâlik|Züheyr)", "Mus'ab b\\. Umeyr", "Zeyd b\\. (Hârise|Sâbit)", "Üsâme",
        "Muâz b\\. Cebel", "Talha", "Zübeyr(?! b\\. Abdülmuttalib)", "Sa'd b\\. (Ebû Vakkâs|Ubâde|Muâz|Rebî')", "Abdurrahman b\\. Avf",
        "Ebû Ubeyde", "Muâviye", "Amr b\\. Âs", "Enes", "Câbir b\\. Abdullah", "Ebû Zer", "Ammâr", "Sümeyye", "Yâsir",
        FirstName("Hasan"), FirstName("Hüseyin"), "Übey b\\. Kâ'b", "İbn (Abbas|Ömer|Mes'ûd|Zübeyr)",
        "Abdullah b\\. (Mes'ûd|Ömer|Abbas|Zübeyr|Amr|Revâha|Cahş|Selâm|Ümmü Mektûm)",
        "Ümmü (Eymen|Seleme|Külsûm|Habîbe|Süleym|Harâm|Rûmân|Ammâre|Mektûm)", FirstName("Hafsa"), FirstName("Âişe"),
        FirstName("Hatice"), FirstName("Fâtıma", "Esed"), FirstName("Zeyneb", "Cahş|Huzeyme"),
        "Rukıyye", "Sevde", "Cüveyriye", FirstName("Safiyye"), "Meymûne", "Mâriye", "Vahşî", "Ebû Süfyân",
        "Osman b\\. Talha", "Ebû Eyyûb", "Hassân b\\. Sâbit", FirstName("Nesîbe", "Kâ'b"), "İkrime b\\. Ebû Cehil", "Ebû Mûsâ", "Huzeyfe",
        "Ebû Saîd", "Ca'fer b\\. Ebû Tâlib", "Ubâde b\\. Sâmit", "Esmâ bint Ebû Bekir", "Âmine", "Halîme", "Sürâka",
        "Habbâb", "Süheyb", "Ebû Talha", "Ubeyde b\\. Hâris", "Nevvâs",
    ];

    // A first name many later people bear stands for the Companion only on its own: not after or before
    // another name ("Seydi Ali Reis", "Ömer Hayyâm"), not with a nisba ("Ebû Bekir er-Râzî"), "-ı" ("Hasan-ı
    // Basrî") or another father ("Ali b. Hamza el-Kisâî") than the Companion's.
    private static string FirstName(string name, string? father = null) =>
        $"(?<!\\p{{Lu}}\\p{{Ll}}+ )(?<!iki ){name}(?! \\p{{Lu}}| \\p{{Ll}}{{2}}-|-[ıi] | b(\\.|int) {(father is null ? "" : $"(?!{father})")})";

    /// <summary>
    /// The lookbehinds drop a name that already has its "Hz. " or that is part of a longer name;
    /// each expects exactly one blank. The last lookahead bars only letters, so "Bilâl'in" is still
    /// found. "Ömer b. Hattâb" is reported and "Ömer b. Abdülazîz" is not, because FirstName admits
    /// only the given father. In "Abdullah b. Ömer" the second name is skipped after "b. ", but the
    /// whole is caught by the entry for Abdullah.
    /// </summary>
    private static readonly Regex CompanionWithoutHz = new(
        "(?<![\\p{L}'-])(?<!Hz\\. )(?<!b\\. )(?<!bint )(?<!İbn )(?<!Ebû )(?<!Ümmü )(?<!Benî )(?<!Şah )(?<!I\\. )"
        + $"(?<name>{string.Join("|", Companions.Select(c => $"(?:{c})"))})(?![\\p{{L}}])");

    /// <summary>
    /// Takes the single word before "suresi", with a hyphenated capitalised prefix if one is
    /// attached. A blank ends the name, so "Âl-i İmrân suresi" yields just "İmrân". Nothing is
    /// asked of what follows, so "suresinde" counts too.
    /// </summary>
    private static readonly Regex SuraMention = new("(?<name>(?:\\p{Lu}[\\p{L}']*-)?[\\p{L}']+) [Ss]uresi");

    /// <summary>
    /// Static and lazy: the patterns are built at first use and then shared by the cases of the
    /// theory, though xUnit makes a new test object for each case.
    /// </summary>
    private static readonly Lazy<(Regex Variant, string Name)[]> NameVariants = new(() => Variants(Names));
    private static readonly Lazy<(Regex Variant, string Name)[]> DecidedNameVariants = new(() => Variants(DecidedNames));

    /// <summary>
    /// The bounds differ on purpose: a letter or apostrophe before the name rules it out, but after
    /// it only a letter does. So "Musa'nın" is checked for Mûsâ, while "Alim" is not taken for Ali.
    /// </summary>
    private static (Regex Variant, string Name)[] Variants(string[] names) =>
        names.Select(n => (new Regex($"(?<![\\p{{L}}']){VariantPattern(n)}(?![\\p{{L}}])"), n)).ToArray();

    /// <summary>
    /// InlineData accepts constants only, so the question files are spelt out instead of read from
    /// SeedData.QuestionFiles. A file added there must also be added to the three theories here, or
    /// its spelling goes unchecked.
    /// </summary>
    [Theory]
    [InlineData("sorular_basit.json")]
    [InlineData("sorular_orta.json")]
    [InlineData("sorular_zor.json")]
    [InlineData(SeedData.GuessFile)]
    [InlineData(SeedData.SayingFile)]
    [InlineData(SeedData.PuzzleFile)]
    public void File_WritesNamesAndTermsAsTheStyleSheetDoes(string file)
    {
        var problems = new List<string>();
        foreach (var (at, text) in Texts(file))
        {
            CheckSpellings(at, text, Terms, NameVariants.Value, problems);
            foreach (Match m in SuraMention.Matches(text))
            {
                var named = m.Groups["name"].Value;
                // A lower-case word before "suresi" is ordinary text ("hangi suresi"), and
                // "Kur'an" names the book, so neither is held against the list. The pattern needs
                // at least one character, so the index is in range.
                if (named.StartsWith("Kur'an", StringComparison.Ordinal) || !char.IsUpper(named[0])) continue;
                // The comparison with the ending lets "İmrân" stand for "Âl-i İmrân"; the blank in
                // front makes it match whole words, not the tail of one. "Furkân suresi" is
                // reported here and by the name check as well, so one slip can give two findings.
                if (!Suras.Any(s => s == named || s.EndsWith(" " + named, StringComparison.Ordinal)))
                    problems.Add($"{at}: \"{m.Value}\" is no sura name the style sheet writes");
            }
        }

        SeedData.Report(file, problems);
    }

    /// <summary>
    /// Uses the decided lists alone and leaves out the sura check, so a failure here points to
    /// those choices and not to the general rules.
    /// </summary>
    [Theory]
    [InlineData("sorular_basit.json")]
    [InlineData("sorular_orta.json")]
    [InlineData("sorular_zor.json")]
    [InlineData(SeedData.GuessFile)]
    [InlineData(SeedData.SayingFile)]
    [InlineData(SeedData.PuzzleFile)]
    public void File_WritesTheNamesTheFilesWroteTwoWaysOneWay(string file)
    {
        var problems = new List<string>();
        foreach (var (at, text) in Texts(file))
            CheckSpellings(at, text, DecidedTerms, DecidedNameVariants.Value, problems);
        SeedData.Report(file, problems);
    }

    /// <summary>
    /// Adds to the caller's list and never fails by itself, which lets findings from many texts end
    /// up in one report.
    /// </summary>
    private static void CheckSpellings(string at, string text, (Regex Wrong, string Right)[] terms, (Regex Variant, string Name)[] names, List<string> problems)
    {
        foreach (var (wrong, right) in terms)
        {
            // Every match is a finding, so a pattern in these tables must not match the form it
            // recommends: "İslam" leaves "İslâm" alone.
            foreach (Match m in wrong.Matches(text))
                problems.Add($"{at}: \"{m.Value}\", write {right}");
        }

        foreach (var (variant, name) in names)
        {
            foreach (Match m in variant.Matches(text))
            {
                // The tolerant pattern matches the right spelling too, so only a difference
                // counts. For Zeyneb, "Zeyneb" passes and "Zeynep" is reported.
                if (m.Value != name) problems.Add($"{at}: \"{m.Value}\", write \"{name}\"");
            }
        }
    }

    [Theory]
    [InlineData("sorular_basit.json")]
    [InlineData("sorular_orta.json")]
    [InlineData("sorular_zor.json")]
    [InlineData(SeedData.GuessFile)]
    [InlineData(SeedData.SayingFile)]
    [InlineData(SeedData.PuzzleFile)]
    public void File_GivesHzToEveryCompanionEverywhere(string file)
    {
        var problems = new List<string>();
        foreach (var (at, text) in Texts(file))
        {
            // Each occurrence counts: a text that names Bilâl twice without "Hz." gives two
            // findings.
            foreach (Match m in CompanionWithoutHz.Matches(text))
                problems.Add($"{at}: \"{m.Groups["name"].Value}\" without \"Hz.\" in \"{SeedData.Shorten(text)}\"");
        }

        SeedData.Report(file, problems);
    }

    // Another spelling of a name: circumflexes may be dropped or added, a doubled letter written once,
    // an apostrophe left out, a closing b or d hardened to p or t.
    private static string VariantPattern(string name)
    {
        var sb = new StringBuilder();
        // Builds the pattern letter by letter. "Muhammed" becomes M[uû]h[aâā]mm?e[dt], which finds
        // "Muhamed" and "Muhammet". Letters without a case below must match exactly, so a spelling
        // with another letter slips past and needs a term rule.
        for (var i = 0; i < name.Length; i++)
        {
            var c = name[i];
            var last = i == name.Length - 1;
            // True at the second of two equal letters. Apostrophes are left out because theirs is
            // already optional, and a second "?" would only make it lazy.
            var doubled = i > 0 && name[i - 1] == c && char.IsLetter(c);
            sb.Append(c switch
            {
                'a' or 'â' or 'ā' => "[aâā]",
                'i' or 'î' => "[iî]",
                'u' or 'û' => "[uû]",
                'A' or 'Â' => "[AÂ]",
                'İ' or 'Î' => "[İÎ]",
                'U' or 'Û' => "[UÛ]",
                '\'' => "'?",
                'b' when last => "[bp]",
                'd' when last => "[dt]",
                _ => Regex.Escape(c.ToString()),
            });
            // Applies to the element just added, so the second letter becomes optional and the
            // first stays required: "Abbas" also finds "Abas".
            if (doubled) sb.Append('?');
        }

        return sb.ToString();
    }

    /// <summary>
    /// An iterator: the file is read, and its asserts run, only once the caller's loop starts. The
    /// label says where a text stands, counted from 1.
    /// </summary>
    private static IEnumerable<(string At, string Text)> Texts(string file)
    {
        if (file == SeedData.PuzzleFile)
        {
            foreach (var (number, topic, saying) in SeedData.PuzzleSayings())
            {
                yield return ($"board {number} topic", topic);
                yield return ($"board {number} saying", saying);
            }

            // Without this the puzzle's C# source would go on to LoadArray, which looks for JSON
            // in the seed folder.
            yield break;
        }

        var records = SeedData.LoadArray(file);
        for (var i = 0; i < records.Count; i++)
        {
            // Takes each top-level string member whatever its name, so a new text field is checked
            // with no change here. Numbers such as the answer key are passed over, as are strings
            // nested in arrays or objects. LoadArray has already asserted that the records are
            // objects, which EnumerateObject requires.
            foreach (var member in records[i].EnumerateObject().Where(p => p.Value.ValueKind == JsonValueKind.String))
                yield return ($"#{i + 1} {member.Name}", member.Value.GetString()!);
        }
    }
}
