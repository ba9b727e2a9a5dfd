using System.Net;
using System.Net.Http.Headers;
using System.Text;

namespace Minare.Engine;

/// <summary>
/// One HTTP request whose transfer runs in the background. The game polls <see cref="IsDone"/> from
/// the main thread; the outcome fields are written once, before <see cref="IsDone"/> turns true.
/// </summary>
public sealed class WebRequest
{
    // One client for the whole process so that connections to the server are pooled and reused.
    // Its own timeout is off: each request keeps its own clock (Timeout), which covers the body as well.
    // No decompression and no cookies, so a request carries no header beyond the ones it is given.
    private static readonly HttpClient Client = new(new SocketsHttpHandler
    {
        PooledConnectionLifetime = TimeSpan.FromMinutes(5),
        ConnectTimeout = TimeSpan.FromSeconds(10),
        AutomaticDecompression = DecompressionMethods.None,
        UseCookies = false,
    })
    {
        Timeout = System.Threading.Timeout.InfiniteTimeSpan,
    };

    /// <summary>
    /// The longest a request may take from sending to its last byte, headers and body alike: a server that
    /// never finishes its headers or trickles its body fails the request then, and the screen's retry takes over.
    /// </summary>
    public static TimeSpan DefaultTimeout { get; } = TimeSpan.FromSeconds(15);

    private static long _timeoutTicks = DefaultTimeout.Ticks;
    private static long _maxBodyBytes = DefaultMaxBodyBytes;

    /// <summary>The limit every request sent from now on keeps; <see cref="DefaultTimeout"/> unless changed (a test shortens it).</summary>
    public static TimeSpan Timeout
    {
        get => TimeSpan.FromTicks(Interlocked.Read(ref _timeoutTicks));
        set
        {
            ArgumentOutOfRangeException.ThrowIfLessThanOrEqual(value, TimeSpan.Zero);
            Interlocked.Exchange(ref _timeoutTicks, value.Ticks);
        }
    }

    /// <summary>
    /// The most the game reads of an answer: the whole question bank is a few hundred kilobytes and a ranking of
    /// 30,000 players under two megabytes; a longer answer fails the request instead of filling the memory.
    /// </summary>
    public const long DefaultMaxBodyBytes = 4 * 1024 * 1024;

    /// <summary>The answer cap every request sent from now on keeps.</summary>
    public static long MaxBodyBytes
    {
        get => Interlocked.Read(ref _maxBodyBytes);
        set
        {
            ArgumentOutOfRangeException.ThrowIfLessThanOrEqual(value, 0);
            Interlocked.Exchange(ref _maxBodyBytes, value);
        }
    }

    /// <summary>The error of an answer longer than <see cref="MaxBodyBytes"/>.</summary>
    public const string TooLarge = "Response too large";

    private static readonly object InFlightGate = new();

    private readonly HttpMethod _method;
    private readonly string _url;
    private readonly Func<HttpContent?> _content;
    private readonly IReadOnlyList<KeyValuePair<string, string>> _headers;
    private readonly CancellationTokenSource _cancel = new();
    // the runtime's count this request is in, taken when it is made
    private readonly RequestsInFlight _inFlight = Runtime.Current?.Requests ?? RequestsInFlight.Detached;

    private int _sent;      // 0 until Send or Abort; guarded by InFlightGate
    private bool _counted;  // Send added this request to the in-flight count; guarded by InFlightGate
    private int _finished;  // 0 until the outcome is written; whoever flips it writes the outcome
    private volatile bool _done;
    private bool _success;
    private int _statusCode;
    private string _text = "";
    private string _error = "";
    private IReadOnlyDictionary<string, string> _responseHeaders = new Dictionary<string, string>();

    private WebRequest(HttpMethod method, string url, Func<HttpContent?> content,
        IReadOnlyList<KeyValuePair<string, string>> headers)
    {
        ArgumentNullException.ThrowIfNull(url);
        _method = method;
        _url = url;
        _content = content;
        _headers = headers;
    }

    public static WebRequest Get(string url) => new(HttpMethod.Get, url, () => null, []);

    /// <summary>A GET with extra headers, each sent exactly as given.</summary>
    public static WebRequest Get(string url, IReadOnlyList<KeyValuePair<string, string>> headers)
    {
        ArgumentNullException.ThrowIfNull(headers);
        return new(HttpMethod.Get, url, () => null, headers.ToArray());
    }

    /// <summary>A POST of the fields, in order, as application/x-www-form-urlencoded.</summary>
    public static WebRequest PostForm(string url, IReadOnlyList<KeyValuePair<string, string>> fields)
    {
        ArgumentNullException.ThrowIfNull(fields);
        var copy = fields.ToArray();
        return new(HttpMethod.Post, url, () => new FormUrlEncodedContent(copy), []);
    }

    /// <summary>A PUT of <paramref name="body"/> as UTF-8 bytes; each header is sent exactly as given.</summary>
    public static WebRequest Put(string url, string body, IReadOnlyList<KeyValuePair<string, string>> headers)
    {
        ArgumentNullException.ThrowIfNull(body);
        ArgumentNullException.ThrowIfNull(headers);
        var bytes = new UTF8Encoding(encoderShouldEmitUTF8Identifier: false).GetBytes(body);
        return new(HttpMethod.Put, url, () => new ByteArrayContent(bytes), headers.ToArray());
    }

    /// <summary>True once the request has finished, failed or been aborted.</summary>
    public bool IsDone => _done;

    /// <summary>The transfer completed and the status is below 400.</summary>
    public bool Success => _done && _success;

    /// <summary>The HTTP status, or 0 when no response arrived.</summary>
    public int StatusCode => _done ? _statusCode : 0;

