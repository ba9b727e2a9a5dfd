/*
 * Sends hand-written HTTP requests whose bodies break their own framing and checks the reply, the
 * log and that the server still answers afterwards. Requests builds the raw text of each case from
 * the two constants, and the one test method sends it through RawHttp to a fresh SQLite server.
 * Raw sockets are needed because HttpClient would not send such framing.
 */
namespace Minare.Server.Tests;

/// <summary>Bodies cut off or framed wrongly, written on raw sockets: a 400 with a short text and one short log line.</summary>
public sealed class MalformedBodyTests
{
    private const string Head = "Host: 127.0.0.1\r\nConnection: close\r\n";
    /// <summary>
    /// Stops inside the header of the second part, before the name's closing quote, so the first
    /// field is whole and the second is not. It is plain ASCII, so its Length is also its byte
    /// count.
    /// </summary>
    private const string Multipart = "--sinir\r\nContent-Disposition: form-data; name=\"Mekta\"\r\n\r\nKayitOl\r\n--sinir\r\nContent-Disposition: form-data; name=\"kulla";

    /// <summary>
    /// The flag says whether the client closes its sending side. It is true where fewer bytes
    /// follow than were announced, as the server would otherwise wait for the rest: chunk size 40
    /// is hexadecimal for 64 bytes, and 22 are sent. The overflowing sizes are 2^64 - 1 and 2^64.
    /// </summary>
    public static TheoryData<string, string, bool> Requests() => new()
    {
        { "multipart without its closing boundary",
            $"POST /RequestHandler.php HTTP/1.1\r\n{Head}Content-Type: multipart/form-data; boundary=sinir\r\nContent-Length: {Multipart.Length}\r\n\r\n{Multipart}", false },
        { "multipart shorter than its length",
            $"POST /RequestHandler.php HTTP/1.1\r\n{Head}Content-Type: multipart/form-data; boundary=sinir\r\nContent-Length: 4000\r\n\r\n{Multipart}", true },
        { "multipart without a boundary",
            $"POST /RequestHandler.php HTTP/1.1\r\n{Head}Content-Type: multipart/form-data\r\nContent-Length: 5\r\n\r\nabcde", false },
        { "chunk size that overflows",
            $"PUT /RequestHandler.php HTTP/1.1\r\n{Head}Content-Type: application/json\r\nTransfer-Encoding: chunked\r\n\r\nffffffffffffffff\r\nabc\r\n0\r\n\r\n", false },
        { "chunk size that overflows a form",
            $"POST /RequestHandler.php HTTP/1.1\r\n{Head}Content-Type: application/x-www-form-urlencoded\r\nTransfer-Encoding: chunked\r\n\r\n10000000000000000\r\nabc\r\n0\r\n\r\n", false },
        { "chunk size that is no number",
            $"PUT /RequestHandler.php HTTP/1.1\r\n{Head}Content-Type: application/json\r\nTransfer-Encoding: chunked\r\n\r\nzz\r\nabc\r\n0\r\n\r\n", false },
        { "chunked body cut off",
            $"PUT /RequestHandler.php HTTP/1.1\r\n{Head}Content-Type: application/json\r\nTransfer-Encoding: chunked\r\n\r\n40\r\n{{\"Mekta\":\"Varliklarim\"", true },
        { "JSON shorter than its length",
            $"PUT /RequestHandler.php HTTP/1.1\r\n{Head}Content-Type: application/json\r\nContent-Length: 100\r\n\r\n{{\"Mekta\":\"Varliklarim\"", true },
        { "form shorter than its length",
            $"POST /RequestHandler.php HTTP/1.1\r\n{Head}Content-Type: application/x-www-form-urlencoded\r\nContent-Length: 100\r\n\r\nMekta=KayitOl&kullanici_adi=abc", true },
    };

    [SkippableTheory]
    [MemberData(nameof(Requests))]
    public async Task MalformedBody_Gets400WithAShortTextAndOneShortLogLine(string _, string request, bool endSending)
    {
        await using var s = await ServerUnderTest.StartAsync(ServerUnderTest.Sqlite, new Dictionary<string, string?>
        {
            ["Logging:LogLevel:Default"] = "Information",
            ["Logging:LogLevel:Microsoft"] = "Warning",
        });
        // Drops what the start logged, so the lines checked below come from this request.
        s.Log.Clear();
        var (status, body) = await RawHttp.SendAsync(s.Http.BaseAddress!, request, endSending);
        // Asked on another connection before the assertions: a broken body must not stop the
        // server from answering others.
        Assert.Equal("OK", await s.Http.GetStringAsync("healthz"));
        // A client that has closed its sending side still reads: it is told its body was short.
        Assert.Equal(400, status);
        Assert.Equal("Geçersiz istek.", body);
        // Lines at Debug level are left out; exactly one other line may remain, with no line break
        // and at most 200 characters.
        var logged = Assert.Single(s.Log.All, line => !line.StartsWith("Debug", StringComparison.Ordinal));
        Assert.DoesNotContain('\n', logged);
        Assert.InRange(logged.Length, 1, 200);
    }
}
