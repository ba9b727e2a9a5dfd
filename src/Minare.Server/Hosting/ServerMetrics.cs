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
    /// <summary>Where the request handler names the operation it ran, for the labels.</summary>
    public const string OperationItem = "Minare.Operation";

    private readonly CollectorRegistry _registry = Metrics.NewCustomRegistry();
    private readonly Counter _requests;
    private readonly Histogram _latency;
    private readonly Counter _errors;

    public ServerMetrics(RateLimits limits, CodeRequestQueue codes, MailQueue mail, SqlDialect dialect)
    {
        var factory = Metrics.WithCustomRegistry(_registry);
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
    }

    public async Task MeasureAsync(HttpContext context, Func<Task> next)
    {
        var started = Stopwatch.GetTimestamp();
        try
        {
            await next();
        }
        finally
        {
            var operation = context.Items.TryGetValue(OperationItem, out var name) && name is string n ? n : PathLabel(context.Request.Path.Value);
            var status = context.Response.StatusCode;
            _requests.WithLabels(operation, StatusLabel(status)).Inc();
            _latency.WithLabels(operation).Observe(Stopwatch.GetElapsedTime(started).TotalSeconds);
            if (status >= 500) _errors.WithLabels(StatusLabel(status)).Inc();
        }
    }

    private static string StatusLabel(int status) => status switch
    {
        200 => "200",
        400 => "400",
        401 => "401",
        404 => "404",
        405 => "405",
        429 => "429",
        500 => "500",
        503 => "503",
        _ => (status / 100) + "xx",
    };

    // A fixed set, so that strangers' paths cannot grow the label values without end.
    private static string PathLabel(string? path) => path switch
    {
        "/RequestHandler.php" => "RequestHandler",
        "/Ek/versiyon.json" => "versiyon",
        "/Ek/internetKontrol.txt" => "internetKontrol",
        "/healthz" or "/health/live" or "/health/ready" => "health",
        "/metrics" => "metrics",
        _ when path?.StartsWith("/yonetim", StringComparison.Ordinal) == true => "yonetim",
        _ => "other",
    };

    public async Task WriteAsync(HttpContext context)
    {
        context.Response.StatusCode = 200;
        context.Response.ContentType = "text/plain; version=0.0.4; charset=utf-8";
        await _registry.CollectAndExportAsTextAsync(context.Response.Body, context.RequestAborted);
    }
}
