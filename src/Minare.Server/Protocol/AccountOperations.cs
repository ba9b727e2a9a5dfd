using System.Text.RegularExpressions;
using Microsoft.AspNetCore.Http;
using Microsoft.Extensions.Options;
using Minare.Server.Accounts;
using Minare.Server.Storage;

namespace Minare.Server.Protocol;

/// <summary>Sign-up and the e-mail code login.</summary>
public sealed partial class AccountOperations(
    IMinareStore store,
    CodeHasher hasher,
    RateLimits rateLimits,
    CodeRequestQueue codeRequests,
    PlayerTokens tokens,
    RankingCache ranking,
    TimeProvider time,
    IOptions<GameOptions> game,
    IOptions<CodeOptions> codes)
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
        if (!await rateLimits.AllowSignUpAsync(Client(context), context.RequestAborted))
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
        if (!await rateLimits.AllowEmailAsync(Client(context), AddressKey(email), context.RequestAborted))
        {
            await RequestHandler.WriteAsync(context, 429, Texts.TooManyRequests);
            return;
        }
        if (IsValidEmail(email)) codeRequests.Enqueue(email);
        await RequestHandler.WriteAsync(context, 200, Texts.CodeSent);
    }

    /// <summary>
    /// The nickname for a matching live code, which is then used up; a refusal longer than 20 characters otherwise.
    /// Every address asked for a code holds live codes (an unknown one codes nobody was mailed), and the offered code
    /// is compared with as many digests whatever the address holds, so the time of the answer tells nothing.
    /// </summary>
    public async Task KodDogrula(HttpContext context, Fields fields)
    {
        var email = fields.Require("email");
        // The mail may show the code in groups; what is typed between them is not part of it.
        var code = fields.Require("code").Trim().Replace(" ", "", StringComparison.Ordinal).Replace("-", "", StringComparison.Ordinal);
        var emailKey = Keys.Email(email);
        var client = Client(context);
        if (!await rateLimits.AllowCodeCheckAsync(client, AddressKey(email), context.RequestAborted))
        {
            await RequestHandler.WriteAsync(context, 429, Texts.TooManyRequests);
            return;
        }
        var now = time.GetUtcNow().ToUnixTimeSeconds();
        var live = await store.TakeCodeAttemptAsync(emailKey, client, now, codes.Value.MaxAttempts, context.RequestAborted);
        LiveCode? match = null;
        for (var i = 0; i < Math.Max(live.Count, Math.Max(1, codes.Value.MaxLivePerAddress)); i++)
        {
            var matches = hasher.Matches(i < live.Count ? live[i].Digest : CodeHasher.NoDigest, emailKey, code);
            if (matches && i < live.Count) match ??= live[i];
        }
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
}
