/*
 * Holds one saying as parsed; SeedFiles.ReadSayings refuses blanks and backslashes.
 */
namespace Minare.Server.Content;

public sealed class SeedSaying
{
    public string? metin { get; set; }
    public string? kaynak { get; set; }
}
