using Microsoft.Extensions.Configuration;

namespace Minare.Server.Content;

/// <summary>The version file's answer: the seed's versiyon.json, with any "Versiyon:*" setting on top.</summary>
public sealed class VersionFile
{
    public byte[] Bytes { get; }

    public VersionFile(IConfiguration configuration)
    {
        SeedVersion? seed = null;
        try
        {
            seed = SeedFiles.ReadVersion(Path.Combine(ContentAdmin.SeedFolder(configuration), "versiyon.json"));
        }
        catch (ContentFormatException)
        {
            // A broken seed file leaves the built-in defaults and the settings.
        }
        var section = configuration.GetSection("Versiyon");
        string Pick(string key, string? fromSeed, string fallback) => section[key] ?? fromSeed ?? fallback;
        Bytes = ContentSnapshot.Write(w =>
        {
            w.WriteString("versiyonNo", Pick("versiyonNo", seed?.versiyonNo, "1.0"));
            w.WriteString("guncellemeBasligi", Pick("guncellemeBasligi", seed?.guncellemeBasligi, "Yeni Sürüm"));
            w.WriteString("guncellemeYazisi", Pick("guncellemeYazisi", seed?.guncellemeYazisi, "Oyunun yeni bir sürümü var."));
            w.WriteString("butonYazisi", Pick("butonYazisi", seed?.butonYazisi, "Güncelle"));
        });
    }
}
