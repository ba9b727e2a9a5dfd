/*
 * Turns a ContentSet into five JSON files in one folder, under names that SeedFiles.KindOf maps
 * back to the right kind. WriteFolder splits the questions by difficulty, reshapes entries into
 * their seed types and hands each list to Write, which serializes it and replaces the target. Each
 * file is replaced separately, not the folder as a whole.
 */
using System.Text.Encodings.Web;
using System.Text.Json;
using System.Text.Unicode;
using Minare.Server.Storage;

namespace Minare.Server.Content;

/// <summary>Writes the bank back out in the content files' own format, so an export imports again as it was.</summary>
public static class ContentExport
{
    private static readonly JsonSerializerOptions Json = new()
    {
        Encoder = JavaScriptEncoder.Create(UnicodeRanges.All),
        WriteIndented = true,
        DefaultIgnoreCondition = System.Text.Json.Serialization.JsonIgnoreCondition.WhenWritingNull,
    };

    /// <summary>The file names written, with how many entries each holds.</summary>
    public static IReadOnlyList<(string File, int Count)> WriteFolder(ContentSet content, string folder)
    {
        Directory.CreateDirectory(folder);
        var written = new List<(string, int)>();
        foreach (var (zorluk, name) in new[] { (Difficulty.Easy, "sorular_basit.json"), (Difficulty.Medium, "sorular_orta.json"), (Difficulty.Hard, "sorular_zor.json") })
        {
            // Keeps the bank's order within a difficulty; a question goes into a file only when
            // its Zorluk equals that file's word.
            var items = content.Questions.Where(q => q.Zorluk == zorluk).Select(ToSeed).ToList();
            written.Add((Write(folder, name, items), items.Count));
        }
        var guesses = content.Guesses.Select(g => new SeedGuess
        {
            soru = g.Soru, cevap1 = g.Cevap1, cevap2 = g.Cevap2, cevap3 = g.Cevap3, dogruCevap = g.DogruCevap, konu = Blank(g.Konu),
        }).ToList();
        written.Add((Write(folder, "tahmin.json", guesses), guesses.Count));
        var sayings = content.Sayings.Select(s => new SeedSaying { metin = s.Metin, kaynak = s.Kaynak }).ToList();
        written.Add((Write(folder, "ayetHadis.json", sayings), sayings.Count));
        return written;
    }

    public static SeedQuestion ToSeed(Question q) => new()
    {
        soruYazisi = q.SoruYazisi, aCevabi = q.ACevabi, bCevabi = q.BCevabi, cCevabi = q.CCevabi, dCevabi = q.DCevabi,
        dogruCevab = q.DogruCevab, zorluk = q.Zorluk,
        konu = Blank(q.Konu), aciklama = Blank(q.Aciklama), kaynak = Blank(q.Kaynak),
    };

    /// <summary>
    /// Empty text becomes null, which WhenWritingNull leaves out of the JSON; on import
    /// SeedFiles.Note turns the absent member back into empty text.
    /// </summary>
    private static string? Blank(string s) => s.Length == 0 ? null : s;

    private static string Write<T>(string folder, string name, List<T> items)
    {
        var path = Path.Combine(folder, name);
        // Written in full beside the target and then moved over it, so a failed write leaves the
        // previous file whole. The .tmp ending also makes SeedFiles.KindOf ignore a leftover.
        var temp = path + ".tmp";
        File.WriteAllText(temp, JsonSerializer.Serialize(items, Json) + "\n");
        File.Move(temp, path, overwrite: true);
        return name;
    }
}
