using System.Net;
using System.Net.Sockets;

namespace Minare.Game.Tests.AppServices;

/// <summary>
/// A fixed loopback port in front of a server that can go away: while stopped nothing listens and every
/// connection is cut, as when the server's machine is gone; started again, it passes connections to the
/// current target.
/// </summary>
public sealed class Forwarder : IDisposable
{
    private readonly int port = HttpStub.ClosedPort();
    private readonly List<TcpClient> open = new();
    private TcpListener? listener;

    public Forwarder(string target) { Target = target; }

    /// <summary>"http://127.0.0.1:PORT" of the server behind.</summary>
    public string Target { get; set; }
    public string Url => "http://127.0.0.1:" + port;

    public void Start()
    {
        listener = new TcpListener(IPAddress.Loopback, port);
        listener.Start();
        _ = Accept(listener);
    }

    public void Stop()
    {
        listener?.Stop();
        listener = null;
        lock (open)
        {
            foreach (var c in open) c.Dispose();
            open.Clear();
        }
    }

    private async Task Accept(TcpListener l)
    {
        while (true)
        {
            TcpClient client;
            try { client = await l.AcceptTcpClientAsync(); }
            catch (Exception) { return; }
            _ = Pipe(client);
        }
    }

    private async Task Pipe(TcpClient client)
    {
        var uri = new Uri(Target);
        using var server = new TcpClient();
        lock (open) { open.Add(client); open.Add(server); }
        try
        {
            await server.ConnectAsync(uri.Host, uri.Port);
            await Task.WhenAny(client.GetStream().CopyToAsync(server.GetStream()), server.GetStream().CopyToAsync(client.GetStream()));
        }
        catch (Exception) { }
        finally { client.Dispose(); }
    }

    public void Dispose() => Stop();
}
