using System.Diagnostics;
using Microsoft.AspNetCore.Http;
using Minare.Server.Accounts;
using Minare.Server.Mail;
using Minare.Server.Storage;
using Prometheus;

namespace Minare.Server;

/// <summary>
/// The server's metrics in the Prometheus text format at /metrics (prometheus-net): requests by operation and
/// status, their latency, server errors, rate-limit refusals and the depth of the queues. Each server has a
/// registry of its own, so that servers sharing a process do not add into one another's counts.
/// </summary>
public sealed class ServerMetrics
{
    private readonly CollectorRegistry _registry = Metrics.NewCustomRegistry();
    private readonly Counter _requests;
    private readonly Histogram _latency;
    private readonly Counter _errors;
    private readonly Dictionary<string, Operation> _operations = new(StringComparer.Ordinal);
    private readonly Operation _requestHandler, _versiyon, _internetKontrol, _health, _metrics, _yonetim, _other;
    // by status slot, as the operations' counters are
    private readonly Counter.Child?[] _errorsByStatus = new Counter.Child?[StatusSlots];

    public ServerMetrics(RateLimits limits, CodeRequestQueue codes, MailQueue mail, SqlDialect dialect)
    {
        var factory = Metrics.WithCustomRegistry(_registry);
        // The text format at /metrics carries no exemplars: taking one from the request's trace on every
        // observation would be work no scrape ever shows.
        factory.ExemplarBehavior = ExemplarBehavior.NoExemplars();
        _requests = factory.CreateCounter("minare_requests_total", "Answered requests, by operation and status.",
            new CounterConfiguration { LabelNames = ["operation", "status"] });
        _latency = factory.CreateHistogram("minare_request_duration_seconds", "Time to answer a request, by operation.",
            new HistogramConfiguration
            {
                LabelNames = ["operation"],
                Buckets = Histogram.ExponentialBuckets(0.0005, 2, 16),
            });
        _errors = factory.CreateCounter("minare_errors_total", "Answers with a server error (5xx), by status.",
            new CounterConfiguration { LabelNames = ["status"] });
        var refusals = factory.CreateCounter("minare_rate_limit_refusals_total", "Requests refused by a rate limit, by limit.",
            new CounterConfiguration { LabelNames = ["limit"] });
        limits.Refused += limit => refusals.WithLabels(limit).Inc();
        var queues = factory.CreateGauge("minare_queue_depth", "Work waiting in a queue: writes for the SQLite writer, code requests, mails.",
            new GaugeConfiguration { LabelNames = ["queue"] });
        _registry.AddBeforeCollectCallback(() =>
        {
            queues.WithLabels("writes").Set(dialect is SqliteDialect { Groups: { } g } ? g.Pending : 0);
            queues.WithLabels("codes").Set(codes.Pending);
            queues.WithLabels("mails").Set(mail.Pending);
        });
        _requestHandler = new Operation(this, "RequestHandler");
        _versiyon = new Operation(this, "versiyon");
        _internetKontrol = new Operation(this, "internetKontrol");
        _health = new Operation(this, "health");
        _metrics = new Operation(this, "metrics");
        _yonetim = new Operation(this, "yonetim");
        _other = new Operation(this, "other");
    }

    /// <summary>
    /// The label of an operation the handler runs, made once at its start. Only names of the handler's own table
    /// come here, so that strangers' names cannot grow the label values.
    /// </summary>
    public Operation For(string name)
    {
        lock (_operations)
        {
            if (!_operations.TryGetValue(name, out var operation)) _operations[name] = operation = new Operation(this, name);
            return operation;
        }
    }

    /// <summary>Names the operation a request runs, for its labels.</summary>
    public static void Name(HttpContext context, Operation operation) => context.Features.Set(operation);

