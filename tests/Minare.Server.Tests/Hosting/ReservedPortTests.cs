/*
 * Checks the life of a listening socket that is reserved first and handed to EmbeddedServer later.
 * Clients may connect before the server exists, and the port must be given up both after a normal
 * stop and after a failed start. Both tests end with a plain connect to the port, which has to be
 * refused.
 */
using System.Net;
using System.Net.Sockets;

namespace Minare.Server.Tests;

public sealed class ReservedPortTests : IDisposable
{
    private readonly string _data = Path.Combine(Path.GetTempPath(), "minare-reserved-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        // A folder that was never created, or can't be deleted, raises an IOException, which must
        // not fail the test.
        try { Directory.Delete(_data, true); } catch (IOException) { }
    }

    [Fact]
    public async Task A_client_that_connects_before_the_server_starts_is_answered_and_the_port_is_freed_when_it_stops()
    {
        var reserved = EmbeddedServer.ReservePort();
        var url = EmbeddedServer.UrlOf(reserved);
        // Noted before the server takes the socket over, as a closed socket no longer gives its
        // endpoint.
        var port = ((IPEndPoint)reserved.LocalEndPoint!).Port;
        using var http = new HttpClient();
        // the request waits in the socket's backlog while the server is not there yet
        var early = http.GetStringAsync(url + "/healthz");
        await Task.Delay(300);
        // A refused connection would already have completed the task with an error, so this also
        // shows that the connection is held.
        Assert.False(early.IsCompleted);
        var server = await EmbeddedServer.StartAsync(_data, null, null, null, reserved);
        Assert.Equal(url, server.BaseUrl);
        await early.WaitAsync(TimeSpan.FromSeconds(20));
        await server.DisposeAsync();

        using var probe = new Socket(AddressFamily.InterNetwork, SocketType.Stream, ProtocolType.Tcp);
        var refused = await Assert.ThrowsAsync<SocketException>(() => probe.ConnectAsync(IPAddress.Loopback, port));
        Assert.Equal(SocketError.ConnectionRefused, refused.SocketErrorCode);
    }

    [Fact]
    public async Task A_server_that_cannot_start_lets_its_reserved_port_go()
    {
        // A non-empty folder where the database file belongs makes the start fail.
        Directory.CreateDirectory(Path.Combine(_data, "minare.db", "x"));
        var reserved = EmbeddedServer.ReservePort();
        var port = ((IPEndPoint)reserved.LocalEndPoint!).Port;
        await Assert.ThrowsAnyAsync<Exception>(() => EmbeddedServer.StartAsync(_data, null, null, null, reserved));
        using var probe = new Socket(AddressFamily.InterNetwork, SocketType.Stream, ProtocolType.Tcp);
        var refused = await Assert.ThrowsAsync<SocketException>(() => probe.ConnectAsync(IPAddress.Loopback, port));
        Assert.Equal(SocketError.ConnectionRefused, refused.SocketErrorCode);
    }
}
