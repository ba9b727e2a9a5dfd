namespace Minare.Server.Storage;

/// <param name="Gonderen">The sender's client key; pending submissions are capped per sender.</param>
public sealed record NewSubmission(string SoruYazisi, string ACevabi, string BCevabi, string CCevabi, string DCevabi, int DogruCevab,
    string Gonderen = "");
