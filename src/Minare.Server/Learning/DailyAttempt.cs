namespace Minare.Server.Learning;

/// <summary>A player's scored attempt of one day: answered so far, right so far, and once finished its time (ms) and end.</summary>
public sealed record DailyAttempt(string Gun, long OyuncuId, long Baslangic, int Sira, int Dogru, long? Sure, long? Bitis)
{
    public bool Finished => Sure is not null;
}

/// <summary>One row of a day's ranking.</summary>
public sealed record DailyPlace(int Sira, string Nick, int Dogru, long Sure);
