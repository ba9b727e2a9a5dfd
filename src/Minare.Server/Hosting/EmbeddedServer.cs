using System.Net;
using System.Net.Sockets;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Hosting.Server;
using Microsoft.AspNetCore.Hosting.Server.Features;
using Microsoft.AspNetCore.Http.Features;
using Microsoft.Extensions.DependencyInjection;
using Microsoft.Extensions.Logging;

namespace Minare.Server;

/// <summary>
/// The server inside another program: on 127.0.0.1 at a free port, its data in one folder,
/// configured only by the settings it is given.
/// </summary>
public sealed class EmbeddedServer : IAsyncDisposable
{
    private readonly WebApplication _app;
    private readonly Socket? _listener;

    private EmbeddedServer(WebApplication app, string baseUrl, Socket? listener)
    {
        _app = app;
        BaseUrl = baseUrl;
        _listener = listener;
    }

    /// <summary>
    /// Binds 127.0.0.1 at a free port and listens, before any server exists: a game can build its first
    /// screen against the address while the server starts, and its first requests wait in the socket's
    /// backlog instead of being refused.
    /// </summary>
    public static Socket ReservePort()
    {
        var socket = new Socket(AddressFamily.InterNetwork, SocketType.Stream, ProtocolType.Tcp);
        try
        {
            socket.Bind(new IPEndPoint(IPAddress.Loopback, 0));
            socket.Listen(512);
            return socket;
        }
        catch
        {
            socket.Dispose();
            throw;
        }
    }

    /// <summary>The address a reserved socket serves at, as <see cref="BaseUrl"/> will name it.</summary>
    public static string UrlOf(Socket reserved) => "http://127.0.0.1:" + ((IPEndPoint)reserved.LocalEndPoint!).Port;

    /// <summary>"http://127.0.0.1:PORT", without a trailing slash.</summary>
    public string BaseUrl { get; }

    /// <summary>The server's services, among them the store (<see cref="Storage.IMinareStore"/>).</summary>
    public IServiceProvider Services => _app.Services;

    /// <param name="dataDir">Holds the SQLite database, the mail outbox and the server key.</param>
    /// <param name="settings">Configuration keys over the defaults, for example "Seed:Path" or "Game:StartJokers".</param>
    public static Task<EmbeddedServer> StartAsync(string dataDir, IReadOnlyDictionary<string, string?>? settings = null,
        CancellationToken cancellationToken = default) =>
        StartAsync(dataDir, settings, null, cancellationToken);

    /// <param name="logging">Adds log providers beside the standard error one.</param>
    public static Task<EmbeddedServer> StartAsync(string dataDir, IReadOnlyDictionary<string, string?>? settings,
        Action<ILoggingBuilder>? logging, CancellationToken cancellationToken = default) =>
        StartAsync(dataDir, settings, logging, null, cancellationToken);

    /// <param name="time">the server's clock in place of the system's (the daily quiz's midnight)</param>
    public static Task<EmbeddedServer> StartAsync(string dataDir, IReadOnlyDictionary<string, string?>? settings,
        Action<ILoggingBuilder>? logging, TimeProvider? time, CancellationToken cancellationToken = default) =>
        StartAsync(dataDir, settings, logging, time, null, cancellationToken);

    /// <param name="listener">a socket from <see cref="ReservePort"/>, which the server then owns (closed with it, or
    /// when the start fails); null takes a free port now</param>
    public static async Task<EmbeddedServer> StartAsync(string dataDir, IReadOnlyDictionary<string, string?>? settings,
        Action<ILoggingBuilder>? logging, TimeProvider? time, Socket? listener, CancellationToken cancellationToken = default)
    {
        WebApplication app;
        try
        {
            app = ServerHost.Build(new ServerHostSettings
            {
                DataDir = dataDir, Settings = settings, Embedded = true, Logging = logging, Time = time, Listener = listener,
            });
        }
        catch
        {
            listener?.Dispose();
            throw;
        }
        try
        {
            await ServerHost.InitializeAsync(app.Services, cancellationToken);
            await app.StartAsync(cancellationToken);
            var address = listener != null ? UrlOf(listener)
                : app.Services.GetRequiredService<IServer>().Features.GetRequiredFeature<IServerAddressesFeature>().Addresses.First();
            return new EmbeddedServer(app, address.TrimEnd('/'), listener);
        }
        catch
        {
            await app.DisposeAsync();
            listener?.Dispose();
            throw;
        }
    }

    public async ValueTask DisposeAsync()
    {
        try
        {
            await _app.StopAsync(TimeSpan.FromSeconds(5));
        }
        finally
        {
            await _app.DisposeAsync();
            // Kestrel listened on the socket without owning it
            _listener?.Dispose();
        }
    }
}
