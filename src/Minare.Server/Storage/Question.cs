/*
 * Holds one stored question with its id, built by QuestionRow.ToQuestion from active rows.
 */
namespace Minare.Server.Storage;

public sealed record Question(long Id, string SoruYazisi, string ACevabi, string BCevabi, string CCevabi, string DCevabi, int DogruCevab, string Zorluk,
    string Konu = "", string Aciklama = "", string Kaynak = "");
