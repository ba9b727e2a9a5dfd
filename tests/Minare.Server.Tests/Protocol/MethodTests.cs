/*
 * Sends requests with unsupported methods over raw sockets and checks for a 405 and a quiet log.
 * One test repeats each method against a server inside the test process and reads its captured
 * log. The other floods the program, run as a separate process, and reads its console output,
 * where it would show anything written outside the captured log.
 */
namespace Minare.Server.Tests;

/// <summary>Methods the game never sends: a short 405 and no stack trace, however many come.</summary>
public sealed class MethodTests
{
    /// <summary>
    /// The first text only labels the case. CONNECT names a host and port and OPTIONS a bare
    /// asterisk, so not every target is a path. HEAD is refused even on /healthz, which answers a
    /// GET.
    /// </summary>
    public static TheoryData<string, string> Requests() => new()
    {
        { "CONNECT", "CONNECT 127.0.0.1:443 HTTP/1.1\r\nHost: 127.0.0.1:443\r\n\r\n" },
        { "CONNECT to the endpoint", "CONNECT /RequestHandler.php HTTP/1.1\r\nHost: 127.0.0.1\r\n\r\n" },
        { "TRACE", "TRACE /RequestHandler.php HTTP/1.1\r\nHost: 127.0.0.1\r\nConnection: close\r\n\r\n" },
        { "DELETE", "DELETE /RequestHandler.php?Mekta=Varliklarim HTTP/1.1\r\nHost: 127.0.0.1\r\nConnection: close\r\n\r\n" },
        { "OPTIONS", "OPTIONS * HTTP/1.1\r\nHost: 127.0.0.1\r\nConnection: close\r\n\r\n" },
        { "PATCH", "PATCH /RequestHandler.php HTTP/1.1\r\nHost: 127.0.0.1\r\nConnection: close\r\nContent-Length: 2\r\n\r\n{}" },
        { "HEAD", "HEAD /healthz HTTP/1.1\r\nHost: 127.0.0.1\r\nConnection: close\r\n\r\n" },
        { "an invented method", "BREW /RequestHandler.php HTTP/1.1\r\nHost: 127.0.0.1\r\nConnection: close\r\n\r\n" },
    };

    [Theory]
    [MemberData(nameof(Requests))]
    public async Task AnyOtherMethodGets405AndLeavesNoStackTrace(string _, string request)
    {
        await using var s = await ServerUnderTest.StartAsync(ServerUnderTest.Sqlite, new Dictionary<string, string?>
        {
            ["Logging:LogLevel:Default"] = "Information",
        });
        s.Log.Clear();
        // Twenty in a row, each of which must get its own 405; the GET after them shows that the
        // server still works.
        for (var i = 0; i < 20; i++)
        {
            var (status, _) = await RawHttp.SendAsync(s.Http.BaseAddress!, request, endSending: false, headOnly: true);
            Assert.Equal(405, status);
        }
        Assert.Equal("OK", await s.Http.GetStringAsync("healthz"));
        // A .NET stack trace marks its frames with " at " and spans several lines, so these two
        // checks catch a trace in either form.
        Assert.All(s.Log.All, line => Assert.DoesNotContain(" at ", line));
        Assert.All(s.Log.All, line => Assert.DoesNotContain('\n', line));
    }

    [Fact]
    public async Task AFloodOfConnectsToTheProgramLeavesItsLogQuiet()
    {
        var data = Directory.CreateTempSubdirectory("minare-connect-").FullName;
        try
        {
            await using var server = await ServerProcess.StartAsync(data, new Dictionary<string, string?> { ["Seed:Path"] = ServerUnderTest.TestSeed });
            // Remembers where the start-up output ends, so that only text written during the flood
            // is judged.
            var before = server.Output.Length;
            // Fifty connections at once, each with three bytes of body after the CONNECT head, so
            // the server also has unread data to deal with.
            await Task.WhenAll(Enumerable.Range(0, 50).Select(async _ =>
            {
                var (status, _) = await RawHttp.SendAsync(server.BaseAddress, "CONNECT 127.0.0.1:443 HTTP/1.1\r\nHost: 127.0.0.1:443\r\nContent-Length: 3\r\n\r\nabc",
                    endSending: false, headOnly: true);
                Assert.Equal(405, status);
            }));
            // The output is read only after the server answers again, so the flood is over by
            // then.
            await server.WaitUntilAnsweringAsync(TimeSpan.FromSeconds(10));
            Assert.Equal("", server.Output[before..].Trim());
        }
        finally
        {
            Directory.Delete(data, recursive: true);
        }
    }
}
