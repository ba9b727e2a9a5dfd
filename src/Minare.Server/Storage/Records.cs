/*
 * Defines the values that the store interface takes and returns, with the fixed words for
 * submission status and difficulty. Types prefixed New have no Id and go into the store; their
 * counterparts with an Id come back from reads. The records compare by value, except that
 * ContentSet's lists compare by reference.
 */
namespace Minare.Server.Storage;

public sealed record Player(
    long Id,
    string Nick,
    string Email,
    int DogruSayisi,
    int AnswerQuantity,
    int FiftyPercentQuantity,
    int PassQuantity,
    int TwentyFivePercentQuantity,
    bool Reklamsiz);

/// <summary>Amounts per joker; also the shape of a grant or a usage report.</summary>
public readonly record struct JokerAmounts(int Answer, int FiftyPercent, int Pass, int TwentyFivePercent)
{
    /// <summary>
    /// All(3) gives (3, 3, 3, 3); n is not range-checked, so zero and negative amounts pass
    /// through.
    /// </summary>
    public static JokerAmounts All(int n) => new(n, n, n, n);
}

/// <summary>
/// Created is the zero value, so default(RegisterResult) equals it.
/// </summary>
public enum RegisterResult { Created, NickTaken, EmailTaken }

public sealed record RankedPlayer(string Nick, int DogruSayisi);

public sealed record Question(long Id, string SoruYazisi, string ACevabi, string BCevabi, string CCevabi, string DCevabi, int DogruCevab, string Zorluk);

public sealed record GuessQuestion(long Id, string Soru, string Cevap1, string Cevap2, string Cevap3, int DogruCevap);

public sealed record Saying(long Id, string Metin, string Kaynak);

public sealed record Submission(long Id, string SoruYazisi, string ACevabi, string BCevabi, string CCevabi, string DCevabi, int DogruCevab, string Durum, long GonderimZamani);

public sealed record NewQuestion(string SoruYazisi, string ACevabi, string BCevabi, string CCevabi, string DCevabi, int DogruCevab, string Zorluk);

public sealed record NewGuessQuestion(string Soru, string Cevap1, string Cevap2, string Cevap3, int DogruCevap);

public sealed record NewSaying(string Metin, string Kaynak);

/// <summary>
/// Carries no status or time; both appear only on the Submission read back.
/// </summary>
public sealed record NewSubmission(string SoruYazisi, string ACevabi, string BCevabi, string CCevabi, string DCevabi, int DogruCevab);

/// <summary>Everything the content answers are built from, read in one go.</summary>
public sealed record ContentSet(long Version, IReadOnlyList<Question> Questions, IReadOnlyList<GuessQuestion> Guesses, IReadOnlyList<Saying> Sayings);

public sealed record StoreCounts(long Players, long ActiveQuestions, long GuessQuestions, long Sayings, long PendingSubmissions);

public static class SubmissionStatus
{
    /// <summary>
    /// ApproveSubmissionAsync works only from this state and returns false for a submission in
    /// another.
    /// </summary>
    public const string Pending = "BEKLIYOR";
    public const string Approved = "ONAYLANDI";
    public const string Rejected = "REDDEDILDI";
}

public static class Difficulty
{
    public const string Easy = "BASIT";
    public const string Medium = "ORTA";
    public const string Hard = "ZOR";

    /// <summary>
    /// Constant patterns compare ordinally: "ZOR" passes, while "zor", "ZOR " and null do not.
    /// </summary>
    public static bool IsValid(string? word) => word is Easy or Medium or Hard;
}
