namespace Minare.Server.Storage;

/// <summary>
/// Identity of nicknames and addresses: compared without regard to ASCII case only. Any other letter is kept
/// as it is, so "İ", the Kelvin sign or a full-width letter never folds onto a registered name.
/// </summary>
public static class Keys
{
    public static string Nick(string nick) => AsciiLower(nick);

    public static string Email(string email) => AsciiLower(email);

    private static string AsciiLower(string text) =>
        string.Create(text.Length, text, static (span, source) =>
        {
            for (var i = 0; i < source.Length; i++)
            {
                var c = source[i];
                span[i] = c is >= 'A' and <= 'Z' ? (char)(c + ('a' - 'A')) : c;
            }
        });
}
