/*
 * Holds one bank question for import, matched to stored ones by exact text.
 */
namespace Minare.Server.Storage;

public sealed record NewQuestion(string SoruYazisi, string ACevabi, string BCevabi, string CCevabi, string DCevabi, int DogruCevab, string Zorluk,
    string Konu = "", string Aciklama = "", string Kaynak = "");
