/*
 * Saying before storage, hence without an Id; ImportSayingsAsync takes a sequence of them.
 */
namespace Minare.Server.Storage;

public sealed record NewSaying(string Metin, string Kaynak);
