using Dapper;
using Microsoft.AspNetCore.Http;
using Minare.Server.Storage;

namespace Minare.Server.Protocol;

/// <summary>
/// The one gate of the statistics and daily-quiz operations on a player's own data: every one of them asks
/// <see cref="PlayerIdAsync"/> before it reads or writes anything.
/// </summary>
public sealed class PlayerCheck(SqlDialect dialect)
{
    public const string Refused = "Bu işlem için önce kayıt olun ya da giriş yapın.";

    /// <summary>
    /// The player's row id when the request may act for <paramref name="nick"/>; null otherwise.
    /// HOOK: today the nickname alone names the player. Once device tokens are on main, this method also asks
    /// that the request carries a live token of the player (field "jeton" or header "Jeton"), and nothing else changes.
    /// </summary>
    public async Task<long?> PlayerIdAsync(HttpContext context, Fields fields, string nick)
    {
        if (nick.Length is 0 or > 64) return null;
        await using var c = dialect.CreateConnection();
        await c.OpenAsync(context.RequestAborted);
        return await c.QuerySingleOrDefaultAsync<long?>(new CommandDefinition(
            "SELECT id FROM oyuncular WHERE nick_key = @k", new { k = Keys.Nick(nick) }, cancellationToken: context.RequestAborted));
    }
}
