using System.Net;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Hosting;
using Microsoft.AspNetCore.Http;
using Microsoft.AspNetCore.Http.Features;
using Microsoft.AspNetCore.HttpOverrides;
using Microsoft.Extensions.Configuration;
using Microsoft.Extensions.DependencyInjection;
using Microsoft.Extensions.Hosting;
using Microsoft.Extensions.Logging;
using Microsoft.Extensions.Options;
using Minare.Server.Accounts;
using Minare.Server.Content;
using Minare.Server.Mail;
using Minare.Server.Protocol;
using Minare.Server.Storage;

namespace Minare.Server;

public static class ServerHost
{
    private static readonly Dictionary<string, string?> Defaults = new()
    {
        ["Logging:LogLevel:Default"] = "Information",
        ["Logging:LogLevel:Microsoft.AspNetCore"] = "Warning",
        ["Logging:LogLevel:Microsoft.Hosting.Lifetime"] = "Information",
        // the console's cookie keys are kept in clear in a folder of the data folder only the server's user reads
        ["Logging:LogLevel:Microsoft.AspNetCore.DataProtection"] = "Error",
    };

    /// <summary>Configuration for the operator commands and the server alike.</summary>
    public static IConfigurationBuilder AddMinareConfiguration(this IConfigurationBuilder builder, ServerHostSettings s)
    {
        if (!s.Embedded)
        {
            builder.AddJsonFile("appsettings.json", optional: true)
                .AddEnvironmentVariables()
                .AddCommandLine(s.Args);
        }
        if (s.Settings is not null) builder.AddInMemoryCollection(s.Settings);
        if (s.DataDir is not null) builder.AddInMemoryCollection(new Dictionary<string, string?> { ["Data:Path"] = s.DataDir });
        return builder;
    }

