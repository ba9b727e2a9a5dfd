/*
 * Holds default limits, 262,144 bytes for a body and 131,072 for a request line, in properties
 * that can be set.
 */
namespace Minare.Server;

/// <summary>Request size limits; section "Limits".</summary>
public sealed class LimitOptions
{
    public const string Section = "Limits";

    public long MaxBodyBytes { get; set; } = 256 * 1024;
    public int MaxRequestLineBytes { get; set; } = 128 * 1024;
    public int MaxQuestionChars { get; set; } = 500;
    public int MaxAnswerChars { get; set; } = 200;
}
