namespace Minare.Server.Storage;

/// <summary>A login code that can still be used, by its row and the digest stored for it.</summary>
public sealed record LiveCode(long Id, string Digest);
