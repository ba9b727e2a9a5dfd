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

    private EmbeddedServer(WebApplication app, string baseUrl)
    {
        _app = app;
        BaseUrl = baseUrl;
    }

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
    public static async Task<EmbeddedServer> StartAsync(string dataDir, IReadOnlyDictionary<string, string?>? settings,
        Action<ILoggingBuilder>? logging, TimeProvider? time, CancellationToken cancellationToken = default)
    {
        var app = ServerHost.Build(new ServerHostSettings { DataDir = dataDir, Settings = settings, Embedded = true, Logging = logging, Time = time });
        try
        {
            await ServerHost.InitializeAsync(app.Services, cancellationToken);
            await app.StartAsync(cancellationToken);
            var address = app.Services.GetRequiredService<IServer>().Features.GetRequiredFeature<IServerAddressesFeature>()
                .Addresses.First();
            return new EmbeddedServer(app, address.TrimEnd('/'));
        }
        catch
        {
            await app.DisposeAsync();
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
        }
    }
}
