/*
 * Drives a running server over HTTP and checks what it tells its operator: health answers, the
 * metrics text and the request lines in its log. Each test starts a server of its own through
 * ServerUnderTest, sends a known set of requests and only then reads the metrics or the log. The
 * expected counts are tallies of exactly those requests, so one more request ahead of the scrape
 * changes them. The readiness test runs on PostgreSQL because it has to shut the database while
 * the server stays up; the others use Sqlite.
 */
using System.Net;
using Npgsql;

namespace Minare.Server.Tests;

/// <summary>What a load balancer and a monitoring system ask a server: is it alive, can it serve, what has it done.</summary>
public sealed class HealthAndMetricsTests
{
    [SkippableFact]
    public async Task ReadinessFollowsTheDatabaseWhileLivenessStays()
    {
        await using var s = await ServerUnderTest.StartAsync(ServerUnderTest.Postgres);
        var database = new NpgsqlConnectionStringBuilder(s.ConnectionString!).Database!;
        // PostgreSQL refuses to disallow connections for the database a session is in, so these
        // statements go over the admin connection string and not the server's own.
        var admin = Environment.GetEnvironmentVariable(ServerUnderTest.PostgresVariable)!;
        async Task Admin(string sql)
        {
            await using var c = new NpgsqlConnection(admin);
            await c.OpenAsync();
            await using var cmd = new NpgsqlCommand(sql, c);
            await cmd.ExecuteNonQueryAsync();
        }
        // Status and body come back as one tuple, so a single equality checks both.
        async Task<(HttpStatusCode, string)> Ask(string path)
        {
            using var response = await s.Http.GetAsync(path);
            return (response.StatusCode, await response.Content.ReadAsStringAsync());
        }

        Assert.Equal((HttpStatusCode.OK, "OK"), await Ask("health/live"));
        Assert.Equal((HttpStatusCode.OK, "OK"), await Ask("health/ready"));

        // the database stops taking connections
        await Admin($"ALTER DATABASE {database} ALLOW_CONNECTIONS false");
        // ALLOW_CONNECTIONS false turns away new sessions only; those already open go on working
        // until they are terminated. Terminating them first would leave a moment in which the
        // server could connect again.
        await Admin($"SELECT pg_terminate_backend(pid) FROM pg_stat_activity WHERE datname = '{database}'");
        // Connections pooled in this process now lead to ended sessions; with the pools cleared,
        // the next open is a real attempt that the database refuses.
        NpgsqlConnection.ClearAllPools();
        // The database is opened again even when an assertion fails, so it isn't left closed to
        // whatever runs after.
        try
        {
            Assert.Equal(HttpStatusCode.ServiceUnavailable, (await Ask("health/ready")).Item1);
            // healthz sides with readiness, not with liveness: it fails together with the
            // database.
            Assert.Equal(HttpStatusCode.ServiceUnavailable, (await Ask("healthz")).Item1);
            Assert.Equal((HttpStatusCode.OK, "OK"), await Ask("health/live"));
        }
        finally
        {
            await Admin($"ALTER DATABASE {database} ALLOW_CONNECTIONS true");
        }
        // Readiness returns on the same running server, without a restart.
        Assert.Equal((HttpStatusCode.OK, "OK"), await Ask("health/ready"));
    }

    [Fact]
    public async Task MetricsCountRequestsLatencyErrorsRefusalsAndQueues()
    {
        // With one sign-up allowed per client, the second registration below is refused. The
        // refusal still goes out with status 200, which is why KayitOl counts 2 with status 200
        // while the refusal counter for kayit shows 1.
        await using var s = await ServerUnderTest.StartAsync(ServerUnderTest.Sqlite, new Dictionary<string, string?> { ["RateLimits:SignUpPerClient"] = "1" });
        await s.RegisterAsync("olculen_1", "olculen1@example.com");
        await s.RegisterAsync("olculen_2", "olculen2@example.com");
        await s.GetAsync("Varliklarim", ("kullanici_adi", "kimse_yok"));
        await s.GetAsync("Sorular", ("typeFilter", "ALL"));
        await s.GetAsync("UydurmaIslem");
        using var response = await s.Http.GetAsync("metrics");
        Assert.Equal(HttpStatusCode.OK, response.StatusCode);
        // Only the start is compared, as a content type may carry parameters after the media type.
        Assert.StartsWith("text/plain", response.Content.Headers.ContentType?.ToString());
        var text = await response.Content.ReadAsStringAsync();

        Assert.Contains("minare_requests_total{operation=\"KayitOl\",status=\"200\"} 2", text);
        Assert.Contains("minare_requests_total{operation=\"Varliklarim\",status=\"401\"} 1", text);
        Assert.Contains("minare_requests_total{operation=\"Sorular\",status=\"200\"} 1", text);
        // a name the server does not know never becomes a label
        Assert.DoesNotContain("UydurmaIslem", text);
        Assert.Contains("minare_requests_total{operation=\"RequestHandler\",status=\"400\"} 1", text);
        Assert.Contains("minare_rate_limit_refusals_total{limit=\"kayit\"} 1", text);
        // The text stops at le= so that the bucket bounds can change without breaking the test.
        Assert.Contains("minare_request_duration_seconds_bucket{operation=\"KayitOl\",le=", text);
        // Queue depths vary with timing, so only the presence of each series is checked, not its
        // value.
        Assert.Contains("minare_queue_depth{queue=\"writes\"}", text);
        Assert.Contains("minare_queue_depth{queue=\"codes\"}", text);
        Assert.Contains("minare_queue_depth{queue=\"mails\"}", text);
        Assert.Contains("minare_errors_total", text);
    }

