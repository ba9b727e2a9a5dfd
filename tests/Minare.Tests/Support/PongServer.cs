/*
 * Hosts a single GET route on Kestrel inside the test process. xUnit awaits InitializeAsync before
 * the tests that use the fixture and DisposeAsync after them, so Url stays empty until the start
 * has finished.
 */
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Hosting;
using Microsoft.AspNetCore.Hosting.Server;
using Microsoft.AspNetCore.Hosting.Server.Features;
using Microsoft.AspNetCore.Http;
using Microsoft.AspNetCore.Http.Features;
using Microsoft.Extensions.DependencyInjection;
using Microsoft.Extensions.Logging;

namespace Minare.Tests;

/// <summary>A loopback server that answers "pong" after a short delay, so a request is in flight for a few frames.</summary>
public sealed class PongServer : IAsyncLifetime
{
    private WebApplication? app;

    public string Url { get; private set; } = "";

    public async Task InitializeAsync()
    {
        var builder = WebApplication.CreateSlimBuilder();
        builder.Logging.ClearProviders();
        // Port 0 lets the system pick a free port, so test runs side by side do not collide.
        builder.WebHost.UseUrls("http://127.0.0.1:0");
        app = builder.Build();
        app.MapGet("/ping", async () =>
        {
            await Task.Delay(100);
            return Results.Text("pong");
        });
        await app.StartAsync();
        // Read only after StartAsync, when the feature lists the port really bound instead of 0.
        Url = app.Services.GetRequiredService<IServer>().Features.GetRequiredFeature<IServerAddressesFeature>().Addresses.First().TrimEnd('/') + "/ping";
    }

    public async Task DisposeAsync()
    {
        if (app != null) await app.DisposeAsync();
    }
}
