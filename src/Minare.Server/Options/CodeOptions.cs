namespace Minare.Server;

/// <summary>Login codes sent by e-mail; section "Codes".</summary>
public sealed class CodeOptions
{
    public const string Section = "Codes";

    /// <summary>HMAC key for stored codes (base64 or plain text). When empty, a key is made and kept in the data folder.</summary>
    public string? ServerKey { get; set; }

    public int LifetimeMinutes { get; set; } = 10;

    /// <summary>
    /// Decimal digits of a code (6 to 18). Tries are counted per client, so an attacker's addresses multiply them:
    /// 1,000 addresses with 5 tries at each of 3 live codes hit one of 10^12 codes with odds of 1.5 in 100 million.
    /// </summary>
    public int Digits { get; set; } = 12;

    /// <summary>Tries per code and client; each guess for an address spends one of the client's on each of its live codes.</summary>
    public int MaxAttempts { get; set; } = 5;

    /// <summary>Codes an address can hold at once. A request beyond them mails nothing and voids nothing.</summary>
    public int MaxLivePerAddress { get; set; } = 3;
}
