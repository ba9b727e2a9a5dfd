namespace Minare.Server.Storage;

/// <summary>One player's report of a question: which question, why, who, when (Unix seconds), whether it is still open, and the question's text.</summary>
public sealed record QuestionReport(long Id, long SoruId, string Sebep, string KullaniciAdi, long Zaman, string Durum, string SoruYazisi);

/// <summary>What became of a report.</summary>
public enum ReportResult { Stored, AlreadyReported, UnknownPlayer, UnknownQuestion }