    public static WebApplication Build(ServerHostSettings s)
    {
        WebApplicationBuilder builder;
        if (s.Embedded)
        {
            builder = WebApplication.CreateEmptyBuilder(new WebApplicationOptions { ContentRootPath = AppContext.BaseDirectory });
            builder.WebHost.UseKestrelCore();
            builder.Configuration.AddInMemoryCollection(new Dictionary<string, string?>
            {
                ["Logging:LogLevel:Default"] = "Warning",
                ["Logging:LogLevel:Microsoft.AspNetCore.DataProtection"] = "Error",
            });
            builder.Configuration.AddMinareConfiguration(s);
            builder.Logging.AddConfiguration(builder.Configuration.GetSection("Logging"));
            // The game's standard output carries its own lines: warnings go to standard error.
            builder.Logging.AddConsole(o => o.LogToStandardErrorThreshold = LogLevel.Trace);
            builder.Services.AddSingleton<IHostLifetime, EmbeddedLifetime>();
        }
        else
        {
            builder = WebApplication.CreateBuilder(new WebApplicationOptions
            {
                Args = s.Args,
                ContentRootPath = Directory.GetCurrentDirectory(),
            });
            builder.Configuration.Sources.Insert(0, new Microsoft.Extensions.Configuration.Memory.MemoryConfigurationSource { InitialData = Defaults });
            if (s.Settings is not null) builder.Configuration.AddInMemoryCollection(s.Settings);
            if (s.DataDir is not null) builder.Configuration.AddInMemoryCollection(new Dictionary<string, string?> { ["Data:Path"] = s.DataDir });
            if (builder.Configuration["urls"] is { Length: > 0 } urls) builder.WebHost.UseUrls(urls.Split(';'));
        }

        s.Logging?.Invoke(builder.Logging);
        builder.Services.PostConfigure<LoggerFilterOptions>(QuietHostingUnlessRequestLogs);
        OptionsCheck.Validate(builder.Configuration);
        AddMinareServices(builder.Services, builder.Configuration);
        Yonetim.ConsoleEndpoints.AddServices(builder.Services, builder.Configuration, onFirstRequest: s.Embedded);
        // a host that brings its own clock (a test stepping over midnight) replaces the system's
        if (s.Time is { } clock) builder.Services.AddSingleton(clock);

        var limits = builder.Configuration.GetSection(LimitOptions.Section).Get<LimitOptions>() ?? new LimitOptions();
        var perClient = new ConnectionsPerClient(limits.MaxConnectionsPerClient);
        builder.Services.AddSingleton(perClient);
        ConnectionSlots.Gate(builder.Services, ConnectionSlots.TotalCap(limits.MaxConnections));
        builder.WebHost.ConfigureKestrel(k =>
        {
            k.AddServerHeader = false;
            k.Limits.MaxRequestBodySize = limits.MaxBodyBytes;
            k.Limits.MaxRequestLineSize = limits.MaxRequestLineBytes;
            k.Limits.MaxRequestHeadersTotalSize = Math.Max(32 * 1024, limits.MaxRequestLineBytes + 16 * 1024);
            k.Limits.KeepAliveTimeout = TimeSpan.FromSeconds(Math.Max(0.1, limits.KeepAliveSeconds));
            k.Limits.RequestHeadersTimeout = TimeSpan.FromSeconds(Math.Max(0.1, limits.RequestHeadersSeconds));
            // A client that asks for the question list and never reads it would hold its connection, and the
            // answer's bytes queued for it, for as long as the floor lets it: at Kestrel's 240 bytes a second,
            // half an hour.
            k.Limits.MinResponseDataRate = limits.MinResponseBytesPerSecond > 0
                ? new Microsoft.AspNetCore.Server.Kestrel.Core.MinDataRate(limits.MinResponseBytesPerSecond, TimeSpan.FromSeconds(Math.Max(1.1, limits.MinResponseGraceSeconds)))
                : null;
            // Bytes queued for one connection before its writes wait for the client to read them.
            k.Limits.MaxResponseBufferSize = RequestHandler.ResponseSlice * 4;
            // Defaults first: an endpoint takes them when it is declared.
            k.ConfigureEndpointDefaults(endpoint => endpoint.Use(perClient.Middleware).Use(HalfClosedClients.Middleware));
            if (s.Embedded && s.Listener is { } listener) k.ListenHandle((ulong)listener.SafeHandle.DangerousGetHandle());
            else if (s.Embedded) k.Listen(IPAddress.Loopback, 0);
        });
        builder.Services.Configure<FormOptions>(f =>
        {
            f.ValueLengthLimit = (int)Math.Min(int.MaxValue, limits.MaxBodyBytes);
            f.KeyLengthLimit = 1024;
            f.ValueCountLimit = 64;
        });

        var app = builder.Build();
        MapRoutes(app);
        return app;
    }

    private const string HostingCategory = "Microsoft.AspNetCore.Hosting.Diagnostics";

    /// <summary>
    /// ASP.NET Core's hosting layer starts an activity and a log scope for every request whenever its category logs
    /// at any level, though it writes per request only at Information and below. Where the levels configured leave
    /// those request lines out (the default: Warning for Microsoft.AspNetCore), the category is off, and with it that
    /// work; asking for Information there (or for the category itself) brings the lines back as they were.
    /// </summary>
    private static void QuietHostingUnlessRequestLogs(LoggerFilterOptions options)
    {
        // the rule the logging library picks for the category among those of no one provider: the longest
        // matching category, the last of equals; provider rules still override it for their provider
        LoggerFilterRule? picked = null;
        foreach (var rule in options.Rules)
        {
            if (rule.ProviderName is not null) continue;
            if (rule.CategoryName is { } c && !HostingCategory.StartsWith(c, StringComparison.OrdinalIgnoreCase)) continue;
            if (picked?.CategoryName is { } p && (rule.CategoryName?.Length ?? 0) < p.Length) continue;
            picked = rule;
        }
        var level = picked is null ? options.MinLevel : picked.LogLevel ?? LogLevel.Trace;
        if (level > LogLevel.Information) options.Rules.Add(new LoggerFilterRule(null, HostingCategory, LogLevel.None, null));
    }