    /// <summary>The body as UTF-8 text; "" unless a successful response's body arrived.</summary>
    public string Text => _done ? _text : "";

    /// <summary>"" on success; the status line for an HTTP failure; otherwise what went wrong.</summary>
    public string Error => _done ? _error : "";

    /// <summary>A header of a successful response (its first value), or "" when it had none.</summary>
    public string ResponseHeader(string name) =>
        _done && _responseHeaders.TryGetValue(name, out var value) ? value : "";

    /// <summary>Requests of the current runtime sent and not yet finished.</summary>
    public static int InFlight => Current.Count;

    /// <summary>Blocks until no request of the current runtime is in flight or <paramref name="max"/> has passed; true when none is in flight.</summary>
    public static bool WaitForInFlight(TimeSpan max) => Current.WaitForNone(max);

    private static RequestsInFlight Current => Runtime.Current?.Requests ?? RequestsInFlight.Detached;

    /// <summary>Starts the transfer in the background and returns this request. A second call does nothing.</summary>
    public WebRequest Send()
    {
        lock (InFlightGate)
        {
            if (_sent != 0) return this;
            _sent = 1;
            _counted = true;
            _inFlight.Add();
        }
        _ = Task.Run(RunAsync);
        return this;
    }

    /// <summary>Cancels the request: it is done at once and counts as a failure.</summary>
    public void Abort()
    {
        lock (InFlightGate) _sent = 1;
        if (Finish(false, 0, "", "Request aborted"))
        {
            try { _cancel.Cancel(); }
            catch (ObjectDisposedException) { }
        }
    }

    private async Task RunAsync()
    {
        var limit = MaxBodyBytes;
        try
        {
            _cancel.CancelAfter(Timeout);
            using var message = BuildMessage();
            using var response = await Client.SendAsync(message, HttpCompletionOption.ResponseHeadersRead, _cancel.Token)
                .ConfigureAwait(false);
            var status = (int)response.StatusCode;
            if (status >= 400)
            {
                // A failed answer's body is never read.
                Finish(false, status, "", StatusLine(response));
                return;
            }
            if (response.Content.Headers.ContentLength > limit)
            {
                Finish(false, status, "", TooLarge);
                return;
            }
            var bytes = await ReadCappedAsync(response.Content, limit).ConfigureAwait(false);
            if (bytes == null)
            {
                Finish(false, status, "", TooLarge);
                return;
            }
            _responseHeaders = response.Headers.ToDictionary(h => h.Key, h => h.Value.FirstOrDefault() ?? "", StringComparer.OrdinalIgnoreCase);
            Finish(true, status, DecodeUtf8(bytes), "");
        }
        catch (Exception e)
        {
            // an abort finishes the request itself; a cancellation seen here without one is the request's own clock
            Finish(false, 0, "", e is OperationCanceledException ? "Request timed out" : Describe(e));
        }
    }

    /// <summary>The body, or null as soon as it passes <paramref name="limit"/> bytes.</summary>
    private async Task<byte[]?> ReadCappedAsync(HttpContent content, long limit)
    {
        await using var body = await content.ReadAsStreamAsync(_cancel.Token).ConfigureAwait(false);
        using var buffer = new MemoryStream();
        var chunk = new byte[16 * 1024];
        int n;
        while ((n = await body.ReadAsync(chunk, _cancel.Token).ConfigureAwait(false)) > 0)
        {
            if (buffer.Length + n > limit) return null;
            buffer.Write(chunk, 0, n);
        }
        return buffer.ToArray();
    }

    private HttpRequestMessage BuildMessage()
    {
        var message = new HttpRequestMessage(_method, new Uri(_url, UriKind.Absolute))
        {
            Content = _content(),
        };
        foreach (var (name, value) in _headers)
        {
            if (message.Headers.TryAddWithoutValidation(name, value)) continue;
            // Content headers (Content-Type above all) go on the content exactly as given: no charset is added.
            message.Content ??= new ByteArrayContent([]);
            if (message.Content.Headers.Contains(name)) message.Content.Headers.Remove(name);
            if (!message.Content.Headers.TryAddWithoutValidation(name, value))
                throw new ArgumentException($"header \"{name}\" cannot be set");
        }
        return message;
    }

    /// <summary>Writes the outcome once; later calls (a late completion after an abort) are ignored.</summary>
    private bool Finish(bool success, int status, string text, string error)
    {
        if (Interlocked.Exchange(ref _finished, 1) != 0) return false;
        _success = success;
        _statusCode = status;
        _text = text;
        _error = error;
        _done = true;
        lock (InFlightGate)
        {
            if (_counted) _inFlight.Remove();
        }
        return true;
    }

    private static string StatusLine(HttpResponseMessage response) =>
        $"HTTP/{response.Version.Major}.{response.Version.Minor} {(int)response.StatusCode} {response.ReasonPhrase}".TrimEnd();

    // Drops a leading byte-order mark so the text parses as JSON or splits cleanly.
    private static string DecodeUtf8(byte[] bytes)
    {
        var start = bytes.Length >= 3 && bytes[0] == 0xEF && bytes[1] == 0xBB && bytes[2] == 0xBF ? 3 : 0;
        return Encoding.UTF8.GetString(bytes, start, bytes.Length - start);
    }

    private static string Describe(Exception e)
    {
        // HttpClient wraps the socket error; the innermost message names the cause ("Connection refused").
        var inner = e;
        while (inner.InnerException != null) inner = inner.InnerException;
        return e.Message.Contains(inner.Message, StringComparison.Ordinal) ? e.Message : $"{e.Message} ({inner.Message})";
    }
}
