/*
 * Carries one ayet_hadis row, built from a SayingRow by LoadContentAsync.
 */
namespace Minare.Server.Storage;

public sealed record Saying(long Id, string Metin, string Kaynak);
