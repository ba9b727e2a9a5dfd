using System.Security.Cryptography;
using System.Text;
using Microsoft.AspNetCore.Http;
using Minare.Server.Protocol;
using Minare.Server.Storage;

namespace Minare.Server.Accounts;

/// <summary>
/// Device tokens: the sign-up and the code login hand one to the device (header "Jeton" of the answer); the
/// operations on a player's own jokers, count and reports take it back (field "jeton" or header "Jeton").
/// A token is 256 random bits; the server keeps only its SHA-256 digest.
/// </summary>
public sealed class PlayerTokens(IPlayerTokenStore store, TimeProvider time)
{
    /// <summary>The request field that carries the token.</summary>
    public const string Field = "jeton";

    /// <summary>The header that carries the token: in the answer that hands it out, and in a request instead of the field.</summary>
    public const string Header = "Jeton";

    public static string NewToken() => Base64Url(RandomNumberGenerator.GetBytes(32));

    /// <summary>An unsalted digest is enough: a token is random, so there is no dictionary to try.</summary>
    public static string Digest(string token) => Convert.ToHexString(SHA256.HashData(Encoding.UTF8.GetBytes(token)));

    private static string Base64Url(byte[] bytes) =>
        Convert.ToBase64String(bytes).TrimEnd('=').Replace('+', '-').Replace('/', '_');

    /// <summary>The token a request carries: the header first, then the field; null when it has none.</summary>
    public static string? Offered(HttpContext context, Fields fields)
    {
        var header = context.Request.Headers[Header];
        if (header.Count > 0 && header[0] is { Length: > 0 } h) return h;
        return fields[Field] is { Length: > 0 } f ? f : null;
    }

    /// <summary>
    /// True only when the request carries a live token of the player <paramref name="nick"/>. Every operation
    /// on a player's private data asks this before it reads or changes anything.
    /// </summary>
    public async Task<bool> VerifyAsync(HttpContext context, Fields fields, string nick)
    {
        // Tokens we hand out are 43 characters; a longer text is no token and costs no lookup.
        if (Offered(context, fields) is not { Length: <= 64 } token || nick.Length == 0) return false;
        return await store.TokenMatchesAsync(nick, Digest(token), context.RequestAborted);
    }

    /// <summary>Signs the player up with a token for this device; the token is in the answer's header when it worked.</summary>
    public async Task<RegisterResult> RegisterAsync(HttpContext context, string nick, string email, int startJokers)
    {
        var token = NewToken();
        var result = await store.RegisterWithTokenAsync(nick, email, startJokers, Digest(token), Now, context.RequestAborted);
        if (result == RegisterResult.Created) Hand(context, token);
        return result;
    }

    /// <summary>A fresh token for a player who just proved who they are; in the answer's header. False for an unknown nickname.</summary>
    public async Task<bool> IssueAsync(HttpContext context, string nick)
    {
        var token = NewToken();
        if (!await store.AddTokenAsync(nick, Digest(token), Now, SqlStore.TokensKept, context.RequestAborted)) return false;
        Hand(context, token);
        return true;
    }

    private long Now => time.GetUtcNow().ToUnixTimeSeconds();

    private static void Hand(HttpContext context, string token)
    {
        context.Response.Headers[Header] = token;
        // An answer that carries a secret is nobody's to keep.
        context.Response.Headers.CacheControl = "no-store";
    }
}
