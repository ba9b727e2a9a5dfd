using System.Net;
using System.Net.Sockets;

namespace Minare.Server.Tests;

/// <summary>Idle connections held as an attacker would hold them, against a server with a low descriptor limit.</summary>
public sealed class ConnectionFloodTests
{
    private const int OpenFiles = 512;

    /// <summary>Opens idle connections from one source address; those the server closes at once count too.</summary>
    private static async Task<List<Socket>> FloodAsync(Uri server, string source, int count)
    {
        var sockets = new List<Socket>();
        for (var i = 0; i < count; i++)
        {
            var socket = new Socket(AddressFamily.InterNetwork, SocketType.Stream, ProtocolType.Tcp);
            socket.Bind(new IPEndPoint(IPAddress.Parse(source), 0));
            try
            {
                await socket.ConnectAsync(IPAddress.Loopback, server.Port);
            }
            catch (SocketException)
            {
                // A full backlog refuses: the flood is at its height.
            }
            sockets.Add(socket);
        }
        return sockets;
    }

    private static void Release(IEnumerable<Socket> sockets)
    {
        foreach (var socket in sockets) socket.Dispose();
    }

    [Fact]
    public async Task IdleConnectionsBeyondTheDescriptorLimit_NeitherKillTheServerNorStopItAnsweringOthers()
    {
        var data = Directory.CreateTempSubdirectory("minare-flood-").FullName;
        var settings = new Dictionary<string, string?> { ["Seed:Path"] = ServerUnderTest.TestSeed, ["Limits:MaxConnectionsPerClient"] = "50" };
        await using var server = await ServerProcess.StartAsync(data, settings, OpenFiles);
        var held = new List<Socket>();
        try
        {
            // One client holds twice the process's descriptors in idle connections.
            held.AddRange(await FloodAsync(server.BaseAddress, "127.0.0.1", 2 * OpenFiles));
            using var other = LoopbackClient.From("127.0.0.2", server.BaseAddress, TimeSpan.FromSeconds(5));
            Assert.Equal("OK", await other.GetStringAsync("healthz"));
            Assert.Equal("10;2;3;1", await other.GetStringAsync("RequestHandler.php?Mekta=YeniVarmi"));

            // Then several clients together, past the total cap derived from the descriptor limit.
            foreach (var source in new[] { "127.0.0.3", "127.0.0.4", "127.0.0.5", "127.0.0.6", "127.0.0.7", "127.0.0.8" })
                held.AddRange(await FloodAsync(server.BaseAddress, source, 100));
            Assert.False(server.HasExited, server.Output);
        }
        finally
        {
            Release(held);
        }
        await server.WaitUntilAnsweringAsync(TimeSpan.FromSeconds(10), "127.0.0.9");
        Assert.DoesNotContain("Out of memory", server.Output);
        Directory.Delete(data, recursive: true);
    }

    [Fact]
    public async Task IdleConnection_IsClosedByTheServerAfterTheKeepAliveTime()
    {
        await using var s = await ServerUnderTest.StartAsync(ServerUnderTest.Sqlite, new Dictionary<string, string?> { ["Limits:KeepAliveSeconds"] = "1" });
        using var idle = new TcpClient();
        await idle.ConnectAsync(IPAddress.Loopback, s.Http.BaseAddress!.Port);
        using var patience = new CancellationTokenSource(TimeSpan.FromSeconds(30));
        // The server ends the connection: the read sees the end instead of waiting out the patience.
        Assert.Equal(0, await idle.GetStream().ReadAsync(new byte[1], patience.Token));
    }
}
