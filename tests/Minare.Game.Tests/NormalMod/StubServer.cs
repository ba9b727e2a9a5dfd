/*
 * Answers HTTP requests on the loopback address with whatever a test's handler returns, and keeps
 * the requests for later checks. The constructor starts an accept loop, which hands each
 * connection to its own Serve task. Serve reads one request, records it, calls the handler, writes
 * the answer and closes the connection. The request queue is shared between these tasks and the
 * test's thread. Dispose ends the loop and releases answers still being held.
 */
using System.Collections.Concurrent;
using System.Net;
using System.Net.Sockets;
using System.Text;

namespace Minare.Game.Tests.NormalMod;

/// <summary>One request as it reached the stub: method, target, headers and the body's exact bytes.</summary>
public sealed record StubRequest(string Method, string Target, IReadOnlyList<KeyValuePair<string, string>> Headers, byte[] Body)
{
    public string BodyText => Encoding.UTF8.GetString(Body);
    /// <summary>
    /// Names match in any case and the first match wins. A missing header gives null, because the
    /// default pair has a null value.
    /// </summary>
    public string? Header(string name) => Headers.FirstOrDefault(h => string.Equals(h.Key, name, StringComparison.OrdinalIgnoreCase)).Value;
    /// <summary>The value of "Mekta" in the query or the JSON body.</summary>
    public bool Is(string operation) => Target.Contains("Mekta=" + operation, StringComparison.Ordinal)
                                        || BodyText.StartsWith("{\"Mekta\":\"" + operation + "\"", StringComparison.Ordinal);
}

/// <summary>What the stub answers; <see cref="Torn"/> promises more body than it sends and hangs up.</summary>
public sealed record StubResponse(int Status, string Body, bool Torn = false, Task? HoldUntil = null)
{
    public static StubResponse Ok(string body) => new(200, body);
}

/// <summary>
/// A loopback HTTP/1.1 server on a free port that records every request and answers through a handler,
/// for the exact bytes of requests and for answers a real server never gives (404, torn bodies, held answers).
/// </summary>
public sealed class StubServer : IDisposable
{
    /// <summary>
    /// Port 0 lets the system pick a free port. It is known only after Start, which is why BaseUrl
    /// reads it from the listener.
    /// </summary>
    private readonly TcpListener listener = new(IPAddress.Loopback, 0);
    private readonly CancellationTokenSource stop = new();
    private readonly ConcurrentQueue<StubRequest> requests = new();

    public StubServer(Func<StubRequest, StubResponse> handler)
    {
        // Set before the loop starts, so the first connection already finds a handler.
        Handler = handler;
        listener.Start();
        _ = Task.Run(AcceptLoop);
    }

    /// <summary>
    /// Read anew for each request, so a test can swap it while the server runs.
    /// </summary>
    public Func<StubRequest, StubResponse> Handler { get; set; }
    public string BaseUrl => "http://127.0.0.1:" + ((IPEndPoint)listener.LocalEndpoint).Port;
    /// <summary>
    /// A copy taken at this moment; requests that arrive later do not show up in it.
    /// </summary>
    public IReadOnlyList<StubRequest> Requests => requests.ToArray();
    public IReadOnlyList<StubRequest> Of(string operation) => Requests.Where(r => r.Is(operation)).ToList();

    private async Task AcceptLoop()
    {
        while (!stop.IsCancellationRequested)
        {
            TcpClient client;
            // Cancelling the token or stopping the listener makes this throw, which is how the
            // loop normally ends.
            try { client = await listener.AcceptTcpClientAsync(stop.Token); }
            catch (Exception) { return; }
            // Not awaited, so a held answer does not keep other connections waiting.
            _ = Task.Run(() => Serve(client));
        }
    }

    private async Task Serve(TcpClient client)
    {
        using (client)
        {
            try
            {
                var stream = client.GetStream();
                var request = await Read(stream);
                // The client hung up before the headers ended; nothing is recorded or answered.
                if (request == null) return;
                // Recorded before the handler runs, so a request counts even while its answer is
                // held or if the handler throws.
                requests.Enqueue(request);
                var response = Handler(request);
                // The stop token ends the wait on Dispose, even if the test never completes the
                // task.
                if (response.HoldUntil != null) await response.HoldUntil.WaitAsync(stop.Token);
                var body = Encoding.UTF8.GetBytes(response.Body);
                // The length counts UTF-8 bytes, not characters: "ş" counts as 2. A torn answer
                // promises 100 bytes that never come.
                var length = response.Torn ? body.Length + 100 : body.Length;
                var head = $"HTTP/1.1 {response.Status} {Reason(response.Status)}\r\nContent-Type: text/plain; charset=utf-8\r\nContent-Length: {length}\r\nConnection: close\r\n\r\n";
                await stream.WriteAsync(Encoding.ASCII.GetBytes(head));
                await stream.WriteAsync(body);
                await stream.FlushAsync();
                // Must be set before the using block closes the socket, since the close is what
                // then sends the reset.
                if (response.Torn) client.Client.LingerState = new LingerOption(true, 0); // reset, not a clean end
            }
            catch (Exception) { }
        }
    }

    private static string Reason(int status) => status switch { 200 => "OK", 404 => "Not Found", 500 => "Internal Server Error", _ => "Status" };

    private static async Task<StubRequest?> Read(NetworkStream stream)
    {
        var buffer = new List<byte>();
        var one = new byte[1];
        while (true)
        {
            // Reads one byte at a time to stop exactly after the blank line; a larger read could
            // swallow the start of the body.
            var n = await stream.ReadAsync(one);
            if (n == 0) return null;
            buffer.Add(one[0]);
            var c = buffer.Count;
            if (c >= 4 && buffer[c - 4] == '\r' && buffer[c - 3] == '\n' && buffer[c - 2] == '\r' && buffer[c - 1] == '\n') break;
        }
        var lines = Encoding.ASCII.GetString(buffer.ToArray()).Split("\r\n");
        var first = lines[0].Split(' ');
        var headers = new List<KeyValuePair<string, string>>();
        foreach (var line in lines.Skip(1).Where(l => l.Length > 0))
        {
            var colon = line.IndexOf(':');
            headers.Add(new(line[..colon].Trim(), line[(colon + 1)..].Trim()));
        }
        var lengthText = headers.FirstOrDefault(h => h.Key.Equals("Content-Length", StringComparison.OrdinalIgnoreCase)).Value;
        // Without a Content-Length the body is taken as empty and nothing more is read.
        var body = new byte[lengthText is null ? 0 : int.Parse(lengthText)];
        var read = 0;
        while (read < body.Length)
        {
            // One read may bring only part of the body, so it goes on behind what has already
            // arrived.
            var n = await stream.ReadAsync(body.AsMemory(read));
            if (n == 0) break;
            read += n;
        }
        return new StubRequest(first[0], first[1], headers, body);
    }

    public void Dispose()
    {
        stop.Cancel();
        listener.Stop();
    }
}
