/*
 * Checks WebRequest over real loopback connections: what it sends, how it reports answers and
 * failures, and how it counts, aborts and limits transfers. HttpStub supplies complete answers and
 * records the requests it received, while RawServer lets a test write the bytes itself at its own
 * pace. A request is started with Send and then polled until IsDone, which Finished does with a
 * time limit. The in-flight count and Timeout are static, so a test that uses them first lets
 * earlier requests drain or restores the old value at the end.
 */
using System.Diagnostics;
using System.Text;
using Minare.Engine;

namespace Minare.Engine.Tests.Services;

// The in-flight count is process-wide, so these tests run one after another.
[Collection(nameof(WebRequestTests))]
public sealed class WebRequestTests
{
    /// <summary>
    /// The longest any wait may last before it counts as a failure. It is reached only when
    /// something hangs, so a generous value does not slow a passing run.
    /// </summary>
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(10);

    /// <summary>Polls the way the frame loop does, without blocking on the transfer.</summary>
    private static WebRequest Finished(WebRequest request)
    {
        var clock = Stopwatch.StartNew();
        while (!request.IsDone && clock.Elapsed < Patience) Thread.Sleep(2);
        Assert.True(request.IsDone, "request did not finish");
        return request;
    }

    [Fact]
    public void Get_reads_the_body_as_utf8_and_sends_the_address_unchanged()
    {
        using var stub = new HttpStub(HttpStub.Response("HTTP/1.1 200 OK", "12:Ali Çelik:İ;ş"));
        // Percent encoding turns & into %26, = into %3D, the space into %20 and ç into its two
        // UTF-8 bytes, %C3%A7. The target asserted below must show these unchanged, neither
        // decoded nor encoded a second time.
        var query = "/RequestHandler.php?Mekta=KullaniciKatDurum&kullanici_adi=" + PercentEncoding.Encode("a&b=c ç");

        var request = Finished(WebRequest.Get(stub.Url + query).Send());

        Assert.True(request.Success);
        Assert.Equal(200, request.StatusCode);
        Assert.Equal("12:Ali Çelik:İ;ş", request.Text);
        Assert.Equal("", request.Error);
        var got = Assert.Single(stub.Requests);
        Assert.Equal("GET", got.Method);
        Assert.Equal("/RequestHandler.php?Mekta=KullaniciKatDurum&kullanici_adi=a%26b%3Dc%20%C3%A7", got.Target);
    }

    [Theory]
    [InlineData("HTTP/1.1 404 Not Found", 404)]
    [InlineData("HTTP/1.1 500 Internal Server Error", 500)]
    [InlineData("HTTP/1.1 400 Bad Request", 400)]
    public void Status_400_or_above_fails_with_its_status_line_and_no_text(string statusLine, int status)
    {
        // The body is well-formed JSON on purpose: even so, Text must stay empty, so a caller
        // cannot take an error answer for data.
        using var stub = new HttpStub(HttpStub.Response(statusLine, "{\"sorular\":[]}"));

        var request = Finished(WebRequest.Get(stub.Url + "/x").Send());

        Assert.False(request.Success);
        Assert.Equal(status, request.StatusCode);
        // Error repeats the server's status line complete with the protocol version, not just the
        // code.
        Assert.Equal(statusLine, request.Error);
        Assert.Equal("", request.Text);
    }

    [Fact]
    public void Status_below_400_with_an_empty_body_succeeds()
    {
        using var stub = new HttpStub(HttpStub.Response("HTTP/1.1 204 No Content", ""));
        var request = Finished(WebRequest.Get(stub.Url + "/Ek/internetKontrol.txt").Send());
        Assert.True(request.Success);
        Assert.Equal(204, request.StatusCode);
        Assert.Equal("", request.Text);
    }

    [Fact]
    public void A_leading_byte_order_mark_is_not_part_of_the_text()
    {
        // The mark is the first character of the body; left in the text, it would stand before the
        // opening brace and upset a JSON parser.
        using var stub = new HttpStub(HttpStub.Response("HTTP/1.1 200 OK", "\uFEFF{\"a\":1}"));
        Assert.Equal("{\"a\":1}", Finished(WebRequest.Get(stub.Url).Send()).Text);
    }

