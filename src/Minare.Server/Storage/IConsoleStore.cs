namespace Minare.Server.Storage;

/// <summary>What the moderation console reads and changes beyond the game's own store: operators, the audit log, question edits.</summary>
public interface IConsoleStore
{
    /// <summary>False when an operator of that name (ASCII case aside) exists.</summary>
    Task<bool> AddOperatorAsync(string ad, string parolaOzeti, CancellationToken ct = default);
    Task<bool> SetOperatorPasswordAsync(string ad, string parolaOzeti, CancellationToken ct = default);
    /// <summary>The operator's name as stored and the password digest, or null.</summary>
    Task<(string Ad, string ParolaOzeti)?> GetOperatorAsync(string ad, CancellationToken ct = default);
    Task<IReadOnlyList<string>> ListOperatorsAsync(CancellationToken ct = default);

    Task AddAuditAsync(AuditEntry entry, CancellationToken ct = default);
    /// <summary>The newest entries first.</summary>
    Task<IReadOnlyList<AuditEntry>> ListAuditAsync(int limit, CancellationToken ct = default);

    Task<BankQuestion?> GetQuestionAsync(long id, CancellationToken ct = default);
    /// <summary>
    /// Questions whose text or options hold <paramref name="text"/> (case aside for ASCII), of the topic <paramref name="konu"/>
    /// ("" for every topic), newest first.
    /// </summary>
    Task<IReadOnlyList<BankQuestion>> SearchQuestionsAsync(string text, string konu, bool withRetired, int limit, CancellationToken ct = default);
    /// <summary>The topics the bank's questions carry, in order.</summary>
    Task<IReadOnlyList<string>> ListTopicsAsync(CancellationToken ct = default);
    /// <summary>Writes every field of the question and moves the content version on. False when there is no such question.</summary>
    Task<bool> UpdateQuestionAsync(BankQuestion question, CancellationToken ct = default);
    /// <summary>Takes the question out of the game (false) or back in (true). False when there is no such question.</summary>
    Task<bool> SetQuestionActiveAsync(long id, bool active, CancellationToken ct = default);

    Task<Submission?> GetSubmissionAsync(long id, CancellationToken ct = default);
    /// <summary>Rewrites a pending submission's text and options. False when it is not pending.</summary>
    Task<bool> UpdateSubmissionAsync(Submission edited, CancellationToken ct = default);

    /// <summary>Players whose nickname or address holds <paramref name="text"/>, by nickname.</summary>
    Task<IReadOnlyList<Player>> FindPlayersAsync(string text, int limit, CancellationToken ct = default);
}

/// <summary>A question of the bank as the console edits it, retired ones too.</summary>
public sealed record BankQuestion(long Id, string SoruYazisi, string ACevabi, string BCevabi, string CCevabi, string DCevabi,
    int DogruCevab, string Zorluk, bool Aktif, string Konu = "", string Aciklama = "", string Kaynak = "");

/// <summary>One change made in the console: who, when (Unix seconds), what, on what, and the state before and after (JSON).</summary>
public sealed record AuditEntry(long Id, long Zaman, string Operator, string Islem, string Hedef, string Onceki, string Sonraki);
