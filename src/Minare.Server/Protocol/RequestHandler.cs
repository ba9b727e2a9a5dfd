using System.Data.Common;
using System.Text;
using Microsoft.AspNetCore.Http;
using Microsoft.AspNetCore.WebUtilities;
using Microsoft.Extensions.Logging;
using Microsoft.Extensions.Options;
using Minare.Server.Content;

namespace Minare.Server.Protocol;

/// <summary>
/// The game's one endpoint: query GETs, form POSTs and JSON PUTs, dispatched on the field "Mekta".
/// </summary>
public sealed partial class RequestHandler
{
    internal const string TextType = "text/plain; charset=utf-8";
    private const string JsonType = "application/json; charset=utf-8";

    private delegate Task Operation(HttpContext context, Fields fields);

    private readonly Dictionary<string, (Operation Run, ServerMetrics.Operation Label)> _operations;
    private readonly ServerMetrics.Operation _sorular, _seviyeler, _katDurum;
    private readonly ContentCache _content;
    private readonly LimitOptions _limits;
    private readonly ILogger<RequestHandler> _log;
    private readonly PlayerOperations _players;

    public RequestHandler(ContentCache content, IOptions<LimitOptions> limits, ILogger<RequestHandler> log,
        PlayerOperations players, AccountOperations accounts, SubmissionOperations submissions, ReportOperations reports, PushOperations push,
        StatisticsOperations statistics, DailyOperations daily, ServerMetrics metrics)
    {
        _content = content;
        _limits = limits.Value;
        _log = log;
        _players = players;
        var operations = new Dictionary<string, Operation>(StringComparer.Ordinal)
        {
            ["Sorular"] = Sorular,
            ["TahminModu"] = (c, _) => ContentAnswer(c, s => s.TahminModu, JsonType),
            ["AyetHadis"] = (c, _) => ContentAnswer(c, s => s.AyetHadis, TextType),
            ["YeniVarmi"] = (c, _) => ContentAnswer(c, s => s.YeniVarmi, TextType),
            ["KullaniciKatDurum"] = players.KullaniciKatDurum,
            ["BireyselGuncelle"] = players.BireyselGuncelle,
            ["Varliklarim"] = players.Varliklarim,
            ["ItemGuncelle"] = players.ItemGuncelle,
            ["Seviyeler"] = players.Seviyeler,
            ["YuksekSkorListesi"] = players.YuksekSkorListesi,
            ["KayitOl"] = accounts.KayitOl,
            ["EmailGonder"] = accounts.EmailGonder,
            ["KodDogrula"] = accounts.KodDogrula,
            ["SoruGonder"] = submissions.SoruGonder,
            ["SoruBildir"] = reports.SoruBildir,
            ["Bildirimler"] = push.Bildirimler,
            ["IstatistikGonder"] = statistics.IstatistikGonder,
            ["Istatistiklerim"] = statistics.Istatistiklerim,
            ["GununSorulari"] = daily.GununSorulari,
            ["GunlukBasla"] = daily.GunlukBasla,
            ["GunlukCevap"] = daily.GunlukCevap,
            ["GunlukSiralama"] = daily.GunlukSiralama,
        };
        // only a name of the table becomes a label: strangers' names cannot grow the metrics
        _operations = operations.ToDictionary(o => o.Key, o => (o.Value, metrics.For(o.Key)), StringComparer.Ordinal);
        (_sorular, _seviyeler, _katDurum) = (metrics.For("Sorular"), metrics.For("Seviyeler"), metrics.For("KullaniciKatDurum"));
    }

    public async Task HandleAsync(HttpContext context)
    {
        try
        {
            // The question list, the ranking and the status read are the hottest requests: answered before any other parsing.
            if (HttpMethods.IsGet(context.Request.Method))
            {
                switch (Hot(context.Request.QueryString.Value, out var nick))
                {
                    case HotRead.Sorular:
                        ServerMetrics.Name(context, _sorular);
                        await ContentAnswer(context, s => s.SorularAll, JsonType);
                        return;
                    case HotRead.Seviyeler:
                        ServerMetrics.Name(context, _seviyeler);
                        await _players.Seviyeler(context);
                        return;
                    case HotRead.KullaniciKatDurum:
                        ServerMetrics.Name(context, _katDurum);
                        await _players.KullaniciKatDurum(context, nick.Span);
                        return;
                }
            }
            var fields = await Fields.ReadAsync(context, _limits.MaxBodyBytes);
            var name = fields["Mekta"] ?? throw new BadRequestException(Texts.MissingField("Mekta"));
            if (!_operations.TryGetValue(name, out var operation)) throw new BadRequestException(Texts.UnknownOperation);
            ServerMetrics.Name(context, operation.Label);
            await operation.Run(context, fields);
        }
        catch (MalformedBodyException e)
        {
            _log.LogInformation("Bozuk istek gövdesi ({Client}): {Reason}", context.Connection.RemoteIpAddress, e.Reason);
            await WriteAsync(context, 400, e.Message);
        }
        catch (BadRequestException e)
        {
            await WriteAsync(context, 400, e.Message);
        }
        catch (BadHttpRequestException e)
        {
            await WriteAsync(context, 400, e.StatusCode == StatusCodes.Status413PayloadTooLarge ? Texts.TooLarge : Texts.Malformed);
        }
        catch (OperationCanceledException) when (context.RequestAborted.IsCancellationRequested)
        {
        }
        catch (Exception e) when (e is DbException or TimeoutException)
        {
            _log.LogError("Veritabanına ulaşılamadı: {Message}", e.Message);
            await WriteAsync(context, 503, Texts.Unavailable);
        }
        catch (Exception e)
        {
            _log.LogError(e, "İstek işlenemedi");
            await WriteAsync(context, 500, Texts.ServerError);
        }
    }