    [Fact]
    public void Form_post_sends_exactly_the_form_encoding_of_the_fields_in_order()
    {
        using var stub = new HttpStub(HttpStub.Response("HTTP/1.1 200 OK", "ok"));
        // A list of pairs keeps the order of the fields, which the body is compared against.
        var fields = new List<KeyValuePair<string, string>>
        {
            new("Mekta", "SoruGonder"),
            new("soruYazisi", "a&b=c ç?"),
            new("aCevabi", ""),
            new("dogruCevab", "2"),
        };

        var request = Finished(WebRequest.PostForm(stub.Url + "/RequestHandler.php", fields).Send());

        Assert.True(request.Success);
        Assert.Equal("ok", request.Text);
        var got = Assert.Single(stub.Requests);
        Assert.Equal("POST", got.Method);
        Assert.Equal("/RequestHandler.php", got.Target);
        Assert.Equal("application/x-www-form-urlencoded", got.Header("Content-Type"));
        // Form encoding differs from the query encoding above: the space becomes + and not %20.
        // The empty field still appears as "aCevabi=".
        Assert.Equal("Mekta=SoruGonder&soruYazisi=a%26b%3Dc+%C3%A7%3F&aCevabi=&dogruCevab=2", Encoding.ASCII.GetString(got.Body));
    }

