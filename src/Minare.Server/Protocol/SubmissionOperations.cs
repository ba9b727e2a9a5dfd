using Microsoft.AspNetCore.Http;
using Microsoft.Extensions.Options;
using Minare.Server.Accounts;
using Minare.Server.Storage;

namespace Minare.Server.Protocol;

/// <summary>"SoruGonder": a player's question, stored for the operator's review.</summary>
public sealed class SubmissionOperations(IMinareStore store, RateLimits rateLimits, IOptions<LimitOptions> limits)
{
    private readonly IMinareStore _store = store;
    private readonly RateLimits _rateLimits = rateLimits;
    private readonly IOptions<LimitOptions> _limits = limits;

    /// <summary>
    /// Stores a player's question for review. Refusals and limits come as 200 so that the form shows them.
    /// The form sends no nickname, so the pending cap is per client address.
    /// </summary>
    public async Task SoruGonder(HttpContext context, Fields fields)
    {
        var soru = fields.Require("soruYazisi");
        var a = fields.Require("aCevabi");
        var b = fields.Require("bCevabi");
        var c = fields.Require("cCevabi");
        var d = fields.Require("dCevabi");
        var dogru = fields.Require("dogruCevab");
        var l = _limits.Value;
        string[] answers = [a, b, c, d];
        var refusal =
            soru.Length == 0 || answers.Any(x => x.Length == 0) ? Texts.SubmissionIncomplete :
            soru.Length > l.MaxQuestionChars ? Texts.SubmissionQuestionTooLong(l.MaxQuestionChars) :
            answers.Any(x => x.Length > l.MaxAnswerChars) ? Texts.SubmissionAnswerTooLong(l.MaxAnswerChars) :
            dogru is not ("1" or "2" or "3" or "4") ? Texts.SubmissionBadAnswer :
            null;
        if (refusal is null)
        {
            var client = ClientKey.Of(context);
            if (!await _rateLimits.AllowSubmissionAsync(client, context.RequestAborted)) refusal = Texts.TooManyRequests;
            else if (await _store.AddSubmissionAsync(new NewSubmission(soru, a, b, c, d, dogru[0] - '0', client),
                         l.MaxPendingPerClient, context.RequestAborted) is null)
                refusal = Texts.SubmissionTooManyPending;
        }
        await RequestHandler.WriteAsync(context, 200, refusal ?? Texts.SubmissionThanks);
    }
}
