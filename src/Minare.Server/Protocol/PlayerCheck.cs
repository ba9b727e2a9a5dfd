using Dapper;
using Microsoft.AspNetCore.Http;
using Minare.Server.Accounts;
using Minare.Server.Storage;

namespace Minare.Server.Protocol;

/// <summary>
/// The one gate of the statistics and daily-quiz operations on a player's own data: every one of them asks
/// <see cref="PlayerIdAsync"/> before it reads or writes anything.
/// </summary>
public sealed class PlayerCheck(SqlDialect dialect, PlayerTokens tokens)
{
    public const string Refused = Texts.TokenRequired;

    /// <summary>
    /// The player's row id when the request carries a live device token of <paramref name="nick"/> (field "jeton" or
    /// header "Jeton"); null otherwise.
    /// </summary>
    public async Task<long?> PlayerIdAsync(HttpContext context, Fields fields, string nick)
    {
        if (nick.Length is 0 or > 64 || !await tokens.VerifyAsync(context, fields, nick)) return null;
        await using var c = dialect.CreateConnection();
        await c.OpenAsync(context.RequestAborted);
        return await c.QuerySingleOrDefaultAsync<long?>(new CommandDefinition(
            "SELECT id FROM oyuncular WHERE nick_key = @k", new { k = Keys.Nick(nick) }, cancellationToken: context.RequestAborted));
    }
}
