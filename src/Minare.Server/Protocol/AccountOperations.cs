using System.Text.RegularExpressions;
using Microsoft.AspNetCore.Http;
using Microsoft.Extensions.Options;
using Minare.Server.Accounts;
using Minare.Server.Storage;

namespace Minare.Server.Protocol;

/// <summary>Sign-up, the e-mail code login and question submissions.</summary>
public sealed partial class AccountOperations(
    IMinareStore store,
    CodeHasher hasher,
    RateLimits rateLimits,
    CodeRequestQueue codeRequests,
    PlayerTokens tokens,
    RankingCache ranking,
    TimeProvider time,
    IOptions<GameOptions> game,
    IOptions<CodeOptions> codes,
    IOptions<LimitOptions> limits)
{
    public const int NickMin = 5;
    /// <summary>The login by code takes any answer of at most 20 characters for a nickname, so none may be longer.</summary>
    public const int NickMax = 20;

    // \A and \z: "$" would also match before a final line break, letting "name\n" sign up beside "name".
    [GeneratedRegex(@"\A[a-zA-Z0-9._]+\z")]
    private static partial Regex NickPattern();

    [GeneratedRegex(@"\A[A-Za-z0-9._+\-]{1,64}@(?:[A-Za-z0-9](?:[A-Za-z0-9\-]{0,61}[A-Za-z0-9])?\.)+[A-Za-z]{2,63}\z")]
    private static partial Regex EmailPattern();

    public static bool IsValidEmail(string email) =>
        email.Length <= 254 && email == email.Trim() && EmailPattern().IsMatch(email);

    /// <summary>Why a nickname and address cannot be signed up, or null when they can.</summary>
    public static string? SignUpRefusal(string nick, string email) =>
        nick.Length == 0 || email.Length == 0 ? Texts.EmptyField :
        nick.Length < NickMin ? Texts.NickTooShort :
        nick.Length > NickMax ? Texts.NickTooLong :
        nick != nick.Trim() || !NickPattern().IsMatch(nick) ? Texts.NickInvalid :
        !IsValidEmail(email) ? Texts.EmailInvalid :
        null;

    public async Task KayitOl(HttpContext context, Fields fields)
    {
        var nick = fields.Require("kullanici_adi");
        var email = fields.Require("email");
        if (SignUpRefusal(nick, email) is { } refusal)
        {
            // Refusals are answered with 200: the sign-up panel shows the text of a successful answer only.
            await RequestHandler.WriteAsync(context, 200, refusal);
            return;
        }
        // Limited after the refusals, so that typing mistakes do not use up a client's sign-ups.
        if (!rateLimits.AllowSignUp(Client(context)))
        {
            await RequestHandler.WriteAsync(context, 200, Texts.TooManyRequests);
            return;
        }
        var result = await tokens.RegisterAsync(context, nick, email, Math.Max(0, game.Value.StartJokers));
        if (result == RegisterResult.Created) ranking.Invalidate(); // a short ranking shows every player
        await RequestHandler.WriteAsync(context, 200, result switch
        {
            RegisterResult.Created => Texts.Registered,
            RegisterResult.NickTaken => Texts.NickTaken,
            _ => Texts.EmailTaken,
        });
    }

    private static string Client(HttpContext context) => ClientKey.Of(context);

    // Invalid addresses share one key: the limiter keeps a partition per key, and no code goes to them anyway.
    private static string AddressKey(string email) => IsValidEmail(email) ? Keys.Email(email) : "";

    /// <summary>
    /// Queues a code for a registered address. The answer is the same for any address and is given before the
    /// address is even looked up.
    /// </summary>
    public async Task EmailGonder(HttpContext context, Fields fields)
    {
        var email = fields.Require("email");
        if (!rateLimits.AllowEmail(Client(context), AddressKey(email)))
        {
            await RequestHandler.WriteAsync(context, 429, Texts.TooManyRequests);
            return;
        }
        if (IsValidEmail(email)) codeRequests.Enqueue(email);
        await RequestHandler.WriteAsync(context, 200, Texts.CodeSent);
    }

    /// <summary>The nickname for a matching live code, which is then used up; a refusal longer than 20 characters otherwise.</summary>
    public async Task KodDogrula(HttpContext context, Fields fields)
    {
        var email = fields.Require("email");
        var code = fields.Require("code").Trim();
        var emailKey = Keys.Email(email);
        if (!rateLimits.AllowCodeCheck(Client(context), AddressKey(email)))
        {
            await RequestHandler.WriteAsync(context, 429, Texts.TooManyRequests);
            return;
        }
        var now = time.GetUtcNow().ToUnixTimeSeconds();
        var live = await store.TakeCodeAttemptAsync(emailKey, now, codes.Value.MaxAttempts, context.RequestAborted);
        var match = live.FirstOrDefault(c => hasher.Matches(c.Digest, emailKey, code));
        if (match is not null
            && await store.UseCodeAsync(emailKey, match.Id, context.RequestAborted)
            && await store.FindNickByEmailAsync(email, context.RequestAborted) is { } nick
            && await tokens.IssueAsync(context, nick))
        {
            await RequestHandler.WriteAsync(context, 200, nick);
            return;
        }
        await RequestHandler.WriteAsync(context, 200, Texts.CodeRefused);
    }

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
        var l = limits.Value;
        string[] answers = [a, b, c, d];
        var refusal =
            soru.Length == 0 || answers.Any(x => x.Length == 0) ? Texts.SubmissionIncomplete :
            soru.Length > l.MaxQuestionChars ? Texts.SubmissionQuestionTooLong(l.MaxQuestionChars) :
            answers.Any(x => x.Length > l.MaxAnswerChars) ? Texts.SubmissionAnswerTooLong(l.MaxAnswerChars) :
            dogru is not ("1" or "2" or "3" or "4") ? Texts.SubmissionBadAnswer :
            null;
        if (refusal is null)
        {
            var client = Client(context);
            if (!rateLimits.AllowSubmission(client)) refusal = Texts.TooManyRequests;
            else if (await store.AddSubmissionAsync(new NewSubmission(soru, a, b, c, d, dogru[0] - '0', client),
                         l.MaxPendingPerClient, context.RequestAborted) is null)
                refusal = Texts.SubmissionTooManyPending;
        }
        await RequestHandler.WriteAsync(context, 200, refusal ?? Texts.SubmissionThanks);
    }
}
