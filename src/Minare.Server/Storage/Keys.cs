namespace Minare.Server.Storage;

/// <summary>
/// Identity of nicknames and addresses: compared without regard to ASCII case only. Any other letter is kept
/// as it is, so "İ", the Kelvin sign or a full-width letter never folds onto a registered name.
/// </summary>
public static class Keys
{
    public static string Nick(string nick) => AsciiLower(nick);

    public static string Email(string email) => AsciiLower(email);

    /// <summary>The key of a nickname written into <paramref name="key"/>, as long as the nickname.</summary>
    public static void Nick(ReadOnlySpan<char> nick, Span<char> key) => AsciiLower(nick, key);

    private static string AsciiLower(string text) =>
        string.Create(text.Length, text, static (span, source) => AsciiLower(source, span));

    private static void AsciiLower(ReadOnlySpan<char> source, Span<char> into)
    {
        for (var i = 0; i < source.Length; i++)
        {
            var c = source[i];
            into[i] = c is >= 'A' and <= 'Z' ? (char)(c + ('a' - 'A')) : c;
        }
    }

    /// <summary>
    /// What a nickname looks like in the ranking, with case folded as for identity: I, i, l and 1 are one stroke,
    /// O and 0 one ring, and "rn", "vv" and "cl" pass for "m", "w" and "d". A few names that merely resemble
    /// one another share a skeleton too ("ali_1", "all_1"); the later of them is asked for another name.
    /// </summary>
    public static string Skeleton(string nick)
    {
        var folded = new System.Text.StringBuilder(nick.Length);
        foreach (var c in AsciiLower(nick))
        {
            folded.Append(c switch
            {
                'i' or 'l' or '1' or '|' => 'l',
                'o' or '0' => 'o',
                _ => c,
            });
        }
        var text = folded.ToString();
        string before;
        do
        {
            before = text;
            text = text.Replace("rn", "m", StringComparison.Ordinal).Replace("vv", "w", StringComparison.Ordinal)
                .Replace("cl", "d", StringComparison.Ordinal);
        } while (text != before);
        return text;
    }
}
