namespace Minare.Server.Learning;

/// <summary>A finished run as the game reports it: its mode, answers, right answers, longest streak and answers per topic.</summary>
public sealed record RunSummary(string Mod, string OyunKimligi, int Dogru, int Cevap, int Seri, IReadOnlyList<TopicCount> Konular);

public sealed record TopicCount(string Konu, int Dogru, int Cevap);

/// <summary>One mode of a player's statistics.</summary>
public sealed record ModeStatistics(string Mod, long Oyun, long Dogru, long Cevap, long EnIyi, long EnUzunSeri, IReadOnlyList<TopicCount> Konular);
