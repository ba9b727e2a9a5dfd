namespace Minare.Server.Push;

/// <summary>A push message as the operator sent it: who it is from, its text and until when devices get it (Unix seconds).</summary>
public sealed record PushMessage(long Id, string Gonderen, string Mesaj, long GonderimZamani, long BitisZamani);
