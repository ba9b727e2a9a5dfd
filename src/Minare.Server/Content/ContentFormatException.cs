namespace Minare.Server.Content;

/// <summary>A content file that does not follow its format; the message names the first bad entry.</summary>
public sealed class ContentFormatException(string message) : Exception(message);
