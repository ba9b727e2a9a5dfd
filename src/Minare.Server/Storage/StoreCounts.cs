/*
 * Carries the totals from CountsAsync, with inactive questions and decided submissions left out.
 */
namespace Minare.Server.Storage;

public sealed record StoreCounts(long Players, long ActiveQuestions, long GuessQuestions, long Sayings, long PendingSubmissions);
