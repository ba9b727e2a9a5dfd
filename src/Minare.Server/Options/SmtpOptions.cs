namespace Minare.Server;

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

    /// <summary>How often outbox mails older than a code's lifetime are removed, in seconds (0: never).</summary>
    public double OutboxSweepSeconds { get; set; } = 60;
}
