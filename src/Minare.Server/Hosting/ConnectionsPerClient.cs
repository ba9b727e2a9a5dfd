using System.Collections.Concurrent;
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
}
