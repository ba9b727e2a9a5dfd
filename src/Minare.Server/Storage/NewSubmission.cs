namespace Minare.Server.Storage;

public sealed record NewSubmission(string SoruYazisi, string ACevabi, string BCevabi, string CCevabi, string DCevabi, int DogruCevab);