    private enum HotRead
    {
        None,
        Sorular,
        Seviyeler,
        KullaniciKatDurum,
    }

    /// <summary>
    /// The hot read a query asks for: "Mekta" once as Sorular with "typeFilter" once as ALL, as Seviyeler, or as
    /// KullaniciKatDurum with "kullanici_adi" once. Read from the raw query the way <see cref="HttpRequest.Query"/>
    /// reads it (the same decoding, names without regard to case, a value for each time a name appears), without
    /// the strings and the table it builds.
    /// </summary>
    private static HotRead Hot(string? query, out ReadOnlyMemory<char> nick)
    {
        nick = default;
        ReadOnlyMemory<char> mekta = default, typeFilter = default;
        int mektas = 0, typeFilters = 0, nicks = 0;
        foreach (var pair in new QueryStringEnumerable(query))
        {
            var name = pair.DecodeName().Span;
            if (name.Equals("Mekta", StringComparison.OrdinalIgnoreCase)) (mektas, mekta) = (mektas + 1, pair.DecodeValue());
            else if (name.Equals("typeFilter", StringComparison.OrdinalIgnoreCase)) (typeFilters, typeFilter) = (typeFilters + 1, pair.DecodeValue());
            else if (name.Equals("kullanici_adi", StringComparison.OrdinalIgnoreCase)) (nicks, nick) = (nicks + 1, pair.DecodeValue());
        }
        if (mektas != 1) return HotRead.None;
        var operation = mekta.Span;
        if (operation.SequenceEqual("Sorular")) return typeFilters == 1 && typeFilter.Span.SequenceEqual("ALL") ? HotRead.Sorular : HotRead.None;
        if (operation.SequenceEqual("Seviyeler")) return HotRead.Seviyeler;
        return operation.SequenceEqual("KullaniciKatDurum") && nicks == 1 && Fields.IsStorable(nick.Span) ? HotRead.KullaniciKatDurum : HotRead.None;
    }

    private Task Sorular(HttpContext context, Fields fields)
    {
        var filter = fields.Require("typeFilter");
        return filter == "ALL"
            ? ContentAnswer(context, s => s.SorularAll, JsonType)
            : ContentAnswer(context, s => s.Training(filter), JsonType);
    }

    /// <summary>
    /// Fetches the snapshot once and lets pick choose the bytes from it.
    /// </summary>
    private async Task ContentAnswer(HttpContext context, Func<ContentSnapshot, byte[]> pick, string contentType)
    {
        var snapshot = await _content.GetAsync(context.RequestAborted);
        await WriteAsync(context, 200, pick(snapshot), contentType);
    }

    public static Task WriteAsync(HttpContext context, int status, string text) =>
        WriteAsync(context, status, Encoding.UTF8.GetBytes(text), TextType);

    public static Task WriteJsonAsync(HttpContext context, byte[] json) => WriteAsync(context, 200, json, JsonType);

    /// <summary>Bytes handed to Kestrel at once: a long answer goes out in slices, each once the client took the last.</summary>
    public const int ResponseSlice = 16 * 1024;

    public static Task WriteAsync(HttpContext context, int status, byte[] body, string contentType)
    {
        var response = context.Response;
        if (response.HasStarted) return Task.CompletedTask;
        response.StatusCode = status;
        response.ContentType = contentType;
        response.ContentLength = body.Length;
        if (body.Length <= ResponseSlice) return response.Body.WriteAsync(body, context.RequestAborted).AsTask();
        var stall = context.RequestServices.GetService(typeof(IOptions<LimitOptions>)) is IOptions<LimitOptions> o ? o.Value.ResponseStallSeconds : 0;
        return WriteSlicesAsync(context, body, stall > 0 ? TimeSpan.FromSeconds(stall) : Timeout.InfiniteTimeSpan);
    }

    /// <summary>
    /// The answers are shared byte arrays; written whole, each connection would hold a copy of the whole answer in
    /// its output buffer until its client read it. In slices, a connection holds a few slices at most.
    /// </summary>
    private static async Task WriteSlicesAsync(HttpContext context, byte[] body, TimeSpan stall)
    {
        using var taken = CancellationTokenSource.CreateLinkedTokenSource(context.RequestAborted);
        for (var offset = 0; offset < body.Length; offset += ResponseSlice)
        {
            taken.CancelAfter(stall);
            try
            {
                await context.Response.Body.WriteAsync(body.AsMemory(offset, Math.Min(ResponseSlice, body.Length - offset)), taken.Token);
            }
            catch (OperationCanceledException) when (!context.RequestAborted.IsCancellationRequested)
            {
                // The client has not read for the whole stall: its connection and the bytes queued for it go.
                context.Abort();
                return;
            }
        }
    }
}