    [Fact]
    public void Put_sends_the_utf8_body_and_the_content_type_exactly_as_given()
    {
        using var stub = new HttpStub(HttpStub.Response("HTTP/1.1 200 OK", "guncellendi"));
        // Escape returns the literal with its quotes, so it is joined in without adding any.
        var body = "{\"Mekta\":\"BireyselGuncelle\",\"kullanici_adi\":" + JsonMapper.Escape("Şü\"\\") + ",\"yeniDogruSayisi\":17}";

        var request = Finished(WebRequest.Put(stub.Url + "/RequestHandler.php", body,
            [new("Content-Type", "application/json")]).Send());

        Assert.True(request.Success);
        var got = Assert.Single(stub.Requests);
        Assert.Equal("PUT", got.Method);
        Assert.Equal(Encoding.UTF8.GetBytes(body), got.Body);
        // Exact equality also rules out an added charset parameter.
        Assert.Equal("application/json", got.Header("Content-Type"));
        // No header beyond what HTTP itself needs and the one given.
        Assert.Equal(["content-length", "content-type", "host"],
            got.Headers.Select(h => h.Key.ToLowerInvariant()).Order().ToArray());
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void An_unreachable_server_or_a_bad_address_is_a_failure_not_an_exception(bool refused)
    {
        // One case fails while connecting and the other before any connection, since its text is
        // no URL. Both must end in the same state, with status 0 because no answer ever came.
        var url = refused ? $"http://127.0.0.1:{HttpStub.ClosedPort()}/RequestHandler.php" : "not an address";

        var request = Finished(WebRequest.Get(url).Send());

        Assert.False(request.Success);
        Assert.Equal(0, request.StatusCode);
        Assert.Equal("", request.Text);
        Assert.NotEqual("", request.Error);
    }

    [Fact]
    public void In_flight_counts_requests_until_they_finish()
    {
        // Holds back both answers until the test releases them. With asynchronous continuations,
        // SetResult returns at once and does not run the server's waiting code on the test's
        // thread.
        var gate = new TaskCompletionSource<byte[]>(TaskCreationOptions.RunContinuationsAsynchronously);
        using var stub = new HttpStub(_ => gate.Task);
        // A transfer left over from an earlier test could end between the two readings of the
        // count, so the count is drained first.
        Assert.True(WebRequest.WaitForInFlight(Patience));
        var before = WebRequest.InFlight;

        var first = WebRequest.Get(stub.Url + "/1").Send();
        var second = WebRequest.Get(stub.Url + "/2").Send();
        second.Send(); // a second call sends nothing more

        Assert.Equal(before + 2, WebRequest.InFlight);
        // With the gate closed the wait must give up after its limit and return false.
        Assert.False(WebRequest.WaitForInFlight(TimeSpan.FromMilliseconds(100)));
        Assert.False(first.IsDone);

        gate.SetResult(HttpStub.Response("HTTP/1.1 200 OK", "tamam"));
        Assert.True(WebRequest.WaitForInFlight(Patience));
        Assert.Equal(0, WebRequest.InFlight);
        Assert.True(first.IsDone && second.IsDone);
        Assert.Equal("tamam", second.Text);
        // Two and not three: the repeated Send on the second request never reached the server.
        Assert.Equal(2, stub.Requests.Count);
    }

    [Fact]
    public void Abort_finishes_at_once_as_a_failure_and_a_late_answer_changes_nothing()
    {
        var gate = new TaskCompletionSource<byte[]>(TaskCreationOptions.RunContinuationsAsynchronously);
        using var stub = new HttpStub(_ => gate.Task);
        var request = WebRequest.Get(stub.Url).Send();
        // Waits until the server has the request, so that Abort hits a running transfer and not
        // one still being set up.
        var clock = Stopwatch.StartNew();
        while (stub.Requests.IsEmpty && clock.Elapsed < Patience) Thread.Sleep(2);

        request.Abort();

        Assert.True(request.IsDone);
        Assert.False(request.Success);
        Assert.NotEqual("", request.Error);
        // The gate is still closed here, so the count can only fall because of the abort itself.
        Assert.True(WebRequest.WaitForInFlight(Patience));
        gate.SetResult(HttpStub.Response("HTTP/1.1 200 OK", "geç"));
        // Gives the late answer time to arrive; without the pause the checks below could pass
        // before it had any chance to do harm.
        Thread.Sleep(50);
        Assert.False(request.Success);
        Assert.Equal("", request.Text);

        // Aborted before sending: done, failed, never sent, never counted.
        var unsent = WebRequest.Get(stub.Url + "/unsent");
        unsent.Abort();
        unsent.Send();
        Assert.True(unsent.IsDone && !unsent.Success);
        Assert.Equal(0, WebRequest.InFlight);
        Assert.Single(stub.Requests);
    }

    /// <summary>A server that reads a request and then writes whatever <paramref name="answer"/> writes, at its own pace.</summary>
    private sealed class RawServer : IDisposable
    {
        /// <summary>
        /// Port 0 lets the system pick a free port. Url reads the chosen one back from the
        /// listener, which knows it only after Start.
        /// </summary>
        private readonly System.Net.Sockets.TcpListener _listener = new(System.Net.IPAddress.Loopback, 0);
        private readonly CancellationTokenSource _stop = new();

        public RawServer(Func<Stream, CancellationToken, Task> answer)
        {
            _listener.Start();
            _ = Task.Run(async () =>
            {
                while (!_stop.IsCancellationRequested)
                {
                    System.Net.Sockets.TcpClient client;
                    // Cancelling the token or stopping the listener makes the accept throw, and
                    // that ends the loop.
                    try { client = await _listener.AcceptTcpClientAsync(_stop.Token); }
                    catch (Exception) { return; }
                    // Each connection gets its own task, so an answer that never ends does not
                    // keep others from being accepted.
                    _ = Task.Run(async () =>
                    {
                        using (client)
                        {
                            // A client that times out or hits the size cap hangs up in the middle
                            // of the answer, and the next write then throws. That is the expected
                            // course in these tests, so the exception ends the connection quietly.
                            try
                            {
                                var stream = client.GetStream();
                                // a GET without a body fits one read
                                _ = await stream.ReadAsync(new byte[8192], _stop.Token);
                                await answer(stream, _stop.Token);
                            }
                            catch (Exception) { }
                        }
                    });
                }
            });
        }

        public string Url => $"http://127.0.0.1:{((System.Net.IPEndPoint)_listener.LocalEndpoint).Port}/";

        public void Dispose()
        {
            // The token also reaches the answer delegates, so an endless delay in one of them ends
            // here with the server.
            _stop.Cancel();
            _listener.Stop();
        }
    }

    /// <summary>
    /// The announced 1000 bytes match the loop in the trickling case. At 100 ms each they would
    /// take about 100 seconds, far beyond the one-second limit of the test.
    /// </summary>
    private static readonly byte[] Headers200 = Encoding.ASCII.GetBytes("HTTP/1.1 200 OK\r\nContent-Type: text/plain\r\nContent-Length: 1000\r\n\r\n");

    public static TheoryData<string, Func<Stream, CancellationToken, Task>> SlowServers => new()
    {
        // the status line and then nothing: the headers never end
        { "headers never finished", async (s, ct) => { await s.WriteAsync(Encoding.ASCII.GetBytes("HTTP/1.1 200 OK\r\nContent-Type: text/plain\r\n"), ct); await Task.Delay(-1, ct); } },
        // every header at once, then one byte of the body every 100 ms
        { "body trickled", async (s, ct) => { await s.WriteAsync(Headers200, ct); for (var i = 0; i < 1000; i++) { await s.WriteAsync("x"u8.ToArray(), ct); await s.FlushAsync(ct); await Task.Delay(100, ct); } } },
    };

    [Theory]
    [MemberData(nameof(SlowServers))]
    public void A_request_that_outlasts_its_limit_fails_as_timed_out(string what, Func<Stream, CancellationToken, Task> answer)
    {
        using var server = new RawServer(answer);
        // Timeout applies to the whole process, so the old value is kept and put back in the
        // finally block; otherwise a failed assertion would leave later tests with one second.
        var before = WebRequest.Timeout;
        Assert.Equal(TimeSpan.FromSeconds(15), WebRequest.DefaultTimeout);
        WebRequest.Timeout = TimeSpan.FromSeconds(1);
        try
        {
            var clock = Stopwatch.StartNew();
            var request = Finished(WebRequest.Get(server.Url).Send());
            Assert.False(request.Success, what);
            Assert.Equal("Request timed out", request.Error);
            Assert.Equal("", request.Text);
            // The lower bound shows that the request really waited for its limit, with a tenth of
            // a second of slack. In the trickling case data keeps arriving, so only a limit on the
            // whole transfer, not on silence between bytes, can end it.
            Assert.InRange(clock.Elapsed, TimeSpan.FromSeconds(0.9), Patience);
            Assert.True(WebRequest.WaitForInFlight(Patience));
        }
        finally
        {
            WebRequest.Timeout = before;
        }
    }

    [Theory]
    [InlineData(true)]   // announced with its length
    [InlineData(false)]  // sent in chunks with no length announced
    public void An_answer_larger_than_the_cap_fails_without_being_read_whole(bool announced)
    {
        // 50 MiB is 52428800 bytes, exactly 800 blocks of 65536, so the loop below sends just what
        // the Content-Length announces.
        const int size = 50 * 1024 * 1024;
        var sent = 0L;
        using var server = new RawServer(async (s, ct) =>
        {
            var head = announced
                ? $"HTTP/1.1 200 OK\r\nContent-Type: text/plain\r\nContent-Length: {size}\r\n\r\n"
                : "HTTP/1.1 200 OK\r\nContent-Type: text/plain\r\nTransfer-Encoding: chunked\r\n\r\n";
            await s.WriteAsync(Encoding.ASCII.GetBytes(head), ct);
            var block = new byte[64 * 1024];
            Array.Fill(block, (byte)'a');
            // Each chunk starts with its length in hexadecimal: 65536 is written as 10000.
            var chunkHead = Encoding.ASCII.GetBytes($"{block.Length:X}\r\n");
            for (var n = 0; n < size; n += block.Length)
            {
                if (!announced) await s.WriteAsync(chunkHead, ct);
                await s.WriteAsync(block, ct);
                if (!announced) await s.WriteAsync("\r\n"u8.ToArray(), ct);
                // Counted after the write has finished, on a server thread while the test reads
                // from its own, hence the interlocked access.
                Interlocked.Add(ref sent, block.Length);
            }
            if (!announced) await s.WriteAsync("0\r\n\r\n"u8.ToArray(), ct);
        });

        var request = Finished(WebRequest.Get(server.Url).Send());

        Assert.False(request.Success);
        Assert.Equal(WebRequest.TooLarge, request.Error);
        // The headers had arrived before the cap was hit, so the status stays 200 although the
        // request failed: StatusCode alone does not tell success.
        Assert.Equal(200, request.StatusCode);
        Assert.Equal("", request.Text);
        // Bytes in socket buffers count as sent even if the client never read them, so the check
        // only asks for less than the whole and not for a figure near the cap.
        Assert.True(Interlocked.Read(ref sent) < size, "the whole answer was read");

        // an answer just under the cap is read whole
        var body = new string('b', (int)WebRequest.MaxBodyBytes - 10);
        using var stub = new HttpStub(HttpStub.Response("HTTP/1.1 200 OK", body));
        Assert.Equal(body.Length, Finished(WebRequest.Get(stub.Url).Send()).Text.Length);
    }
}
