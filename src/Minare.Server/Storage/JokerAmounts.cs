namespace Minare.Server.Storage;

/// <summary>Amounts per joker; also the shape of a grant or a usage report.</summary>
public readonly record struct JokerAmounts(int Answer, int FiftyPercent, int Pass, int TwentyFivePercent)
{
    public static JokerAmounts All(int n) => new(n, n, n, n);
}
