namespace Minare.Server.Storage;

/// <summary>
/// The server's persistent state. Updates of one player's count and jokers are single statements,
/// so concurrent requests for the same player never lose an update.
/// </summary>
public interface IMinareStore
{
    string EngineName { get; }

    Task MigrateAsync(CancellationToken ct = default);
    Task<bool> PingAsync(CancellationToken ct = default);

    // players
    Task<RegisterResult> RegisterAsync(string nick, string email, int startJokers, CancellationToken ct = default);
    Task<Player?> GetPlayerAsync(string nick, CancellationToken ct = default);
    Task<string?> FindNickByEmailAsync(string email, CancellationToken ct = default);
    /// <summary>Stores the larger of the held and the given count. False when the nickname is unknown.</summary>
    Task<bool> RaiseCountAsync(string nick, int count, CancellationToken ct = default);
    /// <summary>
    /// Raises the count toward the given one no faster than one answer per <paramref name="secondsPerAnswer"/>,
    /// with a head start of <paramref name="burst"/> answers. False when the nickname is unknown.
    /// </summary>
    Task<bool> RaiseCountPacedAsync(string nick, int count, long now, int secondsPerAnswer, int burst, CancellationToken ct = default);
    /// <summary>Lowers each quantity by the given amount, never below 0. False when the nickname is unknown.</summary>
    Task<bool> ReduceJokersAsync(string nick, JokerAmounts amounts, CancellationToken ct = default);
    Task<bool> GrantJokersAsync(string nick, JokerAmounts amounts, CancellationToken ct = default);
    Task<bool> SetAdFreeAsync(string nick, bool adFree, CancellationToken ct = default);
    /// <summary>Players by count, highest first; ties by sign-up order.</summary>
    Task<IReadOnlyList<RankedPlayer>> TopPlayersAsync(int limit, CancellationToken ct = default);
    Task<IReadOnlyList<Player>> ListPlayersAsync(int offset, int limit, CancellationToken ct = default);

    // content
    Task<long> GetContentVersionAsync(CancellationToken ct = default);
    Task<ContentSet> LoadContentAsync(CancellationToken ct = default);
    /// <summary>Adds the new questions and gives known ones the notes the items carry; how many were added or changed.</summary>
    Task<int> ImportQuestionsAsync(IEnumerable<NewQuestion> items, CancellationToken ct = default);
    Task<int> ImportGuessQuestionsAsync(IEnumerable<NewGuessQuestion> items, CancellationToken ct = default);
    Task<int> ImportSayingsAsync(IEnumerable<NewSaying> items, CancellationToken ct = default);
    Task<string?> GetSettingAsync(string key, CancellationToken ct = default);
    Task SetSettingAsync(string key, string value, CancellationToken ct = default);
    /// <summary>The setting's value; the given one is stored first when there is none, by whichever process comes first.</summary>
    Task<string> GetOrAddSettingAsync(string key, string value, CancellationToken ct = default);

    // submissions
    /// <summary>Stores a pending submission; null when its sender already has the most pending ones allowed (0: no cap).</summary>
    Task<long?> AddSubmissionAsync(NewSubmission submission, int maxPendingPerSender = 0, CancellationToken ct = default);
    Task<IReadOnlyList<Submission>> ListSubmissionsAsync(string? status, CancellationToken ct = default);
    /// <summary>Moves a pending submission into the bank. False when it is not pending.</summary>
    Task<bool> ApproveSubmissionAsync(long id, string zorluk, CancellationToken ct = default);
    Task<bool> RejectSubmissionAsync(long id, CancellationToken ct = default);

    // login codes
    /// <summary>
    /// Stores a fresh code beside the address's live ones, unless it already holds <paramref name="maxLive"/> of them;
    /// false when nothing was stored. Expired, used and exhausted codes are removed on the way.
    /// </summary>
    Task<bool> SaveCodeAsync(string emailKey, string kodOzeti, long bitisZamani, long now, int maxAttempts, int maxLive,
        CancellationToken ct = default);
    /// <summary>
    /// Spends one of the client's attempts on each live code of the address and returns the codes the client has
    /// not yet used up; empty when none is live.
    /// </summary>
    Task<IReadOnlyList<LiveCode>> TakeCodeAttemptAsync(string emailKey, string client, long now, int maxAttempts, CancellationToken ct = default);
    /// <summary>Marks the code used, and the address's other codes with it. True only for the one caller that did so.</summary>
    Task<bool> UseCodeAsync(string emailKey, long id, CancellationToken ct = default);

    Task<StoreCounts> CountsAsync(CancellationToken ct = default);
}
