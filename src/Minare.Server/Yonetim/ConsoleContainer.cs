using Microsoft.Extensions.Configuration;
using Microsoft.Extensions.DependencyInjection;
using Microsoft.Extensions.Logging;
using Minare.Server.Content;
using Minare.Server.Push;
using Minare.Server.Storage;

namespace Minare.Server.Yonetim;

/// <summary>
/// The console's services apart from the server's, built on first use: ASP.NET's data protection (and the key
/// file it reads), cookie sign-in and antiforgery load a dozen assemblies that a server nobody signs in to never
/// needs. The server's own services the console uses are handed over, not made again.
/// </summary>
internal sealed class ConsoleContainer(IServiceProvider server, IConfiguration configuration) : IDisposable
{
    private readonly Lazy<ServiceProvider> _services = new(() => Build(server, configuration));

    public ConsoleEndpoints Endpoints => _services.Value.GetRequiredService<ConsoleEndpoints>();

    private static ServiceProvider Build(IServiceProvider server, IConfiguration configuration)
    {
        var console = new ServiceCollection();
        console.AddSingleton(server.GetRequiredService<ILoggerFactory>());
        console.AddSingleton(typeof(ILogger<>), typeof(Logger<>));
        // the server's clock, which a test may step: session lifetimes are counted on it
        console.AddSingleton(server.GetRequiredService<TimeProvider>());
        console.AddSingleton(server.GetRequiredService<IConsoleStore>());
        console.AddSingleton(server.GetRequiredService<IMinareStore>());
        console.AddSingleton(server.GetRequiredService<IReportStore>());
        console.AddSingleton(server.GetRequiredService<IPlayerTokenStore>());
        console.AddSingleton(server.GetRequiredService<PushMessages>());
        console.AddSingleton(server.GetRequiredService<ContentAdmin>());
        console.AddSingleton(server.GetRequiredService<ContentCache>());
        console.AddSingleton(server.GetRequiredService<ConsoleActions>());
        ConsoleEndpoints.AddConsole(console, configuration);
        return console.BuildServiceProvider();
    }

    public void Dispose()
    {
        if (_services.IsValueCreated) _services.Value.Dispose();
    }
}
