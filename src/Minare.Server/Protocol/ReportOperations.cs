/*
 * Checks a player's report of a question and passes it to the store, answering in plain text.
 * SoruBildir tests the fields, then the nickname's token, then the client's rate limit, so a
 * request refused at any of them never reaches the store. Bad fields throw and become a 400 in
 * RequestHandler; the outcomes after them are written as 200.
 */
using System.Globalization;
using Microsoft.AspNetCore.Http;
using Minare.Server.Accounts;
using Minare.Server.Storage;

namespace Minare.Server.Protocol;

/// <summary>"SoruBildir": a player reports the question they just lost, once per question while the report is open.</summary>
public sealed class ReportOperations
{
    /// <summary>
    /// Matched whole and case-sensitively; the accepted text itself is what the store receives.
    /// </summary>
    public static readonly string[] Reasons = ["Cevap yanlış", "Soru belirsiz", "Yazım hatası", "Diğer"];

    public const string Thanks = "Bildiriminiz alındı. Teşekkürler!";
    public const string AlreadyReported = "Bu soruyu zaten bildirdiniz.";
    public const string UnknownPlayer = "Soru bildirmek için önce kayıt olun.";
    public const string UnknownQuestion = "Böyle bir soru yok.";
    public const string BadReason = "Bildirim sebebi geçersiz.";

    private readonly IReportStore _store;
    private readonly PlayerTokens _tokens;
    private readonly RateLimits _limits;

    public ReportOperations(IReportStore store, PlayerTokens tokens, RateLimits limits)
    {
        _store = store;
        _tokens = tokens;
        _limits = limits;
    }

    public async Task SoruBildir(HttpContext context, Fields fields)
    {
        var soruText = fields.Require("soru_id");
        var sebep = fields.Require("sebep");
        // Require refuses only an absent field, so an empty name gets through: it skips the token
        // check, still meets the rate limit and ends as UnknownPlayer without a store call.
        var nick = fields.Require("kullanici_adi");
        // Only digits parse: "+5" and " 5" fail, "0" fails the range test, and "007" becomes 7.
        if (!long.TryParse(soruText, NumberStyles.None, CultureInfo.InvariantCulture, out var soruId) || soruId <= 0)
            throw new BadRequestException(Texts.BadField("soru_id"));
        if (!Reasons.Contains(sebep, StringComparer.Ordinal)) throw new BadRequestException(BadReason);
        // The report panel shows the text of a successful answer only, so the refusal comes as 200.
        if (nick.Length > 0 && !await _tokens.VerifyAsync(context, fields, nick))
        {
            await RequestHandler.WriteAsync(context, 200, Texts.TokenRequired);
            return;
        }
        if (!await _limits.AllowReportAsync(ClientKey.Of(context), context.RequestAborted))
        {
            await RequestHandler.WriteAsync(context, 200, Texts.TooManyRequests);
            return;
        }
        var result = nick.Length == 0 ? ReportResult.UnknownPlayer : await _store.AddReportAsync(soruId, sebep, nick, context.RequestAborted);
        // A ReportResult without its own arm is answered as an unknown question.
        await RequestHandler.WriteAsync(context, 200, result switch
        {
            ReportResult.Stored => Thanks,
            ReportResult.AlreadyReported => AlreadyReported,
            ReportResult.UnknownPlayer => UnknownPlayer,
            _ => UnknownQuestion,
        });
    }
}
