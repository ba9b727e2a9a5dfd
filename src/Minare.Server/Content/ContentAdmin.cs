using Microsoft.Extensions.Configuration;
using Microsoft.Extensions.Logging;
using Minare.Server.Storage;

namespace Minare.Server.Content;

/// <summary>Every change of the question bank, the guess questions and the sayings goes through here.</summary>
public sealed class ContentAdmin(IMinareStore store, ContentCache cache, IConfiguration configuration, ILogger<ContentAdmin> log)
{
    private const string SeededKey = "seed_ozeti";

    public string SeedPath => SeedFolder(configuration);

    public static string SeedFolder(IConfiguration configuration) =>
        configuration["Seed:Path"] is { Length: > 0 } path ? Path.GetFullPath(path) : Path.Combine(AppContext.BaseDirectory, "Seed");

    public async Task<int> ImportFileAsync(string path, ContentKind kind, CancellationToken ct = default)
    {
        var added = await SeedFiles.ImportFileAsync(store, path, kind, ct);
        if (added > 0) cache.Invalidate();
        return added;
    }

    /// <summary>Imports every content file of a folder. A file that breaks its format is skipped with a warning.</summary>
    public async Task<int> ImportFolderAsync(string folder, CancellationToken ct = default)
    {
        var added = 0;
        foreach (var file in Directory.EnumerateFiles(folder, "*.json").Order(StringComparer.Ordinal))
        {
            if (SeedFiles.KindOf(file) is not { } kind) continue;
            try
            {
                added += await ImportFileAsync(file, kind, ct);
            }
            catch (ContentFormatException e)
            {
                log.LogWarning("İçerik dosyası atlandı: {Message}", e.Message);
            }
        }
        return added;
    }

    /// <summary>
    /// Loads the seed folder into a database that has never been seeded; later seeds reach it through
    /// the import command, which skips what is there. A missing folder is not an error and leaves the
    /// database to be seeded on a later start.
    /// </summary>
    public async Task SeedIfNewAsync(CancellationToken ct = default)
    {
        var folder = SeedPath;
        if (!Directory.Exists(folder)) return;
        if (await store.GetSettingAsync(SeededKey, ct) is not null) return;
        await ImportFolderAsync(folder, ct);
        await store.SetSettingAsync(SeededKey, Fingerprint(folder), ct);
    }

    /// <summary>Digest of the seed files, kept with the seeded mark to tell which seed a database started from.</summary>
    private static string Fingerprint(string folder)
    {
        using var hash = System.Security.Cryptography.IncrementalHash.CreateHash(System.Security.Cryptography.HashAlgorithmName.SHA256);
        foreach (var file in Directory.EnumerateFiles(folder, "*.json").Where(f => SeedFiles.KindOf(f) is not null).Order(StringComparer.Ordinal))
        {
            hash.AppendData(System.Text.Encoding.UTF8.GetBytes(Path.GetFileName(file) + "\n"));
            hash.AppendData(File.ReadAllBytes(file));
        }
        return Convert.ToHexString(hash.GetHashAndReset());
    }

    public async Task<bool> ApproveAsync(long id, string zorluk, CancellationToken ct = default)
    {
        if (!Difficulty.IsValid(zorluk)) throw new ArgumentException("Zorluk BASIT, ORTA ya da ZOR olmalı.", nameof(zorluk));
        var done = await store.ApproveSubmissionAsync(id, zorluk, ct);
        if (done) cache.Invalidate();
        return done;
    }

    public Task<bool> RejectAsync(long id, CancellationToken ct = default) => store.RejectSubmissionAsync(id, ct);
}
