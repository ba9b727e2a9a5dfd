/*
 * Holds one three-answer guess question, as ContentSet lists them in Guesses.
 */
namespace Minare.Server.Storage;

public sealed record GuessQuestion(long Id, string Soru, string Cevap1, string Cevap2, string Cevap3, int DogruCevap, string Konu = "");
