/*
 * Serves canned or computed answers to HTTP clients under test and keeps what they sent. The
 * constructor starts listening and launches the accept loop, which hands each connection to its
 * own handler. A handler reads the head up to the blank line, then the body by its Content-Length,
 * queues the request, asks the responder for raw bytes, writes them and closes the connection.
 * Dispose cancels the token that the loop and the handlers share.
 */
using System.Collections.Concurrent;
using System.Net;
using System.Net.Sockets;
using System.Text;

namespace Minare.Tests.Shared;

/// <summary>A one-request-per-connection HTTP/1.1 server on loopback that records the raw requests it gets.</summary>
public sealed class HttpStub : IDisposable
{
    public sealed record Received(string Method, string Target, IReadOnlyList<KeyValuePair<string, string>> Headers, byte[] Body)
    {
        /// <summary>
        /// Header names are compared without regard to case; a repeated header gives its first
        /// value and a missing one gives null.
        /// </summary>
        public string? Header(string name) =>
            Headers.Where(h => string.Equals(h.Key, name, StringComparison.OrdinalIgnoreCase)).Select(h => h.Value).FirstOrDefault();
    }

    /// <summary>
    /// Port 0 lets the system pick a free port, so stubs can run side by side; Url reads the chosen
    /// one back once the listener has started.
    /// </summary>
    private readonly TcpListener _listener = new(IPAddress.Loopback, 0);
    private readonly CancellationTokenSource _stop = new();
    private readonly Func<Received, Task<byte[]>> _respond;

    public HttpStub(Func<Received, Task<byte[]>> respond)
    {
        _respond = respond;
        _listener.Start();
        _ = AcceptLoop();
    }

    public HttpStub(byte[] response) : this(_ => Task.FromResult(response)) { }

    public ConcurrentQueue<Received> Requests { get; } = new();

    public string Url => $"http://127.0.0.1:{((IPEndPoint)_listener.LocalEndpoint).Port}";

    /// <param name="contentLength">the length announced; more than the body's makes a torn answer</param>
    public static byte[] Response(string statusLine, string body, string contentType = "text/plain; charset=utf-8", int? contentLength = null)
    {
        // The length is counted in UTF-8 bytes, not characters: "Menü" has 4 characters but
        // announces 5.
        var bytes = Encoding.UTF8.GetBytes(body);
        var head = $"{statusLine}\r\nContent-Type: {contentType}\r\nContent-Length: {contentLength ?? bytes.Length}\r\nConnection: close\r\n\r\n";
        return [.. Encoding.ASCII.GetBytes(head), .. bytes];
    }

    /// <summary>A loopback port with nothing listening on it.</summary>
    public static int ClosedPort()
    {
        var probe = new TcpListener(IPAddress.Loopback, 0);
        probe.Start();
        var port = ((IPEndPoint)probe.LocalEndpoint).Port;
        probe.Stop();
        return port;
    }

    public void Dispose()
    {
        _stop.Cancel();
        _listener.Stop();
    }

    private async Task AcceptLoop()
    {
        while (!_stop.IsCancellationRequested)
        {
            TcpClient client;
            try { client = await _listener.AcceptTcpClientAsync(_stop.Token); }
            catch (Exception) { return; }
            // Not awaited, so a slow responder does not keep other connections from being
            // accepted.
            _ = Handle(client);
        }
    }

    private async Task Handle(TcpClient client)
    {
        using (client)
        {
            try
            {
                var stream = client.GetStream();
                var buffer = new List<byte>();
                var chunk = new byte[4096];
                int headEnd;
                // A read may end anywhere, even inside the blank line, so the whole buffer is
                // searched again after each chunk.
                while ((headEnd = IndexOfBlankLine(buffer)) < 0)
                {
                    var n = await stream.ReadAsync(chunk, _stop.Token);
                    if (n == 0) return;
                    buffer.AddRange(chunk.AsSpan(0, n));
                }
                var lines = Encoding.ASCII.GetString(buffer.GetRange(0, headEnd).ToArray()).Split("\r\n");
                var start = lines[0].Split(' ');
                var headers = lines.Skip(1).Select(l => l.Split(':', 2))
                    .Select(p => new KeyValuePair<string, string>(p[0], p[1].Trim())).ToList();
                // Without the header, FirstOrDefault yields an empty pair whose Value is null, so
                // the length becomes 0 and no body is awaited.
                var length = int.Parse(headers.FirstOrDefault(h => h.Key.Equals("Content-Length", StringComparison.OrdinalIgnoreCase)).Value ?? "0");
                // Body bytes that arrived together with the head are kept; the 4 skipped are the
                // blank line's.
                var body = buffer.Skip(headEnd + 4).ToList();
                while (body.Count < length)
                {
                    var n = await stream.ReadAsync(chunk, _stop.Token);
                    if (n == 0) break;
                    body.AddRange(chunk.AsSpan(0, n));
                }
                var received = new Received(start[0], start[1], headers, body.ToArray());
                // Queued before the responder runs, so a client that has its answer can rely on
                // the request being in Requests.
                Requests.Enqueue(received);
                var response = await _respond(received);
                await stream.WriteAsync(response, _stop.Token);
            }
            catch (Exception) when (_stop.IsCancellationRequested)
            {
            }
        }
    }

    /// <summary>
    /// Returns the index where the head ends, or -1 if more must be read: "GET / HTTP/1.1" followed
    /// by the blank line gives 14, and the body starts at 18.
    /// </summary>
    private static int IndexOfBlankLine(List<byte> b)
    {
        for (var i = 0; i + 3 < b.Count; i++)
            if (b[i] == '\r' && b[i + 1] == '\n' && b[i + 2] == '\r' && b[i + 3] == '\n') return i;
        return -1;
    }
}