    /// <summary>The services shared by the server and the operator commands.</summary>
    public static void AddMinareServices(IServiceCollection services, IConfiguration configuration)
    {
        services.Configure<GameOptions>(configuration.GetSection(GameOptions.Section));
        services.Configure<CodeOptions>(configuration.GetSection(CodeOptions.Section));
        services.Configure<SmtpOptions>(configuration.GetSection(SmtpOptions.Section));
        services.Configure<RateLimitOptions>(configuration.GetSection(RateLimitOptions.Section));
        services.Configure<LimitOptions>(configuration.GetSection(LimitOptions.Section));
        services.Configure<StorageOptions>(configuration.GetSection(StorageOptions.Section));
        services.Configure<ReportOptions>(configuration.GetSection(ReportOptions.Section));
        services.Configure<ProxyOptions>(configuration.GetSection(ProxyOptions.Section));
        services.Configure<LearningOptions>(configuration.GetSection(LearningOptions.Section));

        services.AddSingleton(TimeProvider.System);
        services.AddSingleton(_ => new DataFolder(configuration["Data:Path"] is { Length: > 0 } p ? p : "data"));
        services.AddSingleton<SqlDialect>(sp =>
        {
            var storage = sp.GetRequiredService<IOptions<StorageOptions>>().Value;
            if (string.Equals(storage.Provider, "Postgres", StringComparison.OrdinalIgnoreCase))
            {
                var cs = configuration.GetConnectionString("Minare");
                if (string.IsNullOrWhiteSpace(cs))
                    throw new InvalidOperationException("Storage:Provider Postgres için ConnectionStrings:Minare gerekli.");
                return new PostgresDialect(cs);
            }
            return new SqliteDialect(sp.GetRequiredService<DataFolder>().DatabaseFile);
        });
        services.AddSingleton<IMinareStore, SqlStore>();
        services.AddSingleton<IReportStore>(sp => (SqlStore)sp.GetRequiredService<IMinareStore>());
        services.AddSingleton<IPlayerTokenStore>(sp => (SqlStore)sp.GetRequiredService<IMinareStore>());
        services.AddSingleton<IRateLimitStore>(sp => (SqlStore)sp.GetRequiredService<IMinareStore>());
        services.AddSingleton<PlayerTokens>();
        services.AddSingleton<ContentCache>();
        services.AddSingleton<RankingCache>();
        services.AddSingleton<StatusCache>();
        services.AddSingleton<ContentAdmin>();
        services.AddSingleton<VersionFile>();
        services.AddSingleton<CodeHasher>();
        services.AddSingleton<RateLimits>();
        services.AddSingleton<MailQueue>();
        services.AddSingleton<CodeRequestQueue>();
        // started before the code mailer, so stopped after it: the codes it makes on the way down are still mailed
        services.AddHostedService<MailDispatcher>();
        services.AddHostedService<CodeMailer>();
        services.AddSingleton<IMailTransport>(sp =>
            string.IsNullOrWhiteSpace(sp.GetRequiredService<IOptions<SmtpOptions>>().Value.Host)
                ? new PickupFolderTransport(sp.GetRequiredService<DataFolder>())
                : new SmtpTransport(sp.GetRequiredService<IOptions<SmtpOptions>>()));
        services.AddHostedService<OutboxPruner>();
        services.AddHostedService<ContentWatcher>();
        services.AddSingleton<PlayerOperations>();
        services.AddSingleton<AccountOperations>();
        services.AddSingleton<SubmissionOperations>();
        services.AddSingleton<ReportOperations>();
        services.AddSingleton<Push.PushMessages>();
        services.AddSingleton<PushOperations>();
        services.AddSingleton<PlayerCheck>();
        services.AddSingleton<Learning.PlayerStatistics>();
        services.AddSingleton<Learning.DailyQuiz>();
        services.AddSingleton<StatisticsOperations>();
        services.AddSingleton<DailyOperations>();
        services.AddSingleton<RequestHandler>();
        services.AddSingleton<ServerMetrics>();
        services.AddSingleton<IConsoleStore>(sp => (SqlStore)sp.GetRequiredService<IMinareStore>());
    }

    /// <summary>Migrates the database, seeds it on first start and loads the content answers.</summary>
    public static async Task InitializeAsync(IServiceProvider services, CancellationToken ct = default)
    {
        var store = services.GetRequiredService<IMinareStore>();
        await store.MigrateAsync(ct);
        await services.GetRequiredService<ContentAdmin>().SeedIfNewAsync(ct);
        await services.GetRequiredService<ContentCache>().GetAsync(ct);
        services.GetRequiredService<CodeHasher>().Prepare();
    }

