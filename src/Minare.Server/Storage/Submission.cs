/*
 * Carries one soru_onerileri row without its sender; GonderimZamani is in Unix seconds.
 */
namespace Minare.Server.Storage;

public sealed record Submission(long Id, string SoruYazisi, string ACevabi, string BCevabi, string CCevabi, string DCevabi, int DogruCevab, string Durum, long GonderimZamani);
