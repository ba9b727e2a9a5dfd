using System.Text;

namespace Minare.Game.Tests.NormalMod;

/// <summary>One request as it reached the stub: method, target, headers and the body's exact bytes.</summary>
public sealed record StubRequest(string Method, string Target, IReadOnlyList<KeyValuePair<string, string>> Headers, byte[] Body)
{
    public string BodyText => Encoding.UTF8.GetString(Body);
    public string? Header(string name) => Headers.FirstOrDefault(h => string.Equals(h.Key, name, StringComparison.OrdinalIgnoreCase)).Value;
    /// <summary>The value of "Mekta" in the query, the form or the JSON body.</summary>
    public bool Is(string operation) => Target.Contains("Mekta=" + operation, StringComparison.Ordinal)
                                        || BodyText.StartsWith("Mekta=" + operation + "&", StringComparison.Ordinal)
                                        || BodyText.StartsWith("{\"Mekta\":\"" + operation + "\"", StringComparison.Ordinal);
}

/// <summary>What the stub answers; <see cref="Torn"/> promises more body than it sends and hangs up.</summary>
public sealed record StubResponse(int Status, string Body, bool Torn = false, Task? HoldUntil = null)
{
    public static StubResponse Ok(string body) => new(200, body);
}

/// <summary>
/// The shared loopback stub, answering by operation: for the exact bytes of requests and for answers a
/// real server never gives (404, torn bodies, held answers).
/// </summary>
public sealed class StubServer : IDisposable
{
    private readonly HttpStub stub;

    public StubServer(Func<StubRequest, StubResponse> handler)
    {
        Handler = handler;
        stub = new HttpStub(Respond);
    }

    public Func<StubRequest, StubResponse> Handler { get; set; }
    public string BaseUrl => stub.Url;
    public IReadOnlyList<StubRequest> Requests => stub.Requests.Select(View).ToList();
    public IReadOnlyList<StubRequest> Of(string operation) => Requests.Where(r => r.Is(operation)).ToList();

    private static StubRequest View(HttpStub.Received r) => new(r.Method, r.Target, r.Headers, r.Body);

    private async Task<byte[]> Respond(HttpStub.Received received)
    {
        var response = Handler(View(received));
        if (response.HoldUntil != null) await response.HoldUntil;
        var length = Encoding.UTF8.GetByteCount(response.Body);
        return HttpStub.Response($"HTTP/1.1 {response.Status} {Reason(response.Status)}", response.Body,
            contentLength: response.Torn ? length + 100 : length);
    }

    private static string Reason(int status) => status switch { 200 => "OK", 404 => "Not Found", 500 => "Internal Server Error", _ => "Status" };

    public void Dispose() => stub.Dispose();
}