    /// <summary>Counts the request and its latency once <paramref name="next"/> has answered it, by the operation it ran.</summary>
    public Task MeasureAsync(HttpContext context, RequestDelegate next)
    {
        var started = Stopwatch.GetTimestamp();
        Task answered;
        try
        {
            answered = next(context);
        }
        catch
        {
            Record(context, started);
            throw;
        }
        if (!answered.IsCompletedSuccessfully) return RecordWhenDoneAsync(context, answered, started);
        Record(context, started);
        return Task.CompletedTask;
    }

    private async Task RecordWhenDoneAsync(HttpContext context, Task answered, long started)
    {
        try
        {
            await answered;
        }
        finally
        {
            Record(context, started);
        }
    }

    private void Record(HttpContext context, long started)
    {
        var operation = context.Features.Get<Operation>() ?? ByPath(context.Request.Path.Value);
        var status = context.Response.StatusCode;
        var slot = StatusSlot(status);
        operation.Requests(slot, status).Inc();
        operation.Latency.Observe(Stopwatch.GetElapsedTime(started).TotalSeconds);
        if (status >= 500) Child(_errorsByStatus, slot, status, _errors, null).Inc();
    }

    // The status labels: the codes the server answers with, and any other by its hundred ("3xx").
    private static readonly int[] Exact = [200, 400, 401, 404, 405, 429, 500, 503];
    private static readonly string[] ExactLabels = Array.ConvertAll(Exact, s => s.ToString(System.Globalization.CultureInfo.InvariantCulture));
    private const int StatusSlots = 8 + 10;

    private static int StatusSlot(int status)
    {
        var exact = Array.IndexOf(Exact, status);
        return exact >= 0 ? exact : Exact.Length + Math.Clamp(status / 100, 0, 9);
    }

    private static string StatusLabel(int status) =>
        Array.IndexOf(Exact, status) is var exact and >= 0 ? ExactLabels[exact] : (status / 100) + "xx";

    /// <summary>The counter child of a status slot, resolved by its labels the first time and kept.</summary>
    private static Counter.Child Child(Counter.Child?[] children, int slot, int status, Counter counter, string? operation)
    {
        var child = Volatile.Read(ref children[slot]);
        if (child is not null) return child;
        // A child shows in /metrics from its first use on, as before: resolved lazily, never ahead.
        child = operation is null ? counter.WithLabels(StatusLabel(status)) : counter.WithLabels(operation, StatusLabel(status));
        Volatile.Write(ref children[slot], child);
        return child;
    }

    // A fixed set, so that strangers' paths cannot grow the label values without end.
    private Operation ByPath(string? path) => path switch
    {
        "/RequestHandler.php" => _requestHandler,
        "/Ek/versiyon.json" => _versiyon,
        "/Ek/internetKontrol.txt" => _internetKontrol,
        "/healthz" or "/health/live" or "/health/ready" => _health,
        "/metrics" => _metrics,
        _ when path?.StartsWith("/yonetim", StringComparison.Ordinal) == true => _yonetim,
        _ => _other,
    };

    public async Task WriteAsync(HttpContext context)
    {
        context.Response.StatusCode = 200;
        context.Response.ContentType = "text/plain; version=0.0.4; charset=utf-8";
        await _registry.CollectAndExportAsTextAsync(context.Response.Body, context.RequestAborted);
    }

    /// <summary>One operation's series: its latency and its count by status, each resolved on first use.</summary>
    public sealed class Operation
    {
        private readonly ServerMetrics _owner;
        private readonly string _name;
        private readonly Counter.Child?[] _requests = new Counter.Child?[StatusSlots];
        private Histogram.Child? _latency;

        internal Operation(ServerMetrics owner, string name)
        {
            _owner = owner;
            _name = name;
        }

        internal Counter.Child Requests(int slot, int status) => Child(_requests, slot, status, _owner._requests, _name);

        internal Histogram.Child Latency => Volatile.Read(ref _latency) ?? (_latency = _owner._latency.WithLabels(_name));
    }
}
