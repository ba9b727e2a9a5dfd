/*
 * Writes a question seed file into a fresh temporary directory and pairs it with a second, empty
 * one for the server's data; Dispose removes both.
 */
using System.Text.Json;

namespace Minare.Game.Tests.NormalMod;

/// <summary>A seed folder with exactly the given number of questions, and a data folder for the server.</summary>
public sealed class SeedFolder : IDisposable
{
    public string Path { get; } = Directory.CreateTempSubdirectory("minare-seed-").FullName;
    public string DataDir { get; } = Directory.CreateTempSubdirectory("minare-server-").FullName;

    public SeedFolder(int questions)
    {
        // Question i has correct option i % 4 + 1: question 0 gives 1, question 3 gives 4 and
        // question 4 gives 1 again. A count of 0 writes an empty array.
        var list = Enumerable.Range(0, questions).Select(i => new Dictionary<string, object>
        {
            ["soruYazisi"] = "Soru " + i, ["aCevabi"] = i + "-A", ["bCevabi"] = i + "-B", ["cCevabi"] = i + "-C", ["dCevabi"] = i + "-D",
            ["dogruCevab"] = i % 4 + 1, ["zorluk"] = "BASIT",
        });
        File.WriteAllText(System.IO.Path.Combine(Path, "sorular_basit.json"), JsonSerializer.Serialize(list));
    }

    public void Dispose()
    {
        // Each folder has its own try, so a file still held open in the first does not keep the
        // second from being deleted.
        foreach (var d in new[] { Path, DataDir })
            try { Directory.Delete(d, true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
    }
}
