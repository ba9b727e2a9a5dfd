namespace Minare.Server;

/// <summary>Game rules the server applies; section "Game".</summary>
public sealed class GameOptions
{
    public const string Section = "Game";

    /// <summary>Each of the four joker quantities a new player starts with.</summary>
    public int StartJokers { get; set; } = 3;

    /// <summary>Share of the question bank that makes one floor, sent to the client as <c>katCarpani</c>.</summary>
    public float KatCarpani { get; set; } = 0.1f;

    /// <summary>Most rows the floor ranking returns.</summary>
    public int SeviyelerLimit { get; set; } = 100;

    /// <summary>Lines of the high-score list.</summary>
    public int HighScoreCount { get; set; } = 10;

    /// <summary>Text of the connectivity file.</summary>
    public string InternetKontrol { get; set; } = "1";
}

/// <summary>Login codes sent by e-mail; section "Codes".</summary>
public sealed class CodeOptions
{
    public const string Section = "Codes";

    /// <summary>HMAC key for stored codes (base64 or plain text). When empty, a key is made and kept in the data folder.</summary>
    public string? ServerKey { get; set; }

    public int LifetimeMinutes { get; set; } = 10;

    public int MaxAttempts { get; set; } = 5;
}

/// <summary>Outgoing mail; section "Smtp". Without a host, mail goes to the data folder's outbox as .eml files.</summary>
public sealed class SmtpOptions
{
    public const string Section = "Smtp";

    public string? Host { get; set; }
    public int Port { get; set; } = 587;
    public string? User { get; set; }
    public string? Password { get; set; }
    public string From { get; set; } = "Minare <noreply@minare.local>";

    /// <summary>None, Auto, SslOnConnect or StartTls.</summary>
    public string Security { get; set; } = "Auto";
}

/// <summary>Fixed-window limits for the mail and code operations; section "RateLimits".</summary>
public sealed class RateLimitOptions
{
    public const string Section = "RateLimits";

    public int WindowSeconds { get; set; } = 600;
    public int EmailPerAddress { get; set; } = 3;
    public int EmailPerClient { get; set; } = 10;
    public int CodePerAddress { get; set; } = 10;
    public int CodePerClient { get; set; } = 30;
}

/// <summary>Request size limits; section "Limits".</summary>
public sealed class LimitOptions
{
    public const string Section = "Limits";

    public long MaxBodyBytes { get; set; } = 256 * 1024;
    public int MaxRequestLineBytes { get; set; } = 128 * 1024;
    public int MaxQuestionChars { get; set; } = 500;
    public int MaxAnswerChars { get; set; } = 200;
}

/// <summary>Section "Storage".</summary>
public sealed class StorageOptions
{
    public const string Section = "Storage";

    /// <summary>Sqlite (default) or Postgres.</summary>
    public string Provider { get; set; } = "Sqlite";

    /// <summary>How often a running server looks for content changed by another process, in seconds.</summary>
    public double ContentPollSeconds { get; set; } = 2;
}
