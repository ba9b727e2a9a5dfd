namespace Minare.Server.Protocol;

/// <summary>A body that could not be read: cut off, framed wrongly or not what its content type says.</summary>
public sealed class MalformedBodyException(Exception cause) : BadRequestException(Texts.Malformed)
{
    private const int MaxReasonChars = 80;

    /// <summary>One short line for the log: the failure's kind and the start of its message, never a stack trace.</summary>
    public string Reason { get; } = Shorten($"{cause.GetType().Name}: {cause.Message}");

    private static string Shorten(string text)
    {
        text = text.ReplaceLineEndings(" ");
        return text.Length <= MaxReasonChars ? text : text[..MaxReasonChars] + "…";
    }
}
