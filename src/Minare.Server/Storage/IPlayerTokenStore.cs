namespace Minare.Server.Storage;

/// <summary>
/// The device tokens of players, by digest only. The server checks them; the operator lists and revokes them.
/// </summary>
public interface IPlayerTokenStore
{
    /// <summary>Signs a player up as <see cref="IMinareStore.RegisterAsync"/> does, with the device's first token in the same write.</summary>
    Task<RegisterResult> RegisterWithTokenAsync(string nick, string email, int startJokers, string tokenDigest, long now,
        CancellationToken ct = default);

    /// <summary>
    /// Adds a token for the player, keeping at most <paramref name="keep"/> of theirs (the oldest go first).
    /// False when the nickname is unknown.
    /// </summary>
    Task<bool> AddTokenAsync(string nick, string tokenDigest, long now, int keep, CancellationToken ct = default);

    /// <summary>True when the digest belongs to a live token of this player.</summary>
    Task<bool> TokenMatchesAsync(string nick, string tokenDigest, CancellationToken ct = default);

    /// <summary>The player's tokens, oldest first; empty for an unknown nickname.</summary>
    Task<IReadOnlyList<PlayerToken>> ListTokensAsync(string nick, CancellationToken ct = default);

    /// <summary>Revokes one token of the player (by id) or, without an id, all of them; the number revoked.</summary>
    Task<int> RevokeTokensAsync(string nick, long? id = null, CancellationToken ct = default);
}

/// <summary>A player's token as the operator sees it: never the token, only when it was handed out.</summary>
public sealed record PlayerToken(long Id, long VerilisZamani);
