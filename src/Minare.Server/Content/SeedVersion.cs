/*
 * Holds the version file's texts; VersionFile replaces null members with built-in ones.
 */
namespace Minare.Server.Content;

public sealed class SeedVersion
{
    public string? versiyonNo { get; set; }
    public string? guncellemeBasligi { get; set; }
    public string? guncellemeYazisi { get; set; }
    public string? butonYazisi { get; set; }
}
