/*
 * Holds the accepted difficulty words and checks input by exact match, so null or "orta" fails.
 */
namespace Minare.Server.Storage;

public static class Difficulty
{
    public const string Easy = "BASIT";
    public const string Medium = "ORTA";
    public const string Hard = "ZOR";

    public static bool IsValid(string? word) => word is Easy or Medium or Hard;
}
