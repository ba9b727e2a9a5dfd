/*
 * Holds one guess question for import, before it has an id.
 */
namespace Minare.Server.Storage;

public sealed record NewGuessQuestion(string Soru, string Cevap1, string Cevap2, string Cevap3, int DogruCevap, string Konu = "");