    [Fact]
    public async Task MetricsCountTheHotReadsAnsweredBeforeTheirFieldsAreParsed()
    {
        await using var s = await ServerUnderTest.StartAsync(ServerUnderTest.Sqlite);
        var nick = await s.NewPlayerAsync();
        for (var i = 0; i < 3; i++) Assert.Equal(HttpStatusCode.OK, (await s.GetAsync("Seviyeler")).Status);
        // a query GET, answered ahead of the fields, and the same read as a form
        Assert.Equal((HttpStatusCode.OK, "0:0"), await s.GetAsync("KullaniciKatDurum", ("kullanici_adi", nick)));
        Assert.Equal((HttpStatusCode.OK, "0:0"), await s.GetAsync("KullaniciKatDurum", ("kullanici_adi", nick)));
        Assert.Equal((HttpStatusCode.OK, "0:0"), await s.PostFormAsync("KullaniciKatDurum", ("kullanici_adi", nick)));
        // The operation is named in the query, yet the refused method is counted under
        // RequestHandler with 405. That keeps the Seviyeler count at the 3 from the loop.
        using (var refused = await s.Http.DeleteAsync("RequestHandler.php?Mekta=Seviyeler"))
            Assert.Equal(HttpStatusCode.MethodNotAllowed, refused.StatusCode);
        var text = await s.Http.GetStringAsync("metrics");

        Assert.Contains("minare_requests_total{operation=\"Seviyeler\",status=\"200\"} 3", text);
        // The latency count has to equal the request count; a quick path that recorded one and not
        // the other would show here.
        Assert.Contains("minare_request_duration_seconds_count{operation=\"Seviyeler\"} 3", text);
        // Two query GETs and one form POST share one label: 2 + 1 = 3.
        Assert.Contains("minare_requests_total{operation=\"KullaniciKatDurum\",status=\"200\"} 3", text);
        Assert.Contains("minare_request_duration_seconds_count{operation=\"KullaniciKatDurum\"} 3", text);
        Assert.Contains("minare_requests_total{operation=\"RequestHandler\",status=\"405\"} 1", text);
        // a series shows once it has counted something, not before
        Assert.DoesNotContain("operation=\"Seviyeler\",status=\"400\"", text);
        Assert.DoesNotContain("operation=\"Istatistiklerim\"", text);
        // the scrape itself is counted the next time
        Assert.Contains("minare_requests_total{operation=\"metrics\",status=\"200\"} 1", await s.Http.GetStringAsync("metrics"));
    }

    /// <summary>Logging levels as an operator sets them ("category=level;..."), and whether request lines are written.</summary>
    public static TheoryData<string, bool> RequestLogLevels => new()
    {
        { "", false },
        { "Microsoft.AspNetCore=Information", true },
        { "Microsoft.AspNetCore.Hosting.Diagnostics=Information", true },
        { "Default=Information", true },
        // the standalone server's own defaults under an operator's Default
        { "Default=Information;Microsoft.AspNetCore=Warning", false },
        { "Microsoft.AspNetCore=Information;Microsoft.AspNetCore.Hosting=Warning", false },
    };

    /// <summary>The lines the hosting layer writes per request are there when the operator asks for them at Information.</summary>
    [Theory]
    [MemberData(nameof(RequestLogLevels))]
    public async Task RequestLinesAreLoggedWhenAskedFor(string levels, bool logged)
    {
        // "Default=Information;Microsoft.AspNetCore=Warning" becomes Logging:LogLevel:Default =
        // Information and Logging:LogLevel:Microsoft.AspNetCore = Warning. Blank pieces are
        // dropped because they have no l[1] to read, and a category given twice would make
        // ToDictionary throw.
        var settings = levels.Split(';', StringSplitOptions.RemoveEmptyEntries).Select(l => l.Split('='))
            .ToDictionary(l => $"Logging:LogLevel:{l[0]}", l => (string?)l[1]);
        await using var s = await ServerUnderTest.StartAsync(ServerUnderTest.Sqlite, settings);
        Assert.Equal(HttpStatusCode.OK, (await s.GetAsync("Seviyeler")).Status);
        Assert.Equal(HttpStatusCode.OK, (await s.Http.GetAsync("health/live")).StatusCode);

        // The most specific matching category decides the level, so Warning on
        // Microsoft.AspNetCore.Hosting silences these lines even where Microsoft.AspNetCore is at
        // Information.
        var lines = s.Log.All.Where(l => l.Contains("Microsoft.AspNetCore.Hosting.Diagnostics: Request starting", StringComparison.Ordinal)).ToList();
        // Comparing with the flag checks both directions: the line must be there when asked for
        // and absent otherwise.
        Assert.Equal(logged, lines.Any(l => l.Contains("Mekta=Seviyeler", StringComparison.Ordinal)));
        Assert.Equal(logged, lines.Any(l => l.Contains("/health/live", StringComparison.Ordinal)));
    }
}
