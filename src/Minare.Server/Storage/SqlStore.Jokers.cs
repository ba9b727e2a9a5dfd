using Dapper;

namespace Minare.Server.Storage;

/// <summary>Joker quantities: one atomic statement per change.</summary>
public sealed partial class SqlStore
{
    public Task<bool> ReduceJokersAsync(string nick, JokerAmounts a, CancellationToken ct = default) =>
        UpdateJokersAsync(nick, a, (column, p) => _dialect.Greatest($"{column} - {p}", "0"), ct);

    // Capped well inside 32 bits so that no grant can overflow a quantity.
    public Task<bool> GrantJokersAsync(string nick, JokerAmounts a, CancellationToken ct = default) =>
        UpdateJokersAsync(nick, a, (column, p) => _dialect.Least($"{column} + {p}", MaxQuantity.ToString()), ct);

    /// <summary>One atomic statement over the four quantities: each becomes <paramref name="newValue"/>(column, parameter).</summary>
    private async Task<bool> UpdateJokersAsync(string nick, JokerAmounts a, Func<string, string, string> newValue, CancellationToken ct)
    {
        return await _dialect.WriteAsync(async (c, tx) =>
        {
            string Set(string column, string p) => $"{column} = {newValue(column, p)}";
            return await c.ExecuteAsync(new CommandDefinition(
                $"""
                UPDATE oyuncular SET
                    {Set("answer_quantity", "@a")},
                    {Set("fifty_percent_quantity", "@f")},
                    {Set("pass_quantity", "@p")},
                    {Set("twentyfive_percent_quantity", "@t")}
                WHERE nick_key = @k
                """,
                new { k = Keys.Nick(nick), a = a.Answer, f = a.FiftyPercent, p = a.Pass, t = a.TwentyFivePercent },
                tx, cancellationToken: ct)) > 0;
        }, atomic: false, ct);
    }

    /// <summary>Largest joker quantity a player can hold.</summary>
    public const int MaxQuantity = 1_000_000_000;
}
