/*
 * Scans the string members of one seed file's records for spellings the style sheet does not take,
 * and fails with one list of them. Texts loads the records through SeedData.LoadArray and yields
 * each string with its place, and the theory then runs three independent passes over it. Terms
 * holds patterns for wrong spellings only, NameVariants holds patterns that match a name's right
 * spelling too, and SuraMention finds the word before "suresi" so that it can be looked up in
 * Suras. Findings gather in one list that SeedData.Report turns into a failure at the end, so one
 * text can give several.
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
    /// Looked up by exact, case-sensitive comparison, so an entry must stand here just as the files
    /// write it. "Âl-i İmrân" is the only entry with a blank in it, which the lookup below has to
    /// allow for. Hac and Cuma are missing from Names and are checked through this list alone.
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
        (new("(?<!\\p{L})[Ss]ûre"), "sure"),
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

    /// <summary>
    /// The name group takes one word, with a capitalised part before a hyphen kept on it, so a
    /// hyphenated name is looked up whole. From "Âl-i İmrân suresi" it captures only "İmrân",
    /// because a blank ends the word.
    /// </summary>
    private static readonly Regex SuraMention = new("(?<name>(?:\\p{Lu}[\\p{L}']*-)?[\\p{L}']+) [Ss]uresi");

    /// <summary>
    /// Built once, on first use, and shared by the theory's rows. A match may not start after a
    /// letter or an apostrophe, nor end before a letter, so "Mûsâ'nın" yields "Mûsâ" while a longer
    /// word that merely contains a name yields nothing. The doubled braces are interpolation
    /// escapes and reach the regex as \p{L}.
    /// </summary>
    private static readonly Lazy<(Regex Variant, string Name)[]> NameVariants = new(() =>
        Names.Select(n => (new Regex($"(?<![\\p{{L}}']){VariantPattern(n)}(?![\\p{{L}}])"), n)).ToArray());

    /// <summary>
    /// A row works only for a file with a top-level array of objects, because LoadArray fails on
    /// anything else; versiyon.json, which holds a single object, cannot be added here.
    /// </summary>
    [Theory]
    [InlineData("sorular_basit.json")]
    [InlineData("sorular_orta.json")]
    [InlineData("sorular_zor.json")]
    [InlineData(SeedData.GuessFile)]
    [InlineData(SeedData.SayingFile)]
    public void File_WritesNamesAndTermsAsTheStyleSheetDoes(string file)
    {
        var problems = new List<string>();
        foreach (var (at, text) in Texts(file))
        {
            foreach (var (wrong, right) in Terms)
            {
                foreach (Match m in wrong.Matches(text))
                    problems.Add($"{at}: \"{m.Value}\", write {right}");
            }

            foreach (var (variant, name) in NameVariants.Value)
            {
                foreach (Match m in variant.Matches(text))
                {
                    // The pattern accepts the right spelling as well, so only a match that differs
                    // from the name counts: for "Îsâ" the text "İsa" is reported and "Îsâ" passes.
                    if (m.Value != name) problems.Add($"{at}: \"{m.Value}\", write \"{name}\"");
                }
            }

            foreach (Match m in SuraMention.Matches(text))
            {
                var named = m.Groups["name"].Value;
                // Passes over "Kur'an" with any suffix, and over a lower-case word before
                // "suresi", which is ordinary prose and names no sura.
                if (named.StartsWith("Kur'an", StringComparison.Ordinal) || !char.IsUpper(named[0])) continue;
                // The second test lets the captured "İmrân" count as "Âl-i İmrân"; the blank put
                // in front keeps a mere word ending from matching.
                if (!Suras.Any(s => s == named || s.EndsWith(" " + named, StringComparison.Ordinal)))
                    problems.Add($"{at}: \"{m.Value}\" is no sura name the style sheet writes");
            }
        }

        SeedData.Report(file, problems);
    }

    // Another spelling of a name: circumflexes may be dropped or added, a doubled letter written once,
    // an apostrophe left out, a closing b or d hardened to p or t.
    private static string VariantPattern(string name)
    {
        var sb = new StringBuilder();
        for (var i = 0; i < name.Length; i++)
        {
            var c = name[i];
            var last = i == name.Length - 1;
            // Holds for the second of two equal neighbouring letters. The comparison is exact, so
            // a capital followed by its own small letter is not a pair.
            var doubled = i > 0 && name[i - 1] == c && char.IsLetter(c);
            // Each letter becomes a pattern of its own, and case is kept, so lower-case words do
            // not match a name. "Eyyûb" turns into "Eyy?[uû][bp]", which finds "Eyüb" not at all
            // but "Eyub", "Eyyub" and "Eyyûp".
            sb.Append(c switch
            {
                'a' or 'â' => "[aâ]",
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
            // The question mark binds to the piece just appended, so only the second copy of the
            // letter becomes optional; this must therefore follow the append.
            if (doubled) sb.Append('?');
        }

        return sb.ToString();
    }

    private static IEnumerable<(string At, string Text)> Texts(string file)
    {
        // The method is an iterator, so a missing or malformed file fails when the caller's loop
        // asks for the first item, not when Texts is called.
        var records = SeedData.LoadArray(file);
        for (var i = 0; i < records.Count; i++)
        {
            // Only strings directly on the record are taken; numbers such as dogruCevab are
            // skipped and nested values are not entered. The konu and zorluk tags do pass through
            // the checks, and a tag like "kuran" stays clear of the "Kuran" term only because it
            // is lower case.
            foreach (var member in records[i].EnumerateObject().Where(p => p.Value.ValueKind == JsonValueKind.String))
                yield return ($"#{i + 1} {member.Name}", member.Value.GetString()!);
        }
    }
}
