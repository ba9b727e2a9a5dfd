namespace Minare.Server;

/// <summary>Login codes sent by e-mail; section "Codes".</summary>
public sealed class CodeOptions
{
    public const string Section = "Codes";

    /// <summary>HMAC key for stored codes (base64 or plain text). When empty, a key is made and kept in the data folder.</summary>
    public string? ServerKey { get; set; }

    public int LifetimeMinutes { get; set; } = 10;

    /// <summary>Tries per code; each guess for an address spends one on each of its live codes.</summary>
    public int MaxAttempts { get; set; } = 5;

    /// <summary>Codes an address can hold at once. A request beyond them mails nothing and voids nothing.</summary>
    public int MaxLivePerAddress { get; set; } = 3;
}
