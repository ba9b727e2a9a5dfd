/*
 * Writes a folder of made-up JSON content, three question files (one per difficulty) and then
 * tahmin.json and ayetHadis.json, where entries differ only by their number and difficulty, so
 * equal counts give equal files.
 */
using System.Text.Json;

namespace Minare.Server.Load;

/// <summary>A content bank of the seed's size and text lengths, made up so that runs compare.</summary>
internal static class SyntheticSeed
{
    public static void Write(string folder, int questionsPerDifficulty, int guesses, int sayings)
    {
        Directory.CreateDirectory(folder);
        var options = new JsonSerializerOptions { WriteIndented = true };
        foreach (var (file, zorluk) in new[] { ("sorular_basit.json", "BASIT"), ("sorular_orta.json", "ORTA"), ("sorular_zor.json", "ZOR") })
        {
            // The property names become the JSON keys exactly as spelled, so renaming one changes
            // the file format. The right answer cycles 2, 3, 4, 1: i = 1 gives 2 and i = 4 gives
            // 1.
            var items = Enumerable.Range(1, questionsPerDifficulty).Select(i => new
            {
                soruYazisi = $"{zorluk} {i}. soru: Peygamber Efendimizin hicretinde mağarada kaç gün kalındığı rivayet edilir?",
                aCevabi = "Bir gün",
                bCevabi = "Üç gün",
                cCevabi = "Yedi gün",
                dCevabi = "On gün",
                dogruCevab = 1 + i % 4,
                zorluk,
            });
            File.WriteAllText(Path.Combine(folder, file), JsonSerializer.Serialize(items, options));
        }
        // With three answers the cycle is 2, 3, 1. A count of 0 writes an empty array; a negative
        // one makes Range throw.
        File.WriteAllText(Path.Combine(folder, "tahmin.json"), JsonSerializer.Serialize(Enumerable.Range(1, guesses).Select(i => new
        {
            soru = $"İpucu {i},Gemi,Tufan,Cûdî",
            cevap1 = "Hz. Nûh",
            cevap2 = "Hz. Hûd",
            cevap3 = "Hz. Sâlih",
            dogruCevap = 1 + i % 3,
        }), options));
        File.WriteAllText(Path.Combine(folder, "ayetHadis.json"), JsonSerializer.Serialize(Enumerable.Range(1, sayings).Select(i => new
        {
            metin = $"{i}. Ameller ancak niyetlere göredir ve herkese niyet ettiği şey vardır.",
            kaynak = $"Buhârî, Bed'ü'l-vahy {i}",
        }), options));
    }
}
