using System.Collections.Concurrent;
using System.Globalization;
using System.Net;
using Microsoft.AspNetCore.Connections;
using Minare.Server.Accounts;

namespace Minare.Server;

/// <summary>
/// Caps the connections one client address holds at once, so that a single client holding idle connections
/// cannot take every slot (and with them the process's file descriptors) from everyone else.
/// </summary>
public sealed class ConnectionsPerClient(int cap)
{
    /// <summary>Descriptors kept back from connections: the store, the log, mails, the runtime's own.</summary>
    private const int Reserve = 256;
    private const int Fallback = 1000;

    private readonly ConcurrentDictionary<string, int> _open = new(StringComparer.Ordinal);

    /// <summary>Connections held by a client now; for the operator's view and for tests.</summary>
    public int OpenBy(string client) => _open.TryGetValue(client, out var n) ? n : 0;

    public ConnectionDelegate Middleware(ConnectionDelegate next) => async connection =>
    {
        if (cap <= 0)
        {
            await next(connection);
            return;
        }
        var client = ClientKey.Of((connection.RemoteEndPoint as IPEndPoint)?.Address);
        if (_open.AddOrUpdate(client, 1, (_, n) => n + 1) > cap)
        {
            Leave(client);
            connection.Abort(new ConnectionAbortedException("Bu istemcinin açık bağlantı sınırı doldu."));
            return;
        }
        try
        {
            await next(connection);
        }
        finally
        {
            Leave(client);
        }
    };

    private void Leave(string client)
    {
        // Removed at zero, so the table holds only clients with open connections.
        if (_open.AddOrUpdate(client, 0, (_, n) => n - 1) <= 0) _open.TryRemove(new KeyValuePair<string, int>(client, 0));
    }

    /// <summary>The configured cap on all connections, or one derived from the process's descriptor limit.</summary>
    public static long TotalCap(int configured)
    {
        if (configured > 0) return configured;
        return DescriptorLimit() is { } limit ? Math.Max(32, limit - Reserve) : Fallback;
    }

    /// <summary>The soft limit on open files, where the system tells it (Linux); null elsewhere.</summary>
    public static long? DescriptorLimit()
    {
        try
        {
            if (!File.Exists("/proc/self/limits")) return null;
            foreach (var line in File.ReadLines("/proc/self/limits"))
            {
                if (!line.StartsWith("Max open files", StringComparison.Ordinal)) continue;
                var parts = line["Max open files".Length..].Split(' ', StringSplitOptions.RemoveEmptyEntries);
                return long.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out var soft) ? soft : null;
            }
        }
        catch (IOException)
        {
        }
        return null;
    }
}