    private static void MapRoutes(WebApplication app)
    {
        var handler = app.Services.GetRequiredService<RequestHandler>();
        var version = app.Services.GetRequiredService<VersionFile>();
        var store = app.Services.GetRequiredService<IMinareStore>();
        var connectivity = app.Services.GetRequiredService<IOptions<GameOptions>>().Value.InternetKontrol;
        // Behind an HTTP load balancer the client is the one its X-Forwarded-For names, if that balancer is trusted.
        var proxies = app.Services.GetRequiredService<IOptions<ProxyOptions>>().Value.TrustedNetworks
            .Split(',', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
        if (proxies.Length > 0)
        {
            var forwarded = new ForwardedHeadersOptions { ForwardedHeaders = ForwardedHeaders.XForwardedFor, ForwardLimit = 1 };
            forwarded.KnownIPNetworks.Clear();
            forwarded.KnownProxies.Clear();
            foreach (var network in proxies) forwarded.KnownIPNetworks.Add(System.Net.IPNetwork.Parse(network));
            app.UseForwardedHeaders(forwarded);
        }
        var metrics = app.Services.GetRequiredService<ServerMetrics>();
        app.Use(next => context => metrics.MeasureAsync(context, next));
        app.Use(next => context => HalfClosedClients.Around(context, next));
        // WebApplication puts the authentication middleware in front of every request once authentication is
        // registered (a cookie read, a handler made, per request); the console authenticates its own requests.
        ((IApplicationBuilder)app).Properties[AuthenticationMiddlewareSet] = true;
        // the embedded server makes the console on its first request (its cookie keys, antiforgery and sign-in with it)
        app.Map("/yonetim", branch => branch.Run(context => context.RequestServices.GetRequiredService<Yonetim.ConsoleEndpoints>().HandleAsync(context)));
        app.Run(context => !IsServedMethod(context.Request.Method) ? NotAllowed(context) : context.Request.Path.Value switch
        {
            "/RequestHandler.php" => handler.HandleAsync(context),
            "/Ek/versiyon.json" => RequestHandler.WriteJsonAsync(context, version.Bytes),
            "/Ek/internetKontrol.txt" => RequestHandler.WriteAsync(context, 200, connectivity),
            "/healthz" or "/health/ready" => Health(context, store),
            "/health/live" => RequestHandler.WriteAsync(context, 200, "OK"),
            "/metrics" => metrics.WriteAsync(context),
            _ => RequestHandler.WriteAsync(context, 404, Texts.NotFound),
        });
    }

    /// <summary>The key by which WebApplication sees that the authentication middleware has its place already.</summary>
    private const string AuthenticationMiddlewareSet = "__AuthenticationMiddlewareSet";

    /// <summary>The game sends GET, POST and PUT only; anything else is answered before a route or a body is looked at.</summary>
    private static bool IsServedMethod(string method) => HttpMethods.IsGet(method) || HttpMethods.IsPost(method) || HttpMethods.IsPut(method);

    private static Task NotAllowed(HttpContext context)
    {
        context.Response.Headers.Allow = "GET, POST, PUT";
        // A CONNECT has no request to come after it: the connection goes with the answer.
        if (HttpMethods.IsConnect(context.Request.Method)) context.Response.Headers.Connection = "close";
        return RequestHandler.WriteAsync(context, 405, Texts.MethodNotAllowed);
    }

    private static async Task Health(HttpContext context, IMinareStore store)
    {
        var ok = await store.PingAsync(context.RequestAborted);
        await RequestHandler.WriteAsync(context, ok ? 200 : 503, ok ? "OK" : Texts.Unavailable);
    }

    private sealed class EmbeddedLifetime : IHostLifetime
    {
        public Task WaitForStartAsync(CancellationToken cancellationToken) => Task.CompletedTask;
        public Task StopAsync(CancellationToken cancellationToken) => Task.CompletedTask;
    }
}
