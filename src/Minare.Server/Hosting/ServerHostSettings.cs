using Microsoft.Extensions.Logging;

namespace Minare.Server;

/// <summary>How a server is hosted: standalone (reads appsettings.json, the environment and the command line) or embedded.</summary>
public sealed record ServerHostSettings
{
    public string[] Args { get; init; } = [];
    public string? DataDir { get; init; }
    public IReadOnlyDictionary<string, string?>? Settings { get; init; }
    /// <summary>Embedded: only the given settings count, it listens on 127.0.0.1 at a free port and logs warnings only.</summary>
    public bool Embedded { get; init; }
    /// <summary>More log providers, for a host that keeps the server's lines itself.</summary>
    public Action<ILoggingBuilder>? Logging { get; init; }
    /// <summary>Embedded: a socket already bound and listening that the server takes over, so that its address is
    /// known, and clients can connect and wait in its backlog, before the server has started.</summary>
    public System.Net.Sockets.Socket? Listener { get; init; }
    /// <summary>The server's clock; the system's when absent.</summary>
    public TimeProvider? Time { get; init; }
}
