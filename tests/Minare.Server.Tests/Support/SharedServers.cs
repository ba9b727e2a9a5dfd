namespace Minare.Server.Tests;

/// <summary>One server per engine for a test class whose tests do not disturb each other.</summary>
public sealed class SharedServers : IAsyncLifetime
{
    private readonly Dictionary<string, Task<ServerUnderTest>> _servers = new();

    public Task<ServerUnderTest> Get(string engine)
    {
        lock (_servers)
        {
            if (!_servers.TryGetValue(engine, out var server)) _servers[engine] = server = ServerUnderTest.StartAsync(engine);
            return server;
        }
    }

    public Task InitializeAsync() => Task.CompletedTask;

    public async Task DisposeAsync()
    {
        foreach (var server in _servers.Values)
        {
            if (server.IsCompletedSuccessfully) await server.Result.DisposeAsync();
        }
    }
}
