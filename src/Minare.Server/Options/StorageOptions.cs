namespace Minare.Server;

/// <summary>Section "Storage".</summary>
public sealed class StorageOptions
{
    public const string Section = "Storage";

    /// <summary>Sqlite (default) or Postgres.</summary>
    public string Provider { get; set; } = "Sqlite";

    /// <summary>How often a running server looks for content changed by another process, in seconds.</summary>
    public double ContentPollSeconds { get; set; } = 2;
}
