namespace Minare.Server;

/// <summary>Login codes sent by e-mail; section "Codes".</summary>
public sealed class CodeOptions
{
    public const string Section = "Codes";

    /// <summary>HMAC key for stored codes (base64 or plain text). When empty, a key is made and kept in the data folder.</summary>
    public string? ServerKey { get; set; }

    public int LifetimeMinutes { get; set; } = 10;

    public int MaxAttempts { get; set; } = 5;
}
